/*
 * Checks controller rumble without a controller or real time. RumblePatterns.For turns a pattern
 * into timed pulses; GamepadHaptics.Play starts those due at once and queues the rest, which
 * Update starts when the clock reaches them. Rig supplies a fake clock, connection flag and pulse
 * recorder, so a test sets the time and then calls Update.
 */
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class GamepadHapticsTests
{
    sealed class Rig
    {
        public double now;
        public bool connected = true;
        public readonly List<(double at, float left, float right, float seconds)> pulses = new();
        public readonly GamepadHaptics haptics;
        /// <summary>
        /// The lambdas read the fields when called, not when built. Tests can therefore move the
        /// clock later, and "new Rig { connected = false }" works although the initializer runs
        /// after this constructor.
        /// </summary>
        public Rig() => haptics = new GamepadHaptics(() => connected, (l, r, d) => pulses.Add((now, l, r, d)), () => now);
    }

    [Fact]
    public void Patterns_feel_as_described_light_weak_success_double_heavy_strong()
    {
        var light = RumblePatterns.For(HapticPattern.LightImpact).ToArray();
        var success = RumblePatterns.For(HapticPattern.Success).ToArray();
        var heavy = RumblePatterns.For(HapticPattern.HeavyImpact).ToArray();

        Assert.Single(light);
        Assert.Equal(2, success.Length);
        Assert.Single(heavy);
        // A pulse counts as strong as its stronger motor.
        float Strength(RumblePulse p) => MathF.Max(p.leftMotor, p.rightMotor);
        Assert.True(Strength(light[0]) < Strength(heavy[0]));
        Assert.True(Strength(light[0]) <= 0.5f);
        Assert.Equal(1f, Strength(heavy[0]));
        // Two separate pulses: the second starts after the first has stopped.
        Assert.True(success[1].delay > success[0].delay + success[0].duration);
        Assert.All(light.Concat(success).Concat(heavy), p => Assert.InRange(p.duration, 0.02f, 0.3f));
    }

    [Fact]
    public void Play_returns_at_once_and_later_pulses_start_when_due()
    {
        var rig = new Rig();
        rig.haptics.Play(HapticPattern.Success);
        Assert.Single(rig.pulses); // the first pulse now, the second waits
        Assert.Equal(1, rig.haptics.Pending);

        // The second pulse must still wait at 0.05 s and have started by 0.2 s, so its delay has
        // to lie between the two.
        rig.now = 0.05;
        rig.haptics.Update();
        Assert.Single(rig.pulses);

        rig.now = 0.2;
        rig.haptics.Update();
        Assert.Equal(2, rig.pulses.Count);
        Assert.Equal(0, rig.haptics.Pending);
    }

    [Fact]
    public void Without_a_gamepad_nothing_rumbles_and_nothing_queues()
    {
        var rig = new Rig { connected = false };
        foreach (var p in Enum.GetValues<HapticPattern>()) rig.haptics.Play(p);
        // Five seconds is well past the delays, so a pulse wrongly queued would be due by now.
        rig.now = 5;
        rig.haptics.Update();
        Assert.Empty(rig.pulses);
        Assert.Equal(0, rig.haptics.Pending);
    }

    [Fact]
    public void A_flood_of_requests_is_bounded()
    {
        var rig = new Rig();
        // The clock stands still, so each call would leave one more pulse waiting, 1000 in all,
        // without a limit. At most 32 may remain.
        for (int i = 0; i < 1000; i++) rig.haptics.Play(HapticPattern.Success);
        Assert.InRange(rig.haptics.Pending, 1, 32);
    }
}
