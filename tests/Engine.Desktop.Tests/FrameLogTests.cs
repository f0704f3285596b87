using System.Text.Json;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class FrameLogTests
{
    [Fact]
    public void Report_groups_frames_by_scene_with_median_and_99th_percentile()
    {
        var log = new FrameLog(300);
        log.Add("Launch", 400, 380, 0, "low");
        // Sorted, the times are 66 tens, 67 elevens, 66 twelves and one 90. The middle pair is 11,
        // the 198th of 200 is 12, and 1000 / 11 gives 90.91 fps. Only the first frame costs 12 ms
        // of CPU.
        for (int i = 1; i <= 200; i++) log.Add("Sort Pants", i == 200 ? 90 : 10 + i % 3, i == 1 ? 12 : 2, 40, i < 100 ? "low" : "medium");
        log.Add("Launch", 20, 1, 0, "medium"); // a scene shown again joins its own group

        var s = log.Summarise();
        Assert.Equal(new[] { "Launch", "Sort Pants" }, s.Select(x => x.scene));
        var pants = s[1];
        Assert.Equal(200, pants.frames);
        Assert.Equal(11, pants.medianMs);
        Assert.Equal(12, pants.p99Ms); // two frames in a hundred: the one long frame is past the 99th percentile
        Assert.Equal(90.91, pants.medianFps);
        Assert.Equal(12, pants.firstFrameCpuMs);
        Assert.Equal(40, pants.medianDrawCalls);
        Assert.Equal("medium", pants.tier);
        // With just two frames, 400 and 20 ms, the 99th percentile is the longer one.
        Assert.Equal((2, 400.0, "medium"), (s[0].frames, s[0].p99Ms, s[0].tier));
    }

    [Fact]
    public void The_settled_figures_leave_out_a_scenes_first_second()
    {
        var log = new FrameLog(400);
        // The load: a slow start over the first second (40 ms frames, 25 of them), then 300 steady frames with one hitch.
        for (int i = 0; i < 25; i++) log.Add("Sew It", 40, 1, 10, "high");
        for (int i = 0; i < 300; i++) log.Add("Sew It", i == 150 ? 30 : 12, 1, 10, "high");

        var f = log.Summarise()[0];
        Assert.Equal(40, f.p99Ms); // 25 slow start frames in 325 are more than the slowest hundredth
        Assert.Equal(26, f.framesOver25Ms);
        Assert.Equal(12, f.p99SettledMs); // once up a second: one hitch in 300 stays under the 99th percentile
        Assert.Equal(1, f.framesOver25MsSettled);
    }

    [Fact]
    public void Full_log_drops_further_frames_and_an_unwritable_report_is_refused()
    {
        var log = new FrameLog(2);
        for (int i = 0; i < 5; i++) log.Add("A", 1, 1, 1, "high");
        Assert.Equal(2, log.Count);

        var dir = Directory.CreateTempSubdirectory("spincycle-bench-").FullName;
        try
        {
            var path = Path.Combine(dir, "r.json");
            Assert.True(log.Write(path, 540, 960, "test"));
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(2, doc.RootElement.GetProperty("scenes")[0].GetProperty("frames").GetInt32());
            // A plain file standing where a folder is needed makes the path impossible to create;
            // Write must answer false instead of throwing.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            Assert.False(log.Write(Path.Combine(dir, "file", "r.json"), 540, 960, "test"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Slow_frames_are_kept_with_what_happened_and_a_scenes_first_second_is_counted_apart()
    {
        var log = new SlowFrameLog(capacity: 2);
        var gc = new SlowFrameLog.Happened { Gen1 = 1, AllocatedBytes = 2048 };
        log.Add("Wash It", 0.2, 80, 70, "low", new SlowFrameLog.Happened { SceneChange = true, TextureUploads = 3 }); // the load
        log.Add("Wash It", 2.0, 16.7, 4, "low", default);
        log.Add("Wash It", 2.1, 25, 4, "low", default); // at the line: not slow
        log.Add("Wash It", 3.0, 40, 30, "low", gc);
        log.Add("Sort Pants", 5.0, 30, 5, "medium", default); // past the storage: counted, not kept

        var r = log.Build(540, 960, "test", 100);
        Assert.Equal((5, 3, 2), (r.frames, r.slowFrames, r.slowAfterFirstSecond));
        Assert.Equal(new[] { ("Wash It", 4, 2, 1), ("Sort Pants", 1, 1, 1) }, r.scenes.Select(c => (c.scene, c.frames, c.slowFrames, c.slowAfterFirstSecond)));
        Assert.Equal(2, r.slow.Count);
        Assert.Equal((true, 3, 1, 0), (r.slow[0].sceneChange, r.slow[0].textureUploads, r.slow[0].frame, r.slow[0].gen1));
        Assert.Equal((4, 40.0, 1, 2.0), (r.slow[1].frame, r.slow[1].ms, r.slow[1].gen1, r.slow[1].allocatedKb));
    }
}
