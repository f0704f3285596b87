using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// A hole in the cloth. When a needle enters it, the needle dives through it and is put away, and the hole's own
/// needle rises behind it with a new thread segment; when that needle has turned flat the stage is told.
/// </summary>
public class NeedleMove : Behaviour
{
    public const string HoleTag = "Hole";

    public float speed;
    /// <summary>The needle that entered this hole.</summary>
    public GameObject niddle;
    /// <summary>The needle that rises behind this hole and sews on; inactive until then.</summary>
    public GameObject nextNiddle;
    /// <summary>The thread segment shown once this hole is threaded; inactive until then.</summary>
    public GameObject niddleThread;
    /// <summary>Entry 0 is the point the needle dives to.</summary>
    public GameObject[] target = Array.Empty<GameObject>();
    /// <summary>Entry 0 gives the height the next needle rises to.</summary>
    public Transform[] nextNiddleTarget = Array.Empty<Transform>();
    public Transform niddlePos;
    public StageManager stageManager;
    public RopeController ropeController;
    public Transform nextTarget;
    /// <summary>This hole's number, compared with the stage's expected order.</summary>
    public int index;
    /// <summary>A dive is in progress.</summary>
    public bool isbool;
    /// <summary>This hole has been threaded.</summary>
    public bool isConnect;

    public const float DiveTime = 0.5f, LiftAfterDive = 0.3f, RiseDelay = 0.3f, RiseTime = 0.5f, TurnTime = 0.5f;
    readonly WaitForSeconds riseDelay = new(RiseDelay);

    /// <summary>Starts threading this hole; a hole is threaded once.</summary>
    public void Move()
    {
        if (isConnect) return;
        DiveStart();
        isConnect = true;
    }

    void DiveStart()
    {
        if (niddle == null || target.Length == 0 || target[0] == null)
        {
            Log.Error($"Sew It: hole '{name}' has no needle or dive point");
            return;
        }
        var t = niddle.transform;
        var q = t.rotation;
        // The quaternion's own y and z, taken as degrees: next to nothing, so the needle points straight down.
        t.eulerAngles = new Vector3(90, q.Y, q.Z);
        isbool = true;
        t.TweenMove(target[0].transform.position, DiveTime).OnComplete(TweenComplete);
    }

    /// <summary>Launches the dive routine (also offered to the scene).</summary>
    public void TweenComplete() => StartCoroutine(Dive());

    IEnumerator Dive()
    {
        if (!isbool) yield break;
        isbool = false;
        var t = niddle.transform;
        t.TweenMoveY(t.position.Y + LiftAfterDive, DiveTime);
        yield return null;
        niddle.SetActive(false);
        nextNiddle?.SetActive(true);
        niddleThread?.SetActive(true);
        if (nextNiddle == null) { Log.Error($"Sew It: hole '{name}' has no needle to rise"); yield break; }

        yield return riseDelay;
        var n = nextNiddle.transform;
        var q = n.rotation;
        n.eulerAngles = new Vector3(-90, q.Y, q.Z);
        float riseTo = nextNiddleTarget.Length > 0 && nextNiddleTarget[0] != null ? nextNiddleTarget[0].position.Y : n.position.Y;
        Tweens.Sequence()
            .Append(n.TweenMoveY(riseTo, RiseTime))
            .Append(n.TweenMoveZ(n.position.Z, TurnTime))
            .Join(n.TweenRotate(Vector3.Zero, TurnTime))
            .OnComplete(LookAt);
    }

    /// <summary>The end of a threading: the risen needle leads the thread, the hole goes, the stage checks the order.</summary>
    public void LookAt()
    {
        if (ropeController != null) ropeController.controller = nextNiddle;
        gameObject.SetActive(false);
        stageManager?.HoleColor();
    }
}
