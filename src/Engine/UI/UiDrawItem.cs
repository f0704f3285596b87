using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>One UI element to draw this frame, with the matrix that places it.</summary>
public struct UiDrawItem
{
    /// <summary>An <see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/> or a <see cref="ParticleSystem"/> on a UI object.</summary>
    public Behaviour element;
    public RectTransform rect;
    /// <summary>The root canvas it belongs to.</summary>
    public Canvas canvas;
    /// <summary>From the element's own frame (origin at its pivot, canvas units) to canvas space (origin bottom-left, y up, 1080 × 1920).</summary>
    public Matrix3x2 localToCanvas;
    /// <summary>The element's rectangle in its own frame.</summary>
    public Vector2 rectMin, rectSize;
    /// <summary>Under a <see cref="RectMask"/>: the box (canvas units: min x, min y, max x, max y) it is drawn inside.</summary>
    public Vector4 clip;
    public bool clipped;

    public readonly Graphic graphic => element as Graphic;
}
