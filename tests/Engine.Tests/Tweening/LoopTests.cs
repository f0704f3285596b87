/*
 * Checks what a loop does to a value, to the timeline of a sequence and to its callbacks. Each
 * theory runs a tween or sequence for a given time, then compares its position, its callback count
 * and whether it is still active. Times fall inside a loop or on the end of the last one, where a
 * finite tween finishes and one with -1 loops carries on. The last test uses the default ease and
 * kills an endless loop midway.
 */
namespace SpinCycle.Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// Restart begins again from 0, Yoyo returns to 0, and Incremental starts each loop where the
    /// last ended: at 1.5 s it stands at 10 + 5 = 15. Yoyo with InQuad at 1.25 s is read at 0.75 of
    /// the curve, so 10 * 0.75² = 5.625.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 1.5f, 5f, true)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 2.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 3f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, Ease.InQuad, 1.25f, 5.625f, true)] // backwards in time: curve(0.75)
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 2f, 0f, false)]
    [InlineData(LoopType.Incremental, 2, Ease.Linear, 1.5f, 15f, true)]
    [InlineData(LoopType.Incremental, 2, Ease.Linear, 2f, 20f, false)]
    [InlineData(LoopType.Restart, -1, Ease.Linear, 10.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, Ease.Linear, 11.25f, 7.5f, true)]
    public void A_looping_tween_restarts_plays_back_or_carries_on(LoopType type, int loops, Ease ease, float seconds, float expected, bool stillActive)
    {
        using var host = new HeadlessHost();
        float value = 0;
        int completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10, 1f).SetEase(ease).SetLoops(loops, type).OnComplete(() => completions++);

        // Rounding guards against a float product just under a whole frame, which a bare cast
        // would cut down by one.
        host.RunFrames((int)MathF.Round(seconds * 60));

        Assert.Equal(expected, value, 3);
        Assert.Equal(stillActive, tween.IsActive());
        // Completion is reported once after the last loop, not once per loop.
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    /// <summary>x: 0→4 over [0, 1], then x: →6 with y: 0→2 over [1, 2], then a callback that counts; all linear.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f, 1f, 0, true)]
    [InlineData(LoopType.Restart, 3, 2.5f, 2f, 0f, 1, true)]  // rewound to the start values, then on
    [InlineData(LoopType.Restart, 3, 6f, 6f, 2f, 3, false)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 5f, 1f, 1, true)]     // playing back: the later parts undone first
    [InlineData(LoopType.Yoyo, 2, 3.5f, 2f, 0f, 1, true)]
    [InlineData(LoopType.Yoyo, 2, 4f, 0f, 0f, 1, false)]      // the first x tween's start wins, not the second's
    [InlineData(LoopType.Restart, -1, 20.5f, 2f, 0f, 10, true)]
    [InlineData(LoopType.Yoyo, -1, 20.5f, 2f, 0f, 5, true)]   // the callback fires on forward passes only
    public void A_looping_sequence_rewinds_or_plays_back_its_timeline(LoopType type, int loops, float seconds, float x, float y, int calls, bool stillActive)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        int called = 0;
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(4, 1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(6, 1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalMoveY(2, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => called++)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type);

        // One pass lasts 2 s. Yoyo at 2.5 s is 0.5 s into the way back, so it shows the timeline
        // at 1.5 s: x = 5, y = 1.
        host.RunFrames((int)MathF.Round(seconds * 60));

        Assert.Equal(x, t.localPosition.X, 3);
        Assert.Equal(y, t.localPosition.Y, 3);
        Assert.Equal(calls, called);
        Assert.Equal(stillActive, seq.IsActive());
    }

    [Fact]
    public void An_endless_pulse_keeps_its_rest_size_between_loops_and_stops_where_it_is_when_killed()
    {
        using var host = new HeadlessHost();
        var hint = new GameObject("tap hint").transform;
        var pulse = Tweens.Sequence()
            .Append(hint.TweenScale(1.2f, 0.5f))
            .Append(hint.TweenScale(1f, 0.5f))
            .SetLoops(-1);

        // Ten seconds is ten whole loops of 1 s, so the scale should be back at 1 without drift.
        host.RunFrames(600);
        Assert.Equal(1f, hint.localScale.X, 3);
        // A third into the loop, the sequence's out-quad puts the timeline at about 0.556 s, just
        // into the shrinking tween, where the scale is about 1.16.
        host.RunFrames(20);
        float mid = hint.localScale.X;
        Assert.InRange(mid, 1.05f, 1.2f);

        pulse.Kill();
        host.RunFrames(30);
        // Exact equality, since nothing may write the scale after the kill.
        Assert.Equal(mid, hint.localScale.X);
        Assert.False(pulse.IsActive());
    }
}
