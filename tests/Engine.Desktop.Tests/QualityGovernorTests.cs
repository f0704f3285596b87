using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>The automatic tier choice, fed scripted frame times as a window would.</summary>
public class QualityGovernorTests
{
    /// <summary>Feeds <paramref name="frames"/> frames whose time depends on the tier being drawn; returns the tiers seen.</summary>
    static List<QualityTier> Play(QualityGovernor g, int frames, Func<QualityTier, int, double> ms)
    {
        var seen = new List<QualityTier> { g.Tier };
        for (int i = 0; i < frames; i++)
            if (g.AddFrame(ms(g.Tier, i))) seen.Add(g.Tier);
        return seen;
    }

    static double Cost(QualityTier t, double low, double medium, double high) =>
        t switch { QualityTier.Low => low, QualityTier.Medium => medium, _ => high };

    [Theory]
    // A software renderer starts low and climbs while frames have room, stopping below the first tier that ran long.
    [InlineData(true, 3, 4, 7, "Low Medium High")]
    [InlineData(true, 4, 12, 30, "Low Medium")]
    [InlineData(true, 4, 22, 40, "Low Medium Low")]
    [InlineData(true, 30, 40, 50, "Low")]
    // Room a graphics card would try the tier above from is not enough on a software renderer, where it costs several times more.
    [InlineData(true, 7, 10, 12, "Low")]
    // A graphics card starts high and steps down only while frames run long.
    [InlineData(false, 3, 4, 12, "High")]
    [InlineData(false, 5, 20, 30, "High Medium Low")]
    [InlineData(false, 5, 12, 19, "High Medium")]
    public void Auto_settles_on_the_best_tier_that_holds_sixty(bool software, double low, double medium, double high, string tiers)
    {
        var g = new QualityGovernor(QualityMode.Auto, software);
        var seen = Play(g, 3000, (t, _) => Cost(t, low, medium, high));
        Assert.Equal(tiers, string.Join(' ', seen));
    }

    [Theory]
    // At low, the slow tenth of a window falls either side of the line for trying medium, and medium, at three times
    // the cost, would only just hold: every run stays low.
    [InlineData(4.0, 5.11, 3.0, QualityTier.Low)]
    // Plenty of room at low, clear room at medium, high too dear: every run ends at medium.
    [InlineData(1.8, 2.6, 2.5, QualityTier.Medium)]
    public void Ten_noisy_runs_of_one_scene_end_on_the_same_tier(double lowFrom, double lowTo, double costPerTier, QualityTier expected)
    {
        var ends = new List<QualityTier>();
        for (int run = 0; run < 10; run++)
        {
            var rng = new Random(run);
            var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: true);
            Play(g, 1500, (t, _) => (lowFrom + rng.NextDouble() * (lowTo - lowFrom)) * Math.Pow(costPerTier, (int)t));
            ends.Add(g.Tier);
        }
        Assert.All(ends, t => Assert.Equal(expected, t));
    }

    [Theory]
    // A scene that holds medium on an idle machine; part way through, other work takes the machine: frames cost more
    // and one in eight waits its turn behind the other work. The tier steps down once and stays there, through the
    // load and after it ends.
    [InlineData(1500, 4000, 2.5, QualityTier.Low)]
    // The other work starts while the tier is still being chosen: the climb stops where frames still hold.
    [InlineData(200, 900, 2.5, QualityTier.Low)]
    // The load comes and goes while the tier is still being chosen: it does not climb back once the load is gone (a
    // machine whose load comes and goes would otherwise swing between tiers).
    [InlineData(250, 450, 2.5, QualityTier.Low)]
    // Light load: frames stay well inside the budget at medium, and nothing changes.
    [InlineData(1500, 4000, 1.3, QualityTier.Medium)]
    public void Under_changing_load_the_tier_settles_once(int loadFrom, int loadTo, double loadFactor, QualityTier expected)
    {
        for (int run = 0; run < 10; run++)
        {
            var rng = new Random(run);
            var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: true);
            var changesUnderLoad = new List<QualityTier>();
            for (int i = 0; i < 6000; i++)
            {
                bool loaded = i >= loadFrom && i < loadTo;
                double ms = (2.0 + rng.NextDouble() * 0.6) * Math.Pow(2.5, (int)g.Tier);
                if (loaded) ms = ms * loadFactor + (loadFactor > 2 && rng.Next(8) == 0 ? 10 + rng.NextDouble() * 20 : 0);
                if (g.AddFrame(ms) && i >= loadFrom) changesUnderLoad.Add(g.Tier);
            }
            Assert.Equal(expected, g.Tier);
            // At most the one step down once the load came (and none at all when the tier already holds under it).
            Assert.True(changesUnderLoad.Count <= 1, $"run {run}: {string.Join(' ', changesUnderLoad)}");
            if (expected == QualityTier.Medium) Assert.Empty(changesUnderLoad);
        }
    }

    [Fact]
    public void A_failed_try_of_the_tier_above_costs_only_a_short_run_of_slow_frames()
    {
        var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: true);
        int slowFrames = 0;
        Play(g, 3000, (t, _) =>
        {
            if (t != QualityTier.Low) slowFrames++;
            return Cost(t, 4, 30, 40);
        });
        Assert.Equal(QualityTier.Low, g.Tier);
        Assert.Equal(QualityGovernor.TrialHoldFrames + QualityGovernor.TrialFrames, slowFrames);
    }

    [Fact]
    public void A_few_long_frames_in_each_window_do_not_step_down()
    {
        var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: false);
        // Three hitches in every 45 frames, 100 ms each: the slow tenth stays inside the budget.
        var seen = Play(g, 2000, (_, i) => i % 15 == 0 ? 100 : 9);
        Assert.Equal(new[] { QualityTier.High }, seen);
    }

    [Fact]
    public void No_frame_pattern_makes_the_tier_flicker()
    {
        var rng = new Random(19);
        for (int run = 0; run < 50; run++)
        {
            var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: run % 2 == 0);
            // Frame times that swing between very cheap and very dear, in bursts of random length.
            double current = 5;
            Play(g, 6000, (_, i) => i % rng.Next(20, 200) == 0 ? current = rng.NextDouble() < 0.5 ? 3 : 40 : current);
            Assert.InRange(g.Changes, 0, 4);
        }
    }

    [Fact]
    public void Promotion_is_tried_only_while_settling_and_holds_skip_the_frames_they_cover()
    {
        var g = new QualityGovernor(QualityMode.Auto, softwareRenderer: true);
        // Long frames through the settling time at low (nothing lower to go to), then cheap ones: it stays low.
        Play(g, QualityGovernor.WarmupFrames + QualityGovernor.SettleFrames, (_, _) => 30);
        Assert.Equal(new[] { QualityTier.Low }, Play(g, 2000, (_, _) => 3));

        var h = new QualityGovernor(QualityMode.Auto, softwareRenderer: false);
        h.Hold(500);
        Assert.Equal(new[] { QualityTier.High }, Play(h, 500, (_, _) => 80)); // a scene loading: not judged
        Assert.Equal(QualityTier.Medium, Play(h, 200, (_, _) => 80)[1]);
    }

    [Theory]
    [InlineData(QualityMode.Low, QualityTier.Low)]
    [InlineData(QualityMode.Medium, QualityTier.Medium)]
    [InlineData(QualityMode.High, QualityTier.High)]
    public void An_asked_for_tier_stays_whatever_the_frames_and_auto_starts_again_from_the_renderer(QualityMode mode, QualityTier tier)
    {
        var g = new QualityGovernor(mode, softwareRenderer: true);
        Assert.Equal(new[] { tier }, Play(g, 1000, (_, i) => i % 2 == 0 ? 1 : 90));
        g.SetMode(QualityMode.Auto);
        Assert.Equal(QualityTier.Low, g.Tier);
    }

    [Theory]
    [InlineData(QualityTier.High, true, false, 960, 2048, "Multisample")]
    [InlineData(QualityTier.High, false, false, 960, 2048, "Supersample")]
    [InlineData(QualityTier.High, false, true, 960, 1024, "EdgeFilter")]
    [InlineData(QualityTier.High, false, true, 1920, 2048, "EdgeFilter")]
    [InlineData(QualityTier.Medium, false, true, 1920, 1024, "None")]
    [InlineData(QualityTier.Medium, true, false, 960, 1024, "Multisample")]
    [InlineData(QualityTier.Low, false, true, 960, 0, "None")]
    [InlineData(QualityTier.Low, true, false, 960, 0, "Multisample")]
    public void Each_tier_turns_on_what_the_display_allows_and_never_supersamples_in_software(
        QualityTier tier, bool multisamples, bool software, int viewLongSide, int shadowMap, string aa)
    {
        var s = RenderSettings.For(tier, multisamples, software, viewLongSide);
        Assert.Equal((shadowMap, aa, shadowMap == 0), (s.ShadowMapSize, s.AntiAliasing.ToString(), s.BlobShadows));
    }

    [Fact]
    public void Every_step_up_a_tier_changes_what_is_drawn_on_every_kind_of_display()
    {
        // A tier that costs more must show something for it: on no display and at no size may two tiers draw alike.
        foreach (bool multisamples in new[] { false, true })
            foreach (bool software in new[] { false, true })
                foreach (int side in new[] { 640, 960, 1920 })
                {
                    var (low, medium, high) = (RenderSettings.For(QualityTier.Low, multisamples, software, side),
                        RenderSettings.For(QualityTier.Medium, multisamples, software, side), RenderSettings.For(QualityTier.High, multisamples, software, side));
                    Assert.True(Looks(low) != Looks(medium) && Looks(medium) != Looks(high),
                        $"multisampling {multisamples}, software {software}, {side} px: {low} / {medium} / {high}");
                }

        static (int, bool, AntiAliasing, bool) Looks(RenderSettings s) => (s.ShadowMapSize, s.SoftShadows, s.AntiAliasing, s.VertexLighting);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_by_name(string renderer, bool software) => Assert.Equal(software, GlInfo.IsSoftware(renderer));

    [Theory]
    [InlineData("auto", true, QualityMode.Auto)]
    [InlineData("HIGH", true, QualityMode.High)]
    [InlineData(" low ", true, QualityMode.Low)]
    [InlineData("1", false, QualityMode.Auto)]
    [InlineData("ultra", false, QualityMode.Auto)]
    [InlineData(null, false, QualityMode.Auto)]
    public void Quality_names_parse(string text, bool ok, QualityMode mode)
    {
        Assert.Equal(ok, GraphicsQuality.TryParse(text, out var m));
        Assert.Equal(mode, m);
    }
}
