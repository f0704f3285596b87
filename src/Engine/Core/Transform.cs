/*
 * Stores each object's pose relative to its parent and derives the world matrix and rotation when
 * they are read. Local setters write a field and call MarkDirty, which invalidates the subtree;
 * world getters go through Refresh, which brings the ancestors up to date first. World setters
 * convert the value into the parent's space and end in the local setters. SetParent relinks both
 * sides, then has the GameObject recompute its activation.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Position, rotation and scale of an object in a parent-child tree. World values are cached and recomputed lazily.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform _parent;
    /// <summary>
    /// List order is sibling order; it must change together with the child's _parent.
    /// </summary>
    internal readonly List<Transform> children = new();

    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, the two cached world values above are stale and must be read through Refresh.
    /// </summary>
    bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; physics and ropes use it to notice moves.</summary>
    public int Version { get; private set; }

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalised on each write so that repeated small rotations do not accumulate length error.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                // With an unrotated, unscaled parent at (10,0,0), a world position of (12,0,0)
                // becomes local (2,0,0).
                Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathEx.ToEuler(rotation);
        set => rotation = MathEx.Euler(value);
    }

    /// <summary>World scale as the product of local scales (exact without skew).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _world; } }

    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>A vector through rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// The local offset is rotated but not scaled, so its length stays in world units.
    /// </summary>
    public void Translate(Vector3 d, bool worldSpace = false) =>
        position += worldSpace ? d : TransformDirection(d);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about the world's axes, q on
        // the right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target at the object's own position gives no direction, so the rotation is left as it
        // is.
        if (dir.LengthSquared() < 1e-10f) return;
        rotation = MathEx.LookRotation(dir, worldUp);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion q) { position = p; rotation = q; }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the walks up the tree, such as Root, run forever.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) { Log.Error($"Cannot parent '{name}' under its own descendant '{newParent.name}'"); return; }

        // A UI element's pose that players see is its place on the canvas: that is what it keeps.
        if (worldPositionStays && this is RectTransform rt && rt.SetParentKeepingCanvasPlace(newParent)) return;

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before relinking, because afterwards these getters would use the new
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5; a zero parent scale
            // leaves the world value unchanged.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            // The fields above were written directly, bypassing the setters that would mark them.
            MarkDirty();
            // Goes through the setter so the saved position is converted into the new parent's
            // space.
            position = wp;
        }
        else MarkDirty();
        // Comes last because activation callbacks may read the new parent and pose.
        gameObject?.OnParentChanged();
    }

    /// <summary>Copies the local pose (used when an object is instantiated from a template).</summary>
    internal virtual void CopyPoseFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    /// <summary>Detaches without touching activation (the object is being destroyed).</summary>
    internal void SetParentSilently(Transform p)
    {
        // Same relinking as SetParent, but without the cycle check or OnParentChanged.
        _parent?.children.Remove(this);
        _parent = p;
        p?.children.Add(this);
        MarkDirty();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        // Removed first, so the index counts positions without this child: moving A to 2 in [A, B,
        // C] gives [B, C, A].
        _parent.children.Remove(this);
        // Clamping turns int.MaxValue into the end of the list, which SetAsLastSibling uses.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name; a '/' separated path descends.</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            // The first child with the name wins at each level, active or not, and there is no
            // backtracking to a later namesake.
            foreach (var c in t.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // A transform counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    void MarkDirty()
    {
        // Raised before the early return, so a further change to an already dirty node is still
        // counted.
        Version++;
        // A dirty node's descendants are dirty already (a clean node always has clean ancestors).
        if (_dirty) return;
        _dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Row-vector order: scale first, then rotation, then translation, and the parent's matrix
        // last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * _parent.LocalToWorldMatrix; _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation); }
        // Reading the parent above has refreshed the whole ancestor chain; MarkDirty's early
        // return depends on that.
        _dirty = false;
    }
}
