using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// When its stage has ended, cuts the yarn's thread off the ball, reels the cut end in and puts the ball away,
/// leaving the stitches on the cloth.
/// </summary>
public class ThreadPutAway : Behaviour
{
    public StageManager stageManager;
    public RopeController ropeController;
    /// <summary>When the cut end starts reeling in, after the cut.</summary>
    public float reelAfter = 0.6f;
    bool done;
    WaitForSeconds reelWait;

    protected override void Update()
    {
        if (done || stageManager == null || ropeController == null || !stageManager.isEnded) return;
        done = true;
        StartCoroutine(PutAway());
    }

    IEnumerator PutAway()
    {
        ropeController.RopeTearing();
        ropeController.RopeDistance();
        yield return reelWait ??= new WaitForSeconds(reelAfter);
        ropeController.RopeOut();
    }
}
