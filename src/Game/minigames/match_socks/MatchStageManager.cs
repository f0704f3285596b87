using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>Shows the second rows of slots and pieces only from the fourth play on, and the hint a second in.</summary>
public class MatchStageManager : Behaviour
{
    /// <summary>No behaviour.</summary>
    public int level;
    /// <summary>The slot rows; element 1 is the second row.</summary>
    public GameObject[] clearRope = Array.Empty<GameObject>();
    /// <summary>The piece rows; element 1 is the second row.</summary>
    public GameObject[] playerRope = Array.Empty<GameObject>();
    /// <summary>Shown 1 s after the scene begins.</summary>
    public GameObject clearImage;
    public readonly WaitForSeconds waitTime = new(1f);
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    protected override void Start()
    {
        if (counter <= 2)
        {
            if (clearRope.Length > 1) clearRope[1]?.SetActive(false);
            if (playerRope.Length > 1) playerRope[1]?.SetActive(false);
        }
        StartCoroutine(ShowClearImage());
    }

    IEnumerator ShowClearImage()
    {
        yield return waitTime;
        clearImage?.SetActive(true);
    }
}
