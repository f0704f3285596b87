/*
 * Checks tweens against worked values half way and at the end, and checks that bad input is logged
 * without disturbing other tweens. Build sets up one scene, starts the tween that a kind names and
 * returns a reader with the two expected arrays; the theory then steps 30 frames twice, which is
 * 0.5 s and 1 s. All those tweens are linear, so the half-way value is the plain mean of start and
 * end. The arrays also hold components that the tween must leave alone.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.Support;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.Tweening;

/// <summary>Each kind of tween drives the property it names, and only that one.</summary>
public class TargetTests
{
    /// <summary>
    /// Each name must have a case in Build, whose default throws; a case without a name here is
    /// simply not run.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "move", "local move", "move y", "local move x", "scale", "punch scale", "anchor pos", "anchor pos x", "anchor pos y",
        "size", "image colour", "text fade", "fill", "sprite colour", "sprite fade", "material colour", "to vector2", "to colour",
    };

    /// <summary>Builds a linear one-second tween of that kind; returns how to read the values and what they are at 0.5 s and at the end.</summary>
    static (Func<float[]> read, float[] half, float[] end) Build(string kind)
    {
        // A parent that moves and scales its children, so world and local values differ.
        var parent = new GameObject("parent").At(10, 0, 0).Scaled(2).transform;
        // Local (1, 0, 3) under a parent at x 10 with scale 2 is world (10 + 2, 0, 6) = (12, 0,
        // 6). A tween that mixed up the two spaces would miss the expected values.
        var t = new GameObject("piece").Under(parent).At(1, 0, 3).transform;
        var canvas = new GameObject("canvas", true).With(new Canvas()).transform;
        var rt = (RectTransform)GameObject.UI("element", canvas).transform;
        // A start away from zero on y shows whether a tween of x alone leaves y at 10.
        rt.anchoredPosition = new Vector2(0, 10);
        var image = rt.gameObject.AddComponent(new Image { type = ImageType.Filled, fillAmount = 0, color = new Color(255, 255, 255, 0) });
        var text = GameObject.UI("label", canvas).AddComponent(new Text { color = new Color(1, 0, 0, 1) });
        var sprite = new GameObject("sprite").AddComponent(new SpriteRenderer { color = new Color(0, 0, 1, 1) });
        var material = new Material(new Color(0, 0, 0, 1));
        float[] V(Vector3 v) => new[] { v.X, v.Y, v.Z };
        float[] C(Color c) => new[] { c.r, c.g, c.b, c.a };
        Vector2 box2 = new(2, 2);
        Color box = Color.Black;

        switch (kind)
        {
            case "move":
                t.TweenMove(new Vector3(16, 0, 6), 1f).SetEase(Ease.Linear); // from world (12, 0, 6)
                return (() => V(t.position), new[] { 14f, 0, 6 }, new[] { 16f, 0, 6 });
            case "local move":
                // Starts from local (1, 0, 3), so the middle is (2, 2, 3); the parent's offset and
                // scale play no part.
                t.TweenLocalMove(new Vector3(3, 4, 3), 1f).SetEase(Ease.Linear);
                return (() => V(t.localPosition), new[] { 2f, 2, 3 }, new[] { 3f, 4, 3 });
            case "move y":
                // The 4 is a world height, which the parent's scale turns into a local y of 2.
                // World x and z must stay at 12 and 6.
                t.TweenMoveY(4, 1f).SetEase(Ease.Linear);
                return (() => V(t.position), new[] { 12f, 2, 6 }, new[] { 12f, 4, 6 });
            case "local move x":
                t.TweenLocalMoveX(-1, 1f).SetEase(Ease.Linear);
                return (() => V(t.localPosition), new[] { 0f, 0, 3 }, new[] { -1f, 0, 3 });
            case "scale":
                t.TweenScale(3f, 1f).SetEase(Ease.Linear);
                return (() => V(t.localScale), new[] { 2f, 2, 2 }, new[] { 3f, 3, 3 });
            case "punch scale":
                // Half way through a punch of 5 half-swings, the sine is at a crest: 1 + 0.4 * sin(2.5π) * 0.5.
                t.TweenPunchScale(new Vector3(0.4f, 0, 0), 1f, 5).SetEase(Ease.Linear);
                // The fading swing adds 0.2 at half time and nothing at the end, so the scale
                // comes back to the 1 it started from.
                return (() => V(t.localScale), new[] { 1.2f, 1, 1 }, new[] { 1f, 1, 1 });
            case "anchor pos":
                rt.TweenAnchorPos(new Vector2(100, 50), 1f).SetEase(Ease.Linear);
                return (() => new[] { rt.anchoredPosition.X, rt.anchoredPosition.Y }, new[] { 50f, 30 }, new[] { 100f, 50 });
            case "anchor pos x":
                rt.TweenAnchorPosX(100, 1f).SetEase(Ease.Linear);
                return (() => new[] { rt.anchoredPosition.X, rt.anchoredPosition.Y }, new[] { 50f, 10 }, new[] { 100f, 10 });
            case "anchor pos y":
                // From 10 down to -10, so the middle is 0.
                rt.TweenAnchorPosY(-10, 1f).SetEase(Ease.Linear);
                return (() => new[] { rt.anchoredPosition.X, rt.anchoredPosition.Y }, new[] { 0f, 0 }, new[] { 0f, -10 });
            case "size":
                rt.TweenSize(new Vector2(300, 50), 1f).SetEase(Ease.Linear);
                // A middle of (200, 75) implies a start of (100, 100). Nothing here sets that
                // size, so this case rests on the one GameObject.UI gives a new element.
                return (() => new[] { rt.sizeDelta.X, rt.sizeDelta.Y }, new[] { 200f, 75 }, new[] { 300f, 50 });
            case "image colour":
                // Components far above 1 are tweened as they are.
                image.TweenColor(new Color(255, 255, 255, 1), 1f).SetEase(Ease.Linear);
                return (() => C(image.color), new[] { 255f, 255, 255, 0.5f }, new[] { 255f, 255, 255, 1 });
            case "text fade":
                // Only alpha moves, from 1 to 0; the red must survive the fade.
                text.TweenFade(0, 1f).SetEase(Ease.Linear);
                return (() => C(text.color), new[] { 1f, 0, 0, 0.5f }, new[] { 1f, 0, 0, 0 });
            case "fill":
                image.TweenFill(1, 1f).SetEase(Ease.Linear);
                return (() => new[] { image.fillAmount }, new[] { 0.5f }, new[] { 1f });
            case "sprite colour":
                sprite.TweenColor(new Color(1, 0, 1, 0), 1f).SetEase(Ease.Linear);
                return (() => C(sprite.color), new[] { 0.5f, 0, 1, 0.5f }, new[] { 1f, 0, 1, 0 });
            case "sprite fade":
                sprite.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
                // Alpha runs from 1 to 0.5, so it passes 0.75 half way.
                return (() => C(sprite.color), new[] { 0f, 0, 1, 0.75f }, new[] { 0f, 0, 1, 0.5f });
            case "material colour":
                material.TweenColor(new Color(1, 1, 0, 1), 1f).SetEase(Ease.Linear);
                return (() => C(material.color), new[] { 0.5f, 0.5f, 0, 1 }, new[] { 1f, 1, 0, 1 });
            case "to vector2":
                // The getter, the setter and the returned reader capture the same local, so the
                // reader sees what the tween writes: (2, 2) to (4, 0) passes (3, 1).
                Tweens.To(() => box2, v => box2 = v, new Vector2(4, 0), 1f).SetEase(Ease.Linear);
                return (() => new[] { box2.X, box2.Y }, new[] { 3f, 1 }, new[] { 4f, 0 });
            case "to colour":
                Tweens.To(() => box, v => box = v, Color.white, 1f).SetEase(Ease.Linear);
                return (() => C(box), new[] { 0.5f, 0.5f, 0.5f, 1 }, new[] { 1f, 1, 1, 1 });
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_tween_drives_its_own_property(string kind)
    {
        using var host = new HeadlessHost();
        var (read, half, end) = Build(kind);
        // Build has already started the tween, so no frame may be stepped between the two calls.
        host.RunFrames(30);
        Near(half, read(), "half way");
        host.RunFrames(30);
        Near(end, read(), "at the end");
    }

    [Fact]
    public void Bad_input_is_logged_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        // Created after the host so that it listens to the host's world; with no world current it
        // would make a bare one of its own.
        using var log = new LogCapture();
        var t = new GameObject("piece").transform;

        // A missing target: an inactive tween that still chains.
        Transform missing = null;
        // The callback throws, so a run of it would show up as trouble; an inactive tween must
        // never complete.
        var none = missing.TweenMoveX(1, 1f).SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException());
        Assert.False(none.IsActive());
        Assert.True(log.Any(LogLevel.Error, "missing target"));

        // A negative duration runs as 0: done on the next step.
        t.TweenLocalMoveY(2, -1f);
        Assert.True(log.Any(LogLevel.Warning, "duration -1"));

        // A tween already running cannot be moved into a sequence; both go on unharmed.
        var running = t.TweenLocalMoveZ(5, 1f).SetEase(Ease.Linear);
        // One step gets the tween running, which is what makes the Append below invalid.
        host.Step();
        var seq = Tweens.Sequence().Append(running).AppendInterval(0.5f);
        Assert.True(log.Any(LogLevel.Error, "not started"));
        // Only the interval counts: had the refused one-second tween been added, this would be
        // 1.5.
        Assert.Equal(0.5f, seq.Duration());

        // A throwing callback or setter is logged once, and no other tween notices.
        t.TweenLocalMoveX(3, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Counts calls to show that the tween is dropped after its first throw and not retried on
        // each frame, which would also flood the log.
        int setterCalls = 0;
        Tweens.To(() => 0f, _ => { setterCalls++; throw new InvalidOperationException("bad setter"); }, 1, 1f);

        host.RunFrames(60);
        // One axis for each tween: x reached 3 although its callback threw, y got there at once
        // with the negative duration, and z finished outside the sequence that refused it.
        Assert.Equal(new Vector3(3, 2, 5), t.localPosition);
        Assert.Equal(1, setterCalls);
        Assert.Single(log.Errors, e => e.Contains("boom"));
        Assert.Single(log.Errors, e => e.Contains("bad setter"));
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
