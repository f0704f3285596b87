namespace SpinCycle.Engine.Desktop;

internal enum AntiAliasing
{
    None,
    /// <summary>The window's own multisampling; costs nothing extra here.</summary>
    Multisample,
    /// <summary>A post-process pass that smooths high-contrast edges of the 3D view.</summary>
    EdgeFilter,
    /// <summary>The 3D view drawn at twice the size and filtered down: only where a graphics card lacks multisampling.</summary>
    Supersample,
}

/// <summary>What a quality tier turns on, given what the display and the GL renderer offer.</summary>
internal readonly record struct RenderSettings(QualityTier Tier, int ShadowMapSize, bool SoftShadows, AntiAliasing AntiAliasing)
{
    /// <summary>No shadow map: soft round shadows are laid under objects instead.</summary>
    public bool BlobShadows => ShadowMapSize == 0;

    /// <summary>The bottom tier lights per vertex: each pixel then costs little more than a texture lookup.</summary>
    public bool VertexLighting => Tier == QualityTier.Low;

    /// <summary>The bottom tier also draws round primitives with fewer vertices, which a software renderer shades on the drawing thread.</summary>
    public bool CoarseMeshes => Tier == QualityTier.Low;

    /// <summary>
    /// The settings of a tier. <paramref name="viewLongSide"/> is the game area's longer side in pixels: a software
    /// renderer's shadow map is sized to it, since the light's box is fitted to the view and texels finer than its
    /// pixels cost fill and memory without showing.
    /// </summary>
    public static RenderSettings For(QualityTier tier, bool windowMultisamples, bool softwareRenderer, int viewLongSide = 0)
    {
        var aa = windowMultisamples ? AntiAliasing.Multisample : AntiAliasing.EdgeFilter;
        if (softwareRenderer && !windowMultisamples)
            // Every pixel is shaded on the processor, so each step up must show: medium draws the 3D view straight to
            // the window (a copy of the view and its filter cost a software renderer a full-screen pass each), high
            // adds the edge filter, and its shadow map grows to 2048 only for a game area larger than 1024 pixels.
            return tier switch
            {
                QualityTier.High => new(tier, viewLongSide > 1024 ? 2048 : 1024, true, AntiAliasing.EdgeFilter),
                QualityTier.Medium => new(tier, 1024, true, AntiAliasing.None),
                _ => new(tier, 0, false, AntiAliasing.None),
            };
        return tier switch
        {
            QualityTier.High => new(tier, 2048, true, windowMultisamples || softwareRenderer ? aa : AntiAliasing.Supersample),
            QualityTier.Medium => new(tier, 1024, true, aa),
            _ => new(tier, 0, false, windowMultisamples ? AntiAliasing.Multisample : AntiAliasing.None),
        };
    }

    public override string ToString() =>
        $"{QualityGovernor.Name(Tier)} ({(BlobShadows ? "round shadows" : $"{(SoftShadows ? "soft " : "")}shadows at {ShadowMapSize}")}, " +
        $"{(VertexLighting ? "light per vertex" : "light per pixel")}, " +
        $"{AntiAliasing switch { AntiAliasing.Multisample => "multisampling", AntiAliasing.EdgeFilter => "edge filter", AntiAliasing.Supersample => "supersampling", _ => "no anti-aliasing" }})";
}
