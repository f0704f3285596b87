using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>Moves a UI hand again and again in an arc from one world point to another, as the finger that shows the first move.</summary>
public class UntangleGuideHand : Behaviour
{
    public Transform from;
    public Transform to;
    /// <summary>Seconds of one swipe, then a short rest.</summary>
    public float swipeTime = 1.1f, restTime = 0.5f;
    /// <summary>How high the swipe arcs over the board between the two points (world units).</summary>
    public float arc = 1.6f;
    /// <summary>Where the fingertip sits in the hand image, from its centre (canvas units).</summary>
    public Vector2 tipOffset = new(-10, 70);
    float clock;

    protected override void Update()
    {
        if (from == null || to == null || transform is not RectTransform rt || Camera.main == null) return;
        clock = (clock + Time.deltaTime) % (swipeTime + restTime);
        float t = MathF.Min(1, clock / swipeTime);
        t = t * t * (3 - 2 * t);
        // Up and over, so the hand does not pass over the other ends on the way.
        var world = Vector3.Lerp(from.position, to.position, t) + Vector3.UnitY * (arc * 4 * t * (1 - t));
        var s = Camera.main.WorldToScreenPoint(world);
        rt.anchoredPosition = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) - tipOffset;
    }
}
