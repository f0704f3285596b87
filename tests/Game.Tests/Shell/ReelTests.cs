/*
 * Drives the loading scene's slot reel frame by frame and checks its motion, its haptics and its
 * hand-over to scene loading. Each test builds its own GameRun, finishes the splash, opens the
 * loading scene for a named mini game and then steps the host. TouchButton starts the slow-down,
 * and slot.isHaptic turning true marks the stop. Offsets come from the strip's local Y, which
 * grows and wraps round, so movement between frames is measured modulo SlotMove.Wrap.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class ReelTests
{
    static float Y(SlotMove s) => s.slot.transform.localPosition.Y;

    /// <summary>
    /// Taps the reel and records its offset every frame until the frame before the final stop (in the stop's frame
    /// the settle tween already lifts the strip).
    /// </summary>
    static List<float> SpinAndRecord(GameRun run, SlotMove slot)
    {
        run.Host.RunFrames(10);
        slot.TouchButton();
        var ys = new List<float>();
        // Each offset is read after its step, so the frame that turns isHaptic true is added as
        // the last entry and has to be dropped below. The cap of 400 frames ends the loop if the
        // reel never stops; the first table row needs only 155 recorded frames.
        for (int i = 0; i < 400 && !slot.isHaptic; i++) { run.Host.Step(); ys.Add(Y(slot)); }
        Assert.True(slot.isHaptic, "the reel never stopped");
        ys.RemoveAt(ys.Count - 1);
        return ys;
    }

    /// <summary>
    /// Forward distance between two offsets, from 0 up to but not including Wrap. A negative
    /// dividend gives a negative remainder in C#, so Wrap is added before the second remainder:
    /// with a Wrap of 7800, going from 7600 to 300 gives -7300, then 500.
    /// </summary>
    static float Delta(float from, float to) => ((to - from) % SlotMove.Wrap + SlotMove.Wrap) % SlotMove.Wrap;

    /// <summary>
    /// Rests are multiples of 650: index 1 rests at 650, index 10 at 6500, and index 0 at 7800
    /// rather than 0. The jump lands 3250 before the rest, modulo 7800, and the steps cover that
    /// distance: 39 * 50 + 26 * 25 + 65 * 10 = 3250, so 4550 ends at 7800.
    /// </summary>
    [Theory]
    // reel index, scene, jump S, rest C, steps of 50, 25, 10 (the first 50-step comes in the jump's frame)
    [InlineData(0, "Pick It Up", 4550, 7800, 39, 26, 65)]
    [InlineData(1, "Sort Pants", 5200, 650, 39, 30, 55)]
    [InlineData(2, "Untangle It", 5850, 1300, 41, 22, 65)]
    [InlineData(5, "T-shirt Piece", 0, 3250, 39, 26, 65)]
    [InlineData(10, "Wash It", 3250, 6500, 39, 26, 65)]
    public void A_tap_slows_the_reel_in_fixed_steps_onto_the_next_games_symbol(int index, string scene, float s, float c, int n50, int n25, int n10)
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene(scene);
        Assert.Equal(index, LoadManager.loadIndex);
        var ys = SpinAndRecord(run, slot);

        // Free spin went on until the tap; then five steps each of 500, 400, 300, 200 and 100.
        var start = ys[0] - 500;
        // The first slow step has no recorded offset before it, so its 500 is entered by hand, and
        // the start it implies is checked below not to be negative.
        var slow = new List<float> { 500 };
        for (int i = 1; i < 25; i++) slow.Add(Delta(ys[i - 1], ys[i]));
        Assert.Equal(Enumerable.Repeat(new[] { 500f, 400, 300, 200, 100 }, 1).SelectMany(a => a.SelectMany(v => Enumerable.Repeat(v, 5))), slow);
        Assert.True(start >= 0);

        // The jump and the approach.
        Assert.Equal((s + 50) % SlotMove.Wrap, ys[25]);
        // Entry 25 already holds the jump plus the first 50-step, so counting begins at entry 26
        // and expects one 50 fewer than the table gives.
        var steps = new List<float>();
        for (int i = 26; i < ys.Count; i++) steps.Add(Delta(ys[i - 1], ys[i]));
        Assert.Equal(n50 - 1, steps.Count(d => d == 50));
        Assert.Equal(n25, steps.Count(d => d == 25));
        Assert.Equal(n10, steps.Count(d => d == 10));
        Assert.Equal(steps.Count, steps.Count(d => d is 50 or 25 or 10));
        // Compared directly because Delta cannot tell 0 from 7800.
        Assert.Equal(c, ys[^1]);
        // Steps only ever shrink: 50s, then 25s, then 10s.
        Assert.Equal(steps.OrderByDescending(d => d), steps);
    }

    [Theory]
    [InlineData(7200f, 7800f)]
    [InlineData(7201f, 1f)]
    [InlineData(100f, 700f)]
    public void An_offset_wraps_only_past_7800(float before, float after)
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Wash It");
        // Free spin adds 600 a frame: 7200 reaches 7800 and stays there, while 7201 reaches 7801
        // and comes round to 1.
        slot.slot.transform.localPosition = new Vector3(0, before, 0);
        run.Host.Step();
        Assert.Equal(after, Y(slot));
    }

    [Fact]
    public void The_jump_puts_the_strip_back_on_its_axis()
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Wash It");
        slot.slot.transform.localPosition = new Vector3(33, 0, -7);
        run.Host.RunFrames(3);
        slot.TouchButton();
        // 25 slow frames plus the jump's own frame, by which X and Z must be back at 0.
        run.Host.RunFrames(26);
        Assert.Equal(0f, slot.slot.transform.localPosition.X);
        Assert.Equal(0f, slot.slot.transform.localPosition.Z);
    }

    [Fact]
    public void Without_a_tap_the_reel_spins_on_and_waits_for_the_player()
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Plug In");
        run.Host.RunSeconds(20);
        Assert.False(slot.isHaptic);
        Assert.True(slot.touchObject.activeSelf);
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
    }

    [Theory]
    // vibration off, taps, expected success patterns
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 2)]
    [InlineData(true, 2, 0)]
    public void Each_tap_ticks_until_the_stop_and_ends_with_one_success_pattern(bool vibrationOff, int taps, int successes)
    {
        TestPlatform.Install();
        // In the saved data isHaptic = true means vibration is off, unlike slot.isHaptic, which
        // signals the stop.
        using var run = new GameRun(prepare: SaveFiles.With(d => d.isHaptic = vibrationOff));
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Wash It");
        run.Host.RunFrames(5);
        slot.TouchButton();
        // Further taps come 4 frames apart, well inside the slow-down, and each is expected to add
        // its own ticks and success pattern.
        for (int i = 1; i < taps; i++) { run.Host.RunFrames(4); slot.TouchButton(); }
        Assert.True(run.RunUntil(() => slot.isHaptic, 5));
        var ticksBeforeStop = TestPlatform.Haptics.Count(p => p == HapticPattern.LightImpact);
        // Running on past the stop lets any late tick show up in the second count, which must
        // equal the first.
        run.Host.RunSeconds(1.2f);

        Assert.Equal(successes, TestPlatform.Haptics.Count(p => p == HapticPattern.Success));
        if (vibrationOff) Assert.Empty(TestPlatform.Haptics);
        else
        {
            // About one tick per 0.1 s over the ~2.6 s slow-down per tap routine.
            Assert.InRange(ticksBeforeStop, 20 * taps, 30 * taps);
            Assert.Equal(ticksBeforeStop, TestPlatform.Haptics.Count(p => p == HapticPattern.LightImpact));
        }
    }

    [Fact]
    public void After_the_stop_the_reel_settles_shows_its_particles_and_starts_loading_0_7_s_later()
    {
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene("Match Socks");
        var loader = GameObject.FindObjectOfType<LoadManager>();
        run.Host.RunFrames(5);
        slot.TouchButton();
        Assert.True(run.RunUntil(() => slot.isHaptic, 5));
        const float rest = 1950f; // the symbol of "Match Socks"

        float peak = rest;
        int framesToParticles = 0;
        // Tracks the highest offset while the strip settles; the 120-frame cap ends the wait if
        // the particles never appear.
        while (!slot.particle.activeSelf && framesToParticles < 120) { run.Host.Step(); framesToParticles++; peak = MathF.Max(peak, Y(slot)); }
        Assert.InRange(framesToParticles, 40, 43); // 0.7 s of settle tween
        Assert.InRange(peak, rest + 240, rest + 250);
        Assert.Equal(rest, Y(slot));
        Assert.False(loader.loadRequested);

        // Loading must not have been requested when the particles appear, only within the 1.5 s
        // after that.
        Assert.True(run.RunUntil(() => loader.loadRequested, 1.5f));
        Assert.Contains(run.Lines, l => l.message.Contains("try") && l.message.Contains("Match Socks"));
    }
}
