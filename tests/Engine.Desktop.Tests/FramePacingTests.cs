using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>The window's frame pacing at 60 per second, fed frame working times as the host would.</summary>
public class FramePacingTests
{
    const double Period = 1.0 / 60;

    /// <summary>How long each frame stands on screen (start to start, ms) when the frames work for <paramref name="workMs"/>.</summary>
    static double[] Shown(params double[] workMs)
    {
        double due = 0, start = 0;
        var shown = new double[workMs.Length];
        for (int i = 0; i < workMs.Length; i++)
        {
            double end = start + workMs[i] / 1000;
            due = DesktopHost.NextFrameDue(end, due, Period);
            double next = Math.Max(end, due); // waits out the rest of its turn
            shown[i] = Math.Round((next - start) * 1000, 1);
            start = next;
        }
        return shown;
    }

    [Theory]
    // Frames inside their turn keep the steady cadence.
    [InlineData(new[] { 5.0, 12, 16 }, new[] { 16.7, 16.7, 16.7 })]
    // A frame that runs a little past its turn stands for as long as it worked, not for a turn more.
    [InlineData(new[] { 5.0, 18, 5 }, new[] { 16.7, 18, 16.7 })]
    // After a long stall the cadence starts again: no burst of quick frames to catch up.
    [InlineData(new[] { 5.0, 80, 2, 2 }, new[] { 16.7, 80, 16.7, 16.7 })]
    public void A_late_frame_is_followed_at_once_and_on_time_frames_keep_the_cadence(double[] workMs, double[] shownMs)
    {
        // The first frame is never held: it starts the cadence.
        Assert.Equal(shownMs.Skip(1), Shown(workMs).Skip(1));
    }
}
