namespace SpinCycle.Engine.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's title; the app passes its product name.</summary>
    public string Title = "";
    /// <summary>Paints the 64 × 64 window icon; null keeps the system's default icon.</summary>
    public Action<ISpriteCanvas> Icon;
    public int Width = 540;
    public int Height = 960;
    public bool Fullscreen;
    /// <summary>Quit (through the normal quit path) after this many frames of exactly 1/60 s each; null runs in real time until the window closes.</summary>
    public int? Frames;
    /// <summary>With <see cref="Frames"/>: the last frame is written here as PNG before quitting.</summary>
    public string ScreenshotPath;
    /// <summary>
    /// With <see cref="Frames"/>: frames are not held to the target rate, each one's real duration is kept, and a JSON
    /// report of per-scene frame times and draw calls is written here at the end.
    /// </summary>
    public string BenchReportPath;
    /// <summary>
    /// Every frame past 25 ms, with what happened in it, is written here as JSON at the end of the run; frames are
    /// paced as in play (unless a bench report runs them unpaced).
    /// </summary>
    public string SlowFramesPath;
    /// <summary>Sprites the first scene shows at once (a splash's title card): painted while the window warms up.</summary>
    public Func<IEnumerable<Sprite>> FirstArt;
    /// <summary>Smallest window the player can drag it down to.</summary>
    public int MinWidth = 270, MinHeight = 480;
}
