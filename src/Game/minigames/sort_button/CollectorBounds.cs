using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>Keeps the collector over the table (and a little past its sides), dropping any drag that pushes it further.</summary>
public class CollectorBounds : Behaviour
{
    public ButtonColorControll drag;
    public Vector2 min, max;

    protected override void LateUpdate()
    {
        var t = transform;
        var p = t.position;
        float x = Math.Clamp(p.X, min.X, max.X), z = Math.Clamp(p.Z, min.Y, max.Y);
        if (drag != null)
        {
            var d = drag.remainingDelta;
            if ((x <= min.X && d.X < 0) || (x >= max.X && d.X > 0)) d.X = 0;
            if ((z <= min.Y && d.Z < 0) || (z >= max.Y && d.Z > 0)) d.Z = 0;
            drag.remainingDelta = d;
        }
        if (x != p.X || z != p.Z) t.position = new Vector3(x, p.Y, z);
    }
}
