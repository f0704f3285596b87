using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Keeps the drawn strip where the reel put it: the reel moves the strip's local position (its scroll offset) and
/// this copies it into the rect's anchored position once the frame's moves and tweens are done.
/// </summary>
public class ReelStrip : Behaviour
{
    protected override void LateUpdate()
    {
        if (transform is RectTransform rt)
        {
            var p = rt.localPosition;
            if (rt.anchoredPosition.X != p.X || rt.anchoredPosition.Y != p.Y) rt.anchoredPosition = new Vector2(p.X, p.Y);
        }
    }
}
