/*
 * Runs tweens through a headless host and compares the moving value with known easing figures. The
 * first test samples one tween at 20, 50 and 80 per cent of its second, then checks its landing.
 * The second covers the ease used when none is set, for a lone tween and for a sequence. A frame
 * is 1/60 s, so frame counts stand for exact fractions of the duration.
 */
namespace SpinCycle.Engine.Tests.Tweening;

public class EaseTests
{
    // Expected values from the standard easing equations (back: s = 1.70158; elastic: period 1/3 of the span).
    [Theory]
    [InlineData(Ease.Linear, 0.200000f, 0.500000f, 0.800000f)]
    [InlineData(Ease.InQuad, 0.040000f, 0.250000f, 0.640000f)]
    [InlineData(Ease.OutQuad, 0.360000f, 0.750000f, 0.960000f)]
    [InlineData(Ease.InOutQuad, 0.080000f, 0.500000f, 0.920000f)]
    [InlineData(Ease.InCubic, 0.008000f, 0.125000f, 0.512000f)]
    [InlineData(Ease.OutCubic, 0.488000f, 0.875000f, 0.992000f)]
    [InlineData(Ease.InOutCubic, 0.032000f, 0.500000f, 0.968000f)]
    [InlineData(Ease.InSine, 0.048943f, 0.292893f, 0.690983f)]
    [InlineData(Ease.OutSine, 0.309017f, 0.707107f, 0.951057f)]
    [InlineData(Ease.InOutSine, 0.095492f, 0.500000f, 0.904508f)]
    [InlineData(Ease.InBack, -0.046451f, -0.087698f, 0.294198f)]
    [InlineData(Ease.OutBack, 0.705802f, 1.087697f, 1.046451f)]
    [InlineData(Ease.InOutBack, -0.092556f, 0.500000f, 1.092556f)]
    [InlineData(Ease.InBounce, 0.060000f, 0.234375f, 0.697500f)]
    [InlineData(Ease.OutBounce, 0.302500f, 0.765625f, 0.940000f)]
    [InlineData(Ease.InOutBounce, 0.113750f, 0.500000f, 0.886250f)]
    [InlineData(Ease.InElastic, -0.001953f, -0.015625f, -0.125000f)]
    [InlineData(Ease.OutElastic, 1.125000f, 1.015625f, 1.001953f)]
    public void A_running_tween_follows_its_curve_and_lands_on_the_end_value(Ease ease, float at20, float at50, float at80)
    {
        using var host = new HeadlessHost();
        float value = 10;
        bool completed = false;
        // From 10 to 30 over one second: value = 10 + 20 * curve(t).
        Tweens.To(() => value, v => value = v, 30, 1f).SetEase(ease).OnComplete(() => completed = true);

        // 12, 18, 18 and 12 frames add up to the full 60. For InQuad the first stop expects 10 +
        // 20 * 0.04 = 10.8.
        host.RunFrames(12);
        Assert.Equal(10 + 20 * at20, value, 3);
        host.RunFrames(18);
        Assert.Equal(10 + 20 * at50, value, 3);
        host.RunFrames(18);
        Assert.Equal(10 + 20 * at80, value, 3);
        host.RunFrames(12);
        Assert.True(completed);
        // No tolerance here: the last step has to write exactly 30, not a curve result that is
        // merely close.
        Assert.Equal(30f, value);
    }

    [Fact]
    public void Without_an_ease_tweens_and_sequences_use_out_quad()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenMoveX(1, 1f);
        // A linear tween inside a sequence of no ease: the sequence's out-quad reshapes its time.
        Tweens.Sequence().Append(b.TweenMoveX(1, 1f).SetEase(Ease.Linear));

        // Half way, out-quad gives 1 - 0.5² = 0.75. The second object moves linearly, so its 0.75
        // can come only from the sequence's own default.
        host.RunFrames(30);
        Assert.Equal(0.75f, a.position.X, 4);
        Assert.Equal(0.75f, b.position.X, 4);
    }
}
