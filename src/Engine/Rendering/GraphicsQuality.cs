namespace SpinCycle.Engine;

/// <summary>
/// The render quality setting and the tier the host draws at. A settings screen sets <see cref="Mode"/>; the desktop
/// host follows it from the next frame and reports the tier it settles on. Headless runs draw nothing and stay on
/// the tier they were given.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>The setting and the tier of one world: each world (each launch) keeps its own among its services.</summary>
    sealed class State
    {
        public QualityMode Mode = QualityMode.Auto;
        public QualityTier Tier = QualityTier.High;
        public Action<QualityTier> TierChanged;
    }

    // Used only where no world is current (a tool): the setting then lasts for the process.
    static readonly State withoutWorld = new();
    static State S => World.Current?.services.GetOrAdd<State>() ?? withoutWorld;

    /// <summary>What the player (or the command line) asked for.</summary>
    public static QualityMode Mode
    {
        get => S.Mode;
        set
        {
            var s = S;
            if (!Enum.IsDefined(value)) { Log.Warning($"Unknown render quality {(int)value}; keeping {s.Mode}"); return; }
            s.Mode = value;
        }
    }

    /// <summary>The tier frames are drawn at now.</summary>
    public static QualityTier Tier => S.Tier;

    /// <summary>Raised on the main thread when the tier changes.</summary>
    public static event Action<QualityTier> TierChanged
    {
        add => S.TierChanged += value;
        remove => S.TierChanged -= value;
    }

    /// <summary>Called by the host when it starts drawing at another tier.</summary>
    public static void ReportTier(QualityTier tier)
    {
        var s = S;
        if (tier == s.Tier) return;
        s.Tier = tier;
        try { s.TierChanged?.Invoke(tier); } catch (Exception e) { Log.Exception(e, "Render quality listener"); }
    }

    /// <summary>Parses "auto", "low", "medium" or "high" (any case).</summary>
    public static bool TryParse(string text, out QualityMode value)
    {
        value = QualityMode.Auto;
        return text != null && !int.TryParse(text, out _) && Enum.TryParse(text.Trim(), true, out value) && Enum.IsDefined(value);
    }
}
