namespace SpinCycle.Engine;

/// <summary>
/// The render quality setting and the tier the host draws at. A settings screen sets <see cref="Mode"/>; the desktop
/// host follows it from the next frame and reports the tier it settles on. Headless runs draw nothing and stay on
/// the tier they were given.
/// </summary>
public static class GraphicsQuality
{
    static QualityMode mode = QualityMode.Auto;

    /// <summary>What the player (or the command line) asked for.</summary>
    public static QualityMode Mode
    {
        get => mode;
        set
        {
            if (!Enum.IsDefined(value)) { Log.Warning($"Unknown render quality {(int)value}; keeping {mode}"); return; }
            mode = value;
        }
    }

    /// <summary>The tier frames are drawn at now.</summary>
    public static QualityTier Tier { get; private set; } = QualityTier.High;

    /// <summary>Raised on the main thread when the tier changes.</summary>
    public static event Action<QualityTier> TierChanged;

    /// <summary>Called by the host when it starts drawing at another tier.</summary>
    public static void ReportTier(QualityTier tier)
    {
        if (tier == Tier) return;
        Tier = tier;
        try { TierChanged?.Invoke(tier); } catch (Exception e) { Log.Exception(e, "Render quality listener"); }
    }

    /// <summary>Parses "auto", "low", "medium" or "high" (any case).</summary>
    public static bool TryParse(string text, out QualityMode value)
    {
        value = QualityMode.Auto;
        return text != null && !int.TryParse(text, out _) && Enum.TryParse(text.Trim(), true, out value) && Enum.IsDefined(value);
    }
}
