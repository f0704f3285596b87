using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>Picks the stage variant of this visit from the stage counter and shows it with its preview.</summary>
public class RopeConnectManager : Behaviour
{
    public int level;
    /// <summary>The stage variants, inactive until chosen.</summary>
    public GameObject[] levelGo = Array.Empty<GameObject>();
    /// <summary>The preview of each variant, same order.</summary>
    public GameObject[] preview = Array.Empty<GameObject>();
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    /// <summary>The variant shown this visit.</summary>
    public int chosen { get; private set; } = -1;

    protected override void Awake()
    {
        if (levelGo.Length == 0) { Log.Error("Sew It: no stage variants to choose from"); return; }
        int stored = StageCounter.Stage(counter, "ropeConnectLevel");
        chosen = Choose(stored, levelGo.Length);
        levelGo[chosen]?.SetActive(true);
        if (chosen < preview.Length) preview[chosen]?.SetActive(true);
    }

    /// <summary>The first three visits play variants 0, 1 and 2; later ones draw any variant.</summary>
    public static int Choose(int ropeConnectLevel, int variants)
    {
        if (ropeConnectLevel is >= 0 and <= 2 && ropeConnectLevel < variants) return ropeConnectLevel;
        return GameRandom.Range(0, variants);
    }
}
