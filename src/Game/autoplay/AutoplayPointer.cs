using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The bot's finger: a queue of pointer states, one consumed per frame. Strategies queue gestures at screen points
/// (pixels, origin bottom-left) and wait until <see cref="IsIdle"/> before deciding the next one.
/// </summary>
public sealed class AutoplayPointer
{
    struct Step { public Vector2 position; public bool down; }

    readonly Queue<Step> steps = new(64);
    public Vector2 Position { get; private set; }
    public bool Down { get; private set; }

    /// <summary>Nothing queued: the next gesture may be planned.</summary>
    public bool IsIdle => steps.Count == 0;

    public void Clear() => steps.Clear();

    /// <summary>Goes down at a point for one frame.</summary>
    public AutoplayPointer Press(Vector2 screen) { steps.Enqueue(new Step { position = screen, down = true }); return this; }

    /// <summary>Moves in even steps to a point over the frames, keeping the current button state.</summary>
    public AutoplayPointer MoveTo(Vector2 screen, int frames = 1)
    {
        var (from, down) = LastState();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++) steps.Enqueue(new Step { position = Vector2.Lerp(from, screen, i / (float)frames), down = down });
        return this;
    }

    public AutoplayPointer Release() { var (p, _) = LastState(); steps.Enqueue(new Step { position = p, down = false }); return this; }

    /// <summary>Keeps the current state for some frames.</summary>
    public AutoplayPointer Wait(int frames)
    {
        var (p, down) = LastState();
        for (int i = 0; i < frames; i++) steps.Enqueue(new Step { position = p, down = down });
        return this;
    }

    /// <summary>Press and release at a point, held for the given frames, then one idle frame up.</summary>
    public AutoplayPointer Tap(Vector2 screen, int holdFrames = 2)
    {
        Release();
        for (int i = 0; i < Math.Max(1, holdFrames); i++) Press(screen);
        return Release();
    }

    /// <summary>Press at one point, move to another over the frames, release.</summary>
    public AutoplayPointer Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        Release();
        Press(from);
        MoveTo(to, frames);
        return Release();
    }

    /// <summary>Where a world point is drawn by the main camera; null when there is no camera.</summary>
    public static Vector2? WorldToScreen(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen centre of a UI element.</summary>
    public static Vector2 ScreenOf(RectTransform rt) => Canvas.CanvasToScreen(rt.CanvasCenter());

    (Vector2, bool) LastState()
    {
        if (steps.Count == 0) return (Position, Down);
        Step last = default;
        foreach (var s in steps) last = s;
        return (last.position, last.down);
    }

    /// <summary>The state for this frame (the last one is held once the queue is empty).</summary>
    internal void Advance()
    {
        if (steps.Count == 0) return;
        var s = steps.Dequeue();
        Position = s.position;
        Down = s.down;
    }
}
