using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// A UI hand that traces, again and again, the way the tag can go from where it hangs past each peg on its side: the
/// first-move hint, which also shows which pegs the line goes under.
/// </summary>
public class ShapeItGuideHand : Behaviour
{
    public Transform from;
    /// <summary>The way after the tag's start, in world points.</summary>
    public Vector3[] path = Array.Empty<Vector3>();
    /// <summary>World units per second along the way, then a rest at its end.</summary>
    public float speed = 3.2f, restTime = 0.6f;
    /// <summary>Where the fingertip sits in the hand image, from its centre (canvas units).</summary>
    public Vector2 tipOffset = new(-10, 70);
    float clock;

    protected override void Update()
    {
        if (from == null || path.Length == 0 || transform is not RectTransform rt || Camera.main == null) return;
        float total = 0;
        var prev = from.position;
        foreach (var p in path) { total += Vector3.Distance(prev, p); prev = p; }
        float travel = total / speed;
        clock = (clock + Time.deltaTime) % (travel + restTime);
        var world = PointAt(MathF.Min(total, clock * speed));
        var s = Camera.main.WorldToScreenPoint(world);
        rt.anchoredPosition = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) - tipOffset;
    }

    Vector3 PointAt(float distance)
    {
        var a = from.position;
        foreach (var b in path)
        {
            float d = Vector3.Distance(a, b);
            if (distance <= d && d > 1e-5f) return Vector3.Lerp(a, b, distance / d);
            distance -= d;
            a = b;
        }
        return a;
    }
}
