using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>Shows the second rows of slots and pieces only from the fourth play on, and the hint from the start.</summary>
public class MatchStageManager : Behaviour
{
    /// <summary>No behaviour.</summary>
    public int level;
    /// <summary>The slot rows; element 1 is the second row.</summary>
    public GameObject[] clearRope = Array.Empty<GameObject>();
    /// <summary>The piece rows; element 1 is the second row.</summary>
    public GameObject[] playerRope = Array.Empty<GameObject>();
    /// <summary>The hint: on show from the first frame, so a newcomer reads the aim before the first move.</summary>
    public GameObject clearImage;
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    protected override void Start()
    {
        if (counter <= 2)
        {
            if (clearRope.Length > 1) clearRope[1]?.SetActive(false);
            if (playerRope.Length > 1) playerRope[1]?.SetActive(false);
        }
        clearImage?.SetActive(true);
    }
}
