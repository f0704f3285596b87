using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The developer's capture key, present only in a launch with --screenshots: every frame the space key is held
/// writes a screenshot into the data folder. Names carry the date and the time to the millisecond on the 24-hour
/// clock, with a count added when two frames fall in the same millisecond or the file is already there, so no capture
/// overwrites another.
/// </summary>
public class ScreenshotKey : Behaviour
{
    string lastStamp;
    int sameStamp;

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Space)) return;
        Platform.CaptureScreenshot(NextPath(Platform.DataDirectory, DateTime.Now));
    }

    /// <summary>The path the next capture taken at <paramref name="now"/> goes to: one no earlier capture has used.</summary>
    public string NextPath(string directory, DateTime now)
    {
        var stamp = Stamp(now);
        sameStamp = stamp == lastStamp ? sameStamp + 1 : 0;
        lastStamp = stamp;
        string path;
        while (File.Exists(path = Path.Combine(directory, FileName(stamp, sameStamp)))) sameStamp++;
        return path;
    }

    /// <summary>"screenshot-2024-03-07_13-05-09-042.png", or with "-2", "-3"… for further captures of the same millisecond.</summary>
    public static string FileName(DateTime now, int repeat = 0) => FileName(Stamp(now), repeat);

    static string FileName(string stamp, int repeat) =>
        "screenshot-" + stamp + (repeat > 0 ? "-" + (repeat + 1).ToString(CultureInfo.InvariantCulture) : "") + ".png";

    static string Stamp(DateTime now) => now.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture);
}
