using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>One pointer: the mouse is finger 0; touch points follow. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class Finger
{
    public int index { get; internal set; }
    public Vector2 screenPosition { get; internal set; }
    public Vector2 lastScreenPosition { get; internal set; }
    public Vector2 startScreenPosition { get; internal set; }
    /// <summary>Held down now.</summary>
    public bool set { get; internal set; }
    /// <summary>Went down this frame.</summary>
    public bool down { get; internal set; }
    /// <summary>Went up this frame.</summary>
    public bool up { get; internal set; }
    public bool startedOverGui { get; internal set; }
    public bool isOverGui { get; internal set; }
    public float age { get; internal set; }
    public Vector2 screenDelta => screenPosition - lastScreenPosition;
    /// <summary>Movement this frame in pixels of the 1080 × 1920 reference screen.</summary>
    public Vector2 scaledDelta => screenDelta * (1920f / MathF.Max(1, World.Current?.ScreenHeight ?? 1920));
    public override string ToString() => $"Finger {index} at {screenPosition}";
}
