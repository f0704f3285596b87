/*
 * Checks where sequences place their parts in time and when those parts read their start values. A
 * shared helper builds one timeline with appended, joined, inserted and nested parts, and a theory
 * runs it afresh to several moments. Other tests cover prepending, late reading of start values
 * and an ease on the whole sequence. Almost every part is set to linear, because an unset ease
 * would bend the time and spoil the simple sums.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// One timeline with every way of placing parts, all linear:
    /// x: 0→10 over [0, 1], y: 0→4 over [0, 0.5] (joined), a 0.5 s interval, x: →0 over [1.5, 2.5],
    /// z: 0→2 over [0.25, 0.75] (inserted), scale x: 1→2→1 over [1.5, 2.5] (a nested sequence),
    /// callbacks "mid" at 1.2 and "end" at 2.5.
    /// </summary>
    static (Transform t, Sequence seq, List<string> calls) Timeline()
    {
        var t = new GameObject("piece").transform;
        var calls = new List<string>();
        // The nested sequence needs its own linear ease, apart from those of its tweens, or its
        // inner time would follow out-quad.
        var inner = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(2, 1, 1), 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear);
        // Append places a part at the current end, and Join starts it together with the part last
        // appended. The first move and the interval bring the end to 1.5 s, the move back to 2.5
        // s. Neither insert reaches past that, so the "end" callback lands at 2.5 s.
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalMoveY(4, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.TweenLocalMoveX(0, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, t.TweenLocalMoveZ(2, 0.5f).SetEase(Ease.Linear))
            .Insert(1.5f, inner)
            .AppendCallback(() => calls.Add("end"))
            .InsertCallback(1.2f, () => calls.Add("mid"))
            .SetEase(Ease.Linear);
        return (t, seq, calls);
    }

    /// <summary>
    /// Frame 105 is 1.75 s: x has gone a quarter of the way back, 10 - 2.5 = 7.5, and the nested
    /// scale is half way up, 1.5. Frame 72 sits right on the 1.2 s callback, which must already
    /// have fired.
    /// </summary>
    [Theory]
    [InlineData(15, 2.5f, 2f, 0f, 1f, "")]
    [InlineData(30, 5f, 4f, 1f, 1f, "")]
    [InlineData(60, 10f, 4f, 2f, 1f, "")]
    [InlineData(72, 10f, 4f, 2f, 1f, "mid")]
    [InlineData(90, 10f, 4f, 2f, 1f, "mid")]
    [InlineData(105, 7.5f, 4f, 2f, 1.5f, "mid")]
    [InlineData(120, 5f, 4f, 2f, 2f, "mid")]
    [InlineData(150, 0f, 4f, 2f, 1f, "mid end")]
    public void Appended_joined_inserted_and_nested_parts_run_at_their_places(int frames, float x, float y, float z, float scaleX, string calls)
    {
        using var host = new HeadlessHost();
        var (t, seq, called) = Timeline();
        Assert.Equal(2.5f, seq.Duration(), 4);

        host.RunFrames(frames);

        var p = t.localPosition;
        Assert.Equal(new[] { x, y, z, scaleX }, new[] { p.X, p.Y, p.Z, t.localScale.X }, new FloatNear(1e-3f));
        // The order is that of the timeline, not of the building calls, where "end" was added
        // before "mid".
        Assert.Equal(calls, string.Join(' ', called));
        Assert.Equal(frames < 150, seq.IsActive());
    }

    [Fact]
    public void Prepended_parts_push_the_rest_later()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        // Each prepend goes in front of all that is there, so the interval added last comes first:
        // wait over [0, 0.5], y over [0.5, 1], x over [1, 2].
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(4, 1f).SetEase(Ease.Linear))
            .Prepend(t.TweenLocalMoveY(2, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .SetEase(Ease.Linear);

        host.RunFrames(45); // 0.75 s: halfway through y, x not begun
        Assert.Equal(0f, t.localPosition.X, 3);
        Assert.Equal(1f, t.localPosition.Y, 3);
        host.RunFrames(45); // 1.5 s: halfway through x
        Assert.Equal(2f, t.localPosition.X, 3);
        Assert.Equal(2f, t.localPosition.Y, 3);
    }

    [Fact]
    public void Start_values_are_read_when_each_tween_starts_not_when_it_is_built()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(5, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear);
        var late = new GameObject("late").transform;
        // The delay makes this lone tween start at 1 s, the same moment as the y tween in the
        // sequence.
        late.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(1f);

        host.RunFrames(30);
        // Moved by something else before the waiting tweens begin.
        t.localPosition = new Vector3(t.localPosition.X, 3, 0);
        late.localPosition = new Vector3(6, 0, 0);
        // Both waiting tweens are now half done: y is 3 + (5 - 3) / 2 = 4 and the late x is 6 +
        // (10 - 6) / 2 = 8.
        host.RunFrames(60); // 1.5 s

        Assert.Equal(4f, t.localPosition.Y, 3);   // from 3, not from 0
        Assert.Equal(8f, late.localPosition.X, 3); // from 6, not from 0
    }

    [Fact]
    public void A_sequence_ease_reshapes_the_time_of_the_whole_timeline()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        bool done = false;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(3, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad)
            .OnComplete(() => done = true);

        host.RunFrames(60); // half the time, a quarter of the timeline: 0.5 s into the first tween
        Assert.Equal(0.5f, t.localPosition.X, 3);
        host.RunFrames(30); // 0.75² of 2 s = 1.125 s: 0.125 s into the second
        // The second tween goes from 1 to 3 in a second, so 0.125 s adds 0.25.
        Assert.Equal(1.25f, t.localPosition.X, 3);
        Assert.False(done);
        host.RunFrames(30);
        Assert.True(done);
        Assert.Equal(3f, t.localPosition.X, 4);
    }

    /// <summary>
    /// Lets xUnit compare whole arrays of floats with a tolerance, so that a failure shows all four
    /// values together.
    /// </summary>
    sealed class FloatNear : IEqualityComparer<float>
    {
        readonly float tolerance;
        public FloatNear(float tolerance) { this.tolerance = tolerance; }
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code. A constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
