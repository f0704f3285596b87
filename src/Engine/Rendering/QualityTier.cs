namespace SpinCycle.Engine;

/// <summary>How much the renderer spends on a frame, cheapest first.</summary>
public enum QualityTier
{
    /// <summary>No shadow map: soft round shadows under objects; no anti-aliasing pass.</summary>
    Low,
    /// <summary>Shadows from a smaller map; an edge-smoothing filter where the display has no multisampling.</summary>
    Medium,
    /// <summary>Soft shadows from a large map; multisampling where the display gives it.</summary>
    High,
}
