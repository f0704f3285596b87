using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A UI element's rectangle inside its parent: anchors (fractions of the parent rect), pivot, anchored position
/// (pivot offset from the anchor reference point) and size delta. Units are canvas units of the 1080 × 1920 reference.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; localPosition = new Vector3(value, localPosition.Z); }
    }

    /// <summary>Sets anchors, pivot, position and size in one call: the usual way scene builders place UI.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>The rectangle in the parent's rectangle space, given the parent's size.</summary>
    public (Vector2 min, Vector2 size) RectIn(Vector2 parentSize)
    {
        var aMin = anchorMin * parentSize;
        var aMax = anchorMax * parentSize;
        var size = aMax - aMin + sizeDelta;
        var refPoint = aMin + (aMax - aMin) * pivot;
        var pivotPos = refPoint + _anchoredPosition;
        return (pivotPos - size * pivot, size);
    }

    /// <summary>The element's size in canvas units, given its parents' sizes.</summary>
    public Vector2 rectSize => RectIn(ParentSize()).size;

    Vector2 ParentSize() => parent is RectTransform p && p.gameObject.GetComponent<Canvas>() == null ? p.rectSize : Canvas.ReferenceResolution;

    /// <summary>
    /// From this element's own frame (origin at its pivot, canvas units) to canvas space (origin bottom-left,
    /// 1080 × 1920), with the local scales and z rotations of the element and its parents.
    /// </summary>
    public Matrix3x2 LocalToCanvas()
    {
        Vector2 parentSize;
        Matrix3x2 parentM;
        Vector2 parentPivot;
        if (parent is RectTransform p && p.gameObject.GetComponent<Canvas>() == null)
        {
            parentSize = p.rectSize;
            parentM = p.LocalToCanvas();
            parentPivot = p.pivot;
        }
        else
        {
            parentSize = Canvas.ReferenceResolution;
            parentM = Matrix3x2.Identity;
            parentPivot = Vector2.Zero; // the canvas frame starts at its bottom-left corner
        }
        var (min, size) = RectIn(parentSize);
        var pivotInParent = min + size * pivot - parentSize * parentPivot;
        var ls = localScale;
        float rz = localEulerAngles.Z * MathEx.Deg2Rad;
        return Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(rz) * Matrix3x2.CreateTranslation(pivotInParent) * parentM;
    }

    /// <summary>The element's rectangle in its own frame: (min corner, size).</summary>
    public (Vector2 min, Vector2 size) LocalRect()
    {
        var size = rectSize;
        return (-size * pivot, size);
    }

    /// <summary>Centre of the element in canvas units.</summary>
    public Vector2 CanvasCenter()
    {
        var (min, size) = LocalRect();
        return Vector2.Transform(min + size * 0.5f, LocalToCanvas());
    }

    /// <summary>True when a canvas point falls inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas(), out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, size) = LocalRect();
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    internal override void CopyPoseFrom(Transform src)
    {
        base.CopyPoseFrom(src);
        if (src is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot; _anchoredPosition = r._anchoredPosition; sizeDelta = r.sizeDelta;
        }
    }
}
