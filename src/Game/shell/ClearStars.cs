namespace SpinCycle.Game;

/// <summary>How a clear is rated: stars from the mistakes made since the level's try and the time taken against par.</summary>
public static class ClearStars
{
    /// <summary>Mistakes from which a clear earns one star however fast it was.</summary>
    public const int SloppyMistakes = 3;
    /// <summary>A clear slower than this many pars earns one star however clean it was.</summary>
    public const float SlowPars = 2f;

    /// <summary>
    /// 3 for a clean clear within par; 1 for a sloppy one (three mistakes or more) or one slower than twice par;
    /// 2 for everything between.
    /// </summary>
    public static int For(int mistakes, float seconds, float par)
    {
        if (mistakes >= SloppyMistakes || seconds > par * SlowPars) return 1;
        return mistakes == 0 && seconds <= par ? 3 : 2;
    }
}

/// <summary>A level's result as the clear panel shows it.</summary>
public readonly record struct ClearResult(string scene, int stars, float seconds, int mistakes, int points, bool skipped, bool newBest);
