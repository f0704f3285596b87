namespace SpinCycle.Engine;

/// <summary>
/// What a host plugs into its world: haptics, the window's switches, screenshots, background painting and the URL
/// opener. A world keeps them among its services (<see cref="Platform"/> reads the current world's), so two worlds
/// side by side, or a world after its window closed, never reach another's window. Without a host: no haptics, no
/// window, no screenshots, textures counted as painted, and the operating system's URL opener.
/// </summary>
public sealed class HostHooks
{
    public IHaptics Haptics { get; set; } = new NoHaptics();
    public IWindowControl Window { get; set; } = new NoWindow();
    /// <summary>Writes the current frame to a PNG; false where nothing is drawn.</summary>
    public Func<string, bool> CaptureScreenshot { get; set; } = static _ => false;
    /// <summary>Told of every painted texture as it is made, so the host can paint it before its first frame on screen.</summary>
    public Action<Texture2D> PaintAhead { get; set; }
    /// <summary>Whether a texture handed to <see cref="PaintAhead"/> is painted; null counts every texture as ready.</summary>
    public Func<Texture2D, bool> IsPainted { get; set; }
    /// <summary>Opens an http or https address its own way (tests); null: the operating system's opener.</summary>
    public Action<string> UrlOpener { get; set; }

    /// <summary>The hooks of <paramref name="world"/>, made on first use.</summary>
    public static HostHooks Of(World world) => world.services.GetOrAdd<HostHooks>();
}
