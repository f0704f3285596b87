using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>One pointer: the mouse is finger 0; touch points follow. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class Finger
{
    public int Index { get; internal set; }
    public Vector2 screenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    /// <summary>Held down now.</summary>
    public bool Set { get; internal set; }
    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }
    /// <summary>Went up this frame.</summary>
    public bool Up { get; internal set; }
    public bool startedOverGui { get; internal set; }
    public bool isOverGui { get; internal set; }
    public float Age { get; internal set; }
    public Vector2 ScreenDelta => screenPosition - LastScreenPosition;
    /// <summary>Movement this frame in pixels of the 1080 × 1920 reference screen.</summary>
    public Vector2 ScaledDelta => ScreenDelta * (1920f / MathF.Max(1, World.Current?.ScreenHeight ?? 1920));
    public override string ToString() => $"Finger {Index} at {screenPosition}";
}
