using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>Slides a UI pointer from one canvas point to another again and again, showing a drag to make (the canvas twin of Plug In's world-space <see cref="GuideSwipe"/>).</summary>
public class CanvasSwipe : Behaviour
{
    public Vector2 from, to;
    public float moveTime = 1.1f, holdTime = 0.4f;
    float clock;

    protected override void OnEnable() => clock = 0;

    protected override void Update()
    {
        clock = (clock + Time.deltaTime) % (moveTime + 2 * holdTime);
        float t = Math.Clamp((clock - holdTime) / moveTime, 0f, 1f);
        t = t * t * (3 - 2 * t);
        if (transform is RectTransform r) r.anchoredPosition = Vector2.Lerp(from, to, t);
    }
}
