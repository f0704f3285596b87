/*
 * Covers the ways a tween can end early: killed through its handle, killed through its target, or
 * cut off when its object is destroyed. Each test starts its tweens under a HeadlessHost, steps
 * part of the way, ends some of them, then runs past the remaining time so that a late movement or
 * callback would show. Frame counts stand for time at 60 frames a second. A final ActiveCount of 0
 * shows that nothing is left running.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Tweening;

public class KillTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_completes_with_every_callback(bool complete)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(4, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("x done")))
            .AppendCallback(() => calls.Add("callback"))
            .Append(t.TweenLocalMoveY(2, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("sequence done"));
        // Half a second into a two-second sequence: the linear x move stands at 2 of 4, and
        // neither the callback nor the y move has been reached.
        host.RunFrames(30);

        seq.Kill(complete);
        Assert.False(seq.IsActive());
        host.RunFrames(120);

        if (complete)
        {
            // Completing jumps to the end state and fires the callbacks still due in sequence
            // order, the nested tween's own included.
            Assert.Equal(new Vector3(4, 2, 0), t.localPosition);
            Assert.Equal(new[] { "x done", "callback", "sequence done" }, calls);
        }
        else
        {
            Assert.Equal(2f, t.localPosition.X, 3);
            Assert.Equal(0f, t.localPosition.Y);
            Assert.Empty(calls);
        }
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_reaches_its_tweens_and_the_sequences_that_move_it()
    {
        using var host = new HeadlessHost();
        var piece = new GameObject("piece").With(new Image());
        var other = new GameObject("other").transform;
        bool landed = false;
        Tweens.Sequence()
            .Append(piece.transform.TweenMoveY(1, 0.5f))
            .Append(piece.transform.TweenMoveX(3, 0.5f))
            .OnComplete(() => landed = true);
        // The fade's target is the Image component while the moves target the transform, so the
        // kill counts below tell them apart.
        var fade = piece.GetComponent<Image>().TweenFade(0, 1f);
        var colour = new Material();
        colour.TweenColor(Color.Red, 1f);
        other.TweenMoveX(5, 1f);
        host.RunFrames(10);

        Assert.Equal(1, piece.GetComponent<Image>().KillTweens()); // the component alone
        Assert.False(fade.IsActive());
        // Both moves sit in one sequence, so the count is 1, not 2.
        Assert.Equal(1, piece.KillTweens());                         // the object: the sequence that moves it
        Assert.Equal(1, Tweens.Kill(colour));
        host.RunFrames(60);

        Assert.False(landed);
        Assert.Equal(5f, other.position.X, 3); // untouched
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_quietly_without_its_callbacks()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var doomed = new GameObject("doomed").With(new SpriteRenderer());
        var calls = new List<string>();
        doomed.transform.TweenMoveX(3, 1f).OnComplete(() => calls.Add("move"));
        doomed.GetComponent<SpriteRenderer>().TweenFade(0, 1f).OnComplete(() => calls.Add("fade"));
        // The first step moves an object that survives; the doomed one is due only after 15
        // frames. Its destruction after 5 frames must still keep the whole sequence from reporting
        // completion.
        Tweens.Sequence()
            .Append(new GameObject("stays").transform.TweenMoveX(1, 0.25f))
            .Append(doomed.transform.TweenScale(2f, 0.25f))
            .OnComplete(() => calls.Add("sequence"));
        var survivor = new GameObject("survivor").transform;
        survivor.TweenMoveY(2, 1f).OnComplete(() => calls.Add("survivor"));
        host.RunFrames(5);

        GameObject.Destroy(doomed);
        host.RunFrames(90);

        Assert.Equal(new[] { "survivor" }, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_delayed_call_runs_once_unless_killed_first()
    {
        using var host = new HeadlessHost();
        int ran = 0, killedRan = 0;
        Tweens.DelayedCall(0.5f, () => ran++);
        var cancelled = Tweens.DelayedCall(0.5f, () => killedRan++);
        // One frame short of the 30 that make up 0.5 s, so the call must not have run yet.
        host.RunFrames(29);
        Assert.Equal(0, ran);
        cancelled.Kill();
        host.RunFrames(60);
        Assert.Equal(1, ran);
        Assert.Equal(0, killedRan);
    }
}
