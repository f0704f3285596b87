using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A UI element's rectangle inside its parent: anchors (fractions of the parent rect), pivot, anchored position
/// (pivot offset from the anchor reference point) and size delta. Units are canvas units of the 1080 × 1920 reference.
/// An object with a <see cref="Canvas"/> is a root: its rectangle is the whole reference canvas.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The x and y of the local position: moving or tweening the local position moves the element.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = localPosition; return new Vector2(p.X, p.Y); }
        set => localPosition = new Vector3(value, localPosition.Z);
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
        var pivotPos = refPoint + anchoredPosition;
        return (pivotPos - size * pivot, size);
    }

    bool IsCanvasRoot => gameObject != null && gameObject.GetComponent<Canvas>() != null;

    /// <summary>The element's size in canvas units, given its parents' sizes.</summary>
    public Vector2 RectSize => IsCanvasRoot ? Canvas.ReferenceResolution : RectIn(ParentFrame(out _, out _)).size;

    /// <summary>The parent's size, frame-to-canvas matrix and pivot; outside any UI parent, the reference canvas.</summary>
    Vector2 ParentFrame(out Matrix3x2 parentToCanvas, out Vector2 parentPivot)
    {
        if (parent is RectTransform p)
        {
            parentToCanvas = p.LocalToCanvas();
            parentPivot = p.pivot;
            return p.RectSize;
        }
        // The reference frame starts at the canvas's bottom-left corner.
        parentToCanvas = Matrix3x2.Identity;
        parentPivot = Vector2.Zero;
        return Canvas.ReferenceResolution;
    }

    /// <summary>
    /// From this element's own frame (origin at its pivot) to its parent's frame, given the parent's size and pivot;
    /// <paramref name="size"/> is this element's size. Walkers that go down the tree use it to stay linear.
    /// </summary>
    public Matrix3x2 LocalToParent(Vector2 parentSize, Vector2 parentPivot, out Vector2 size)
    {
        if (IsCanvasRoot)
        {
            // A canvas fills the reference canvas, whatever its own anchors say.
            size = Canvas.ReferenceResolution;
            return Matrix3x2.CreateTranslation(size * pivot);
        }
        var (min, s) = RectIn(parentSize);
        size = s;
        var pivotInParent = min + s * pivot - parentSize * parentPivot;
        var ls = localScale;
        var m = Matrix3x2.CreateScale(ls.X, ls.Y);
        var q = LocalRotation;
        if (q.X != 0 || q.Y != 0 || q.Z != 0)
        {
            // The z turn of the local Euler angles, as cosine and sine straight from the quaternion (no trigonometry).
            float sin = 2 * (q.X * q.Y + q.W * q.Z), cos = 1 - 2 * (q.X * q.X + q.Z * q.Z);
            float len = MathF.Sqrt(sin * sin + cos * cos);
            if (len > 1e-6f) { sin /= len; cos /= len; m *= new Matrix3x2(cos, sin, -sin, cos, 0, 0); }
        }
        // Scale and turn leave the origin alone: the translation goes straight in.
        m.M31 = pivotInParent.X;
        m.M32 = pivotInParent.Y;
        return m;
    }

    /// <summary>
    /// From this element's own frame (origin at its pivot, canvas units) to canvas space (origin bottom-left,
    /// 1080 × 1920), with the local scales and z rotations of the element and its parents.
    /// </summary>
    public Matrix3x2 LocalToCanvas()
    {
        if (IsCanvasRoot) return LocalToParent(default, default, out _);
        var parentSize = ParentFrame(out var parentM, out var parentPivot);
        return LocalToParent(parentSize, parentPivot, out _) * parentM;
    }

    /// <summary>The element's rectangle in its own frame: (min corner, size).</summary>
    public (Vector2 min, Vector2 size) LocalRect()
    {
        var size = RectSize;
        return (-size * pivot, size);
    }

    /// <summary>Centre of the element in canvas units.</summary>
    public Vector2 CanvasCenter()
    {
        var (min, size) = LocalRect();
        return Vector2.Transform(min + size * 0.5f, LocalToCanvas());
    }

    /// <summary>True when a canvas point falls inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsCanvasPoint(canvasPoint, LocalToCanvas(), RectSize);

    /// <summary>The same test with the matrix and size a walker has already worked out.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint, in Matrix3x2 localToCanvas, Vector2 size)
    {
        if (!Matrix3x2.Invert(localToCanvas, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var min = -size * pivot;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>Re-parents so that the pivot stays on the same canvas point (its own scale and turn are kept); false for a canvas.</summary>
    internal bool SetParentKeepingCanvasPlace(Transform newParent)
    {
        if (IsCanvasRoot) return false;
        var at = Vector2.Transform(Vector2.Zero, LocalToCanvas());
        SetParent(newParent, false);
        var parentSize = ParentFrame(out var parentM, out var parentPivot);
        if (!Matrix3x2.Invert(parentM, out var inv)) return true;
        var pivotInParent = Vector2.Transform(at, inv);
        var aMin = anchorMin * parentSize;
        var refPoint = aMin + (anchorMax * parentSize - aMin) * pivot;
        anchoredPosition = pivotInParent + parentSize * parentPivot - refPoint;
        return true;
    }

    internal override void CopyPoseFrom(Transform src)
    {
        base.CopyPoseFrom(src);
        if (src is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot; sizeDelta = r.sizeDelta;
        }
    }
}
