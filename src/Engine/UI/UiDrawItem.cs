using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>One UI element to draw this frame, with the matrix that places it.</summary>
public struct UiDrawItem
{
    /// <summary>An <see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/> or a <see cref="ParticleSystem"/> on a UI object.</summary>
    public Behaviour Element;
    public RectTransform Rect;
    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas;
    /// <summary>From the element's own frame (origin at its pivot, canvas units) to canvas space (origin bottom-left, y up, 1080 × 1920).</summary>
    public Matrix3x2 LocalToCanvas;
    /// <summary>The element's rectangle in its own frame.</summary>
    public Vector2 RectMin, RectSize;
    /// <summary>Under a <see cref="RectMask"/>: the box (canvas units: min x, min y, max x, max y) it is drawn inside.</summary>
    public Vector4 Clip;
    public bool Clipped;

    public readonly Graphic Graphic => Element as Graphic;
}
