/*
 * Carries the parsed command line to AppMain, where null in a nullable or string field means the
 * option was not given.
 */
using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public string DataDir;
    public string Scene;
    public string Practice;
    public bool PauseMenu;
    public bool Headless;
    public bool Autoplay;
    public int? Levels;
    /// <summary>
    /// Null lets a headless run step until something stops it; 300 ends it after at most 300 steps.
    /// </summary>
    public int? Frames;
    public string Screenshot;
    public bool Screenshots;
    public string BenchReport;
    public string SlowFrames;
    public QualityMode? Quality;
    public int? Seed;
    public int Width = 540, Height = 960;
    public bool SizeGiven;
    public bool Fullscreen;
    public bool Help;
    public bool ShowVersion;
    public string WriteIcons;
    public bool ListScenes;
}
