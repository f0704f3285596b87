namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Picks the render tier from how long frames take. In <see cref="QualityMode.Auto"/> it starts from what the GL
/// renderer is (a software renderer starts at the bottom), and judges frames in windows of <see cref="WindowFrames"/>:
/// a window whose median runs past the budget, or whose slow tenth runs past one and a half budgets, steps one tier
/// down and rules that tier out for the rest of the run; during the first <see cref="SettleFrames"/> judged frames, two
/// windows in a row with nine tenths of their frames inside half the budget (under a third on a software renderer)
/// try the tier above. A tier tried on the way up is judged on a short first window of <see cref="TrialFrames"/> and
/// kept only with a clear margin (its median inside <see cref="KeepBelow"/> of the budget, nine tenths of its frames
/// inside the budget), so that a tier that would only just hold is not kept on one run and dropped on the next: which
/// way a choice goes then rests on figures well away from the line, not on noise near it. Each tier is tried at most
/// once and never again after it failed, so the tier settles instead of flickering, and a failed try costs a player
/// half a second of slow frames at most. A few frames after each change and after a scene load are not judged (new
/// shadow maps, cold code).
/// </summary>
internal sealed class QualityGovernor
{
    public const double Budget60 = 1000.0 / 60;
    public const int WindowFrames = 45, WarmupFrames = 20, SettleFrames = 600, TrialFrames = 30, TrialHoldFrames = 5;

    /// <summary>The share of the budget a tried tier's median must stay inside to be kept.</summary>
    public const double KeepBelow = 0.75;

    readonly bool software;
    readonly double budget;

    /// <summary>
    /// The share of the budget a window's slow tenth must stay under to try the tier above. On a software renderer
    /// that tier costs three times as much or more (light per pixel, a shadow map, edge filtering): trying it from
    /// any less room only buys a burst of slow frames.
    /// </summary>
    double PromoteBelow => software ? 0.3 : 0.5;
    readonly double[] window = new double[WindowFrames];
    int filled, skip, judged, size = WindowFrames, roomyWindows;
    bool onTrial;
    QualityTier ceiling;

    public QualityGovernor(QualityMode mode, bool softwareRenderer, double budgetMs = Budget60)
    {
        software = softwareRenderer;
        budget = budgetMs;
        SetMode(mode);
    }

    public QualityMode Mode { get; private set; }
    public QualityTier Tier { get; private set; }
    /// <summary>Why the tier is what it is, for the log.</summary>
    public string Reason { get; private set; }
    /// <summary>How often the tier changed since the mode was set.</summary>
    public int Changes { get; private set; }

    /// <summary>The tier an automatic choice starts from on this renderer.</summary>
    public QualityTier StartTier => software ? QualityTier.Low : QualityTier.High;

    public void SetMode(QualityMode mode)
    {
        Mode = mode;
        ceiling = QualityTier.High;
        filled = judged = Changes = roomyWindows = 0;
        onTrial = false;
        size = WindowFrames;
        skip = WarmupFrames;
        (Tier, Reason) = mode switch
        {
            QualityMode.Low => (QualityTier.Low, "asked for"),
            QualityMode.Medium => (QualityTier.Medium, "asked for"),
            QualityMode.High => (QualityTier.High, "asked for"),
            _ => (StartTier, software ? "automatic, starting low on a software renderer" : "automatic, starting high on a graphics card"),
        };
    }

    /// <summary>Leaves the next frames unjudged, for example while a scene loads.</summary>
    public void Hold(int frames) => skip = Math.Max(skip, frames);

    /// <summary>Takes one frame's working time (everything but waiting for the next frame's turn); true when the tier changed.</summary>
    public bool AddFrame(double busyMs)
    {
        if (Mode != QualityMode.Auto) return false;
        if (skip > 0) { skip--; return false; }
        if (double.IsNaN(busyMs) || busyMs < 0) return false;
        window[filled++] = busyMs;
        if (filled < size) return false;
        int n = size;
        filled = 0;
        size = WindowFrames;
        judged += n;
        Array.Sort(window, 0, n);
        double median = window[n / 2], slow = window[n * 9 / 10];
        if (onTrial)
        {
            onTrial = false;
            if (median > budget * KeepBelow || slow > budget)
            {
                ceiling = Tier - 1;
                return Change(Tier - 1, $"automatic: {Name(Tier)} had too little room when tried (median {median:0.0} ms, slow tenth {slow:0.0} ms)");
            }
            Reason = $"automatic: {Name(Tier)} held with room when tried (median {median:0.0} ms, slow tenth {slow:0.0} ms)";
            return false;
        }
        if (Tier > QualityTier.Low && (median > budget || slow > budget * 1.5))
        {
            ceiling = Tier - 1;
            return Change(Tier - 1, $"automatic: frames ran long at {Name(Tier)} (median {median:0.0} ms, slow tenth {slow:0.0} ms)");
        }
        if (judged <= SettleFrames && Tier < ceiling && slow < budget * PromoteBelow)
        {
            // One window with room can be luck; two in a row are a margin.
            if (++roomyWindows < 2) return false;
            Change(Tier + 1, $"automatic: frames had room at {Name(Tier)} (slow tenth {slow:0.0} ms)");
            size = TrialFrames;
            skip = TrialHoldFrames;
            onTrial = true;
            return true;
        }
        roomyWindows = 0;
        return false;
    }

    bool Change(QualityTier to, string reason)
    {
        Tier = to;
        Reason = reason;
        Changes++;
        skip = WarmupFrames;
        size = WindowFrames;
        roomyWindows = 0;
        return true;
    }

    public static string Name(QualityTier t) => t.ToString().ToLowerInvariant();
}
