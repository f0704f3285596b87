using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// Keeps a needle that is being dragged on the visible part of the table, clear of the HUD, so it can always be
/// picked up again wherever it was let go.
/// </summary>
public class NeedleBounds : Behaviour
{
    public Vector2 min = new(-3.8f, -5.6f);
    public Vector2 max = new(3.8f, 4.4f);
    FingerDragCore drag;

    protected override void Awake() => drag = GetComponent<FingerDragCore>();

    protected override void LateUpdate()
    {
        // Entrance, dive and rise are the tweens' business.
        if (drag == null || !drag.enabled) return;
        var p = transform.position;
        float x = Math.Clamp(p.X, min.X, max.X), z = Math.Clamp(p.Z, min.Y, max.Y);
        if (x != p.X || z != p.Z) transform.position = new Vector3(x, p.Y, z);
    }
}
