/*
 * Checks the developer's capture key from two sides. One test holds the key down in a running game
 * and counts the requests that TestPlatform recorded instead of taking pictures; the others call
 * the naming code directly with fixed times, so no clock is involved.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>The capture key is a developer's tool: only a launch with --screenshots has it.</summary>
public class ScreenshotKeyTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Holding_space_captures_every_frame_into_the_data_directory_only_with_the_option(bool screenshots, int captures)
    {
        // The records belong to the thread and outlast a test, so they are cleared before the game
        // starts.
        TestPlatform.Install();
        using var run = new GameRun(new GameOptions { Screenshots = screenshots });
        run.Host.RunFrames(1);
        run.Host.KeyDown(KeyCode.Space);
        run.Host.RunFrames(3);
        run.Host.KeyUp(KeyCode.Space);
        // Three more frames with the key up must add nothing, which ties the count to the frames
        // it was held.
        run.Host.RunFrames(3);
        Assert.Equal(captures, TestPlatform.Captures.Count);
        Assert.All(TestPlatform.Captures, p => Assert.Equal(run.DataDir, Path.GetDirectoryName(p)));
        Assert.Equal(captures, TestPlatform.Captures.Distinct().Count());
        Assert.Equal(screenshots, GameObject.FindObjectOfType<ScreenshotKey>() != null);
    }

    [Theory]
    [InlineData(13, 5, 9, 42, 0, "screenshot-2024-03-07_13-05-09-042.png")]
    [InlineData(1, 5, 9, 42, 0, "screenshot-2024-03-07_01-05-09-042.png")] // a.m. and p.m. differ
    [InlineData(0, 0, 0, 0, 2, "screenshot-2024-03-07_00-00-00-000-3.png")]
    public void File_names_carry_the_date_and_the_24_hour_time_to_the_millisecond(int h, int mi, int s, int ms, int repeat, string expected)
    {
        // A repeat of 0 adds no suffix, while a repeat of 2 ends in "-3": the number shown is one
        // higher.
        Assert.Equal(expected, ScreenshotKey.FileName(new DateTime(2024, 3, 7, h, mi, s, ms), repeat));
    }

    [Fact]
    public void Captures_in_the_same_millisecond_or_onto_an_existing_file_get_names_of_their_own()
    {
        var dir = Directory.CreateTempSubdirectory("spincycle-shots-").FullName;
        try
        {
            var key = new ScreenshotKey();
            var now = new DateTime(2024, 3, 7, 13, 5, 9, 42);
            File.WriteAllText(Path.Combine(dir, ScreenshotKey.FileName(now)), "an earlier capture");
            // NextPath gets the same time three times and no file is written in between, so the
            // key has to remember the names it gave out. ToList matters: without it each later
            // check would ask for new paths.
            var paths = Enumerable.Range(0, 3).Select(_ => key.NextPath(dir, now)).Append(key.NextPath(dir, now.AddMilliseconds(1))).ToList();
            Assert.Equal(4, paths.Distinct().Count());
            Assert.All(paths, p => Assert.False(File.Exists(p), $"{p} would overwrite a capture"));
            Assert.Equal(ScreenshotKey.FileName(now.AddMilliseconds(1)), Path.GetFileName(paths[^1]));
        }
        finally { Directory.Delete(dir, true); }
    }
}
