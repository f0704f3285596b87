using System.Numerics;

namespace SpinCycle.Game.Mechanics;

/// <summary>A finger-drag member that moves only while it is pressed: the scene sets <see cref="isTouch"/> on press and clears it on release.</summary>
public abstract class PressGatedDrag : FingerDragCore
{
    /// <summary>Press flag: set while the pointer holds this piece; opens the drag gate.</summary>
    public bool isTouch;

    protected override bool DragGateOpen => isTouch;

    /// <summary>
    /// Holds the moved object inside the rectangle of x and y (world units) from <paramref name="min"/> to
    /// <paramref name="max"/>; a rectangle with both corners equal holds nothing. A drag pushed against an edge does
    /// not pile up behind it, so the piece comes away from the edge as soon as the pointer turns back.
    /// </summary>
    protected void KeepWithin(Vector2 min, Vector2 max)
    {
        if (min == max) return;
        var t = MovedTransform;
        var p = t.position;
        float x = Math.Clamp(p.X, min.X, max.X), y = Math.Clamp(p.Y, min.Y, max.Y);
        if (x == p.X && y == p.Y) return;
        if (x != p.X) remainingDelta.X = 0;
        if (y != p.Y) remainingDelta.Y = 0;
        t.position = new Vector3(x, y, p.Z);
    }
}
