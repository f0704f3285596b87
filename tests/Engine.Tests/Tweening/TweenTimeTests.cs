/*
 * Checks the clock that tweens run on and the way rotations are measured. The first tests cover
 * the time scale, delays, pausing and the state a tween reports about itself. The others turn an
 * object and compare its Euler angles half way, at the end or every few frames. Angles are
 * compared through a helper of their own, because one rotation can be written with different
 * numbers.
 */
using System.Numerics;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.Tweening;

public class TweenTimeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_time_scale_slows_scaled_tweens_but_not_unscaled_ones(float timeScale)
    {
        using var host = new HeadlessHost();
        var scaled = new GameObject("scaled").transform;
        var unscaled = new GameObject("unscaled").transform;
        var delayed = new GameObject("delayed").transform;
        bool called = false;
        scaled.TweenMoveX(1, 1f).SetEase(Ease.Linear);
        unscaled.TweenMoveX(1, 1f).SetEase(Ease.Linear).SetUpdate(true);
        delayed.TweenMoveX(1, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        Tweens.DelayedCall(0.4f, () => called = true);

        // Set after the tweens are built, so the scale has to be read as they run and not when
        // they are made.
        Time.timeScale = timeScale;
        // At scale 0.5, one real second is 0.5 s of game time. The delayed tween spends 0.25 s
        // waiting and 0.25 s of its 0.5 s moving, so it too stands at 0.5. The call due at 0.4 s
        // has been made.
        host.RunFrames(60);

        Assert.Equal(timeScale, scaled.position.X, 3);
        Assert.Equal(1f, unscaled.position.X, 3);
        Assert.Equal(timeScale, delayed.position.X, 3); // delays run on the same clock
        Assert.Equal(timeScale > 0, called);

        Time.timeScale = 1;
        // The second run gives the scaled tween the time it still lacks, a whole second when the
        // scale was 0.
        host.RunFrames(60);
        Assert.Equal(1f, scaled.position.X, 3);
        Assert.True(called);
    }

    [Fact]
    public void A_tween_waits_out_its_delay_paused_or_not_and_reports_its_state()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        var events = new List<string>();
        var tween = t.TweenMoveX(1, 1f).SetDelay(0.5f)
            .OnStart(() => events.Add($"start {t.position.X}"))
            .OnComplete(() => events.Add("complete"));
        Assert.True(tween.IsActive());
        Assert.True(tween.IsPlaying());

        tween.Pause();
        // A second would be enough to outlast the delay, so an empty event list shows that pausing
        // holds the delay as well.
        host.RunFrames(60);
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());
        Assert.Empty(events);

        tween.Play();
        host.RunFrames(29);
        Assert.Empty(events); // still in its delay
        // Moved during the delay, so both the start callback and the tween's start value must see
        // -1.
        t.position = new Vector3(-1, 0, 0);
        host.RunFrames(31); // the delay, then half the tween from where it is now
        Assert.Equal(new[] { "start -1" }, events);
        // Elapsed leaves out the delay: a second has been played, and 0.5 s of it belongs to the
        // tween.
        Assert.Equal(0.5f, tween.Elapsed(), 3);
        // No ease was set, so out-quad applies: 0.75 of the way from -1 to 1 is 0.5.
        Assert.Equal(-1 + 2 * 0.75f, t.position.X, 3);

        host.RunFrames(30);
        Assert.Equal(new[] { "start -1", "complete" }, events);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so half way is 360, the same as 0. Going the long way
    /// would pass 180 instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, 0f, 0f, 0f, RotateMode.Fast, 0f, 0f, 15f)]      // a badge turning upright
    [InlineData(0f, 0f, 30f, 0f, 0f, -30f, RotateMode.Fast, 0f, 0f, 0f)]     // the failure swing
    [InlineData(0f, 0f, 350f, 0f, 0f, 10f, RotateMode.Fast, 0f, 0f, 0f)]     // across 0, not the long way round
    [InlineData(0f, 0f, 10f, 0f, 0f, 350f, RotateMode.Fast, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, RotateMode.Fast, 0f, 315f, 0f)]    // 270 is -90 the short way
    public void A_rotation_takes_the_shortest_way_unless_told_otherwise(
        float sx, float sy, float sz, float ex, float ey, float ez, RotateMode mode, float mx, float my, float mz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("badge").Rotated(sx, sy, sz).transform;
        t.TweenRotate(new Vector3(ex, ey, ez), 1f, mode).SetEase(Ease.Linear);

        host.RunFrames(30);
        SameAngles(new Vector3(mx, my, mz), t.eulerAngles);
        host.RunFrames(30);
        SameAngles(new Vector3(ex, ey, ez), t.eulerAngles);
    }

    [Fact]
    public void Beyond_360_turns_as_many_times_as_the_angles_say()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("spinner").transform;
        // 720 is the same orientation as 0, so a shortest-way tween would not turn at all.
        t.TweenLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        for (int i = 1; i <= 12; i++)
        {
            host.RunFrames(5); // 60° a step, all the way round twice
            // The product is taken before the remainder: step 7 is 420, which reads as 60.
            SameAngles(new Vector3(0, 0, 60 * i % 360), t.localEulerAngles);
        }
    }
}
