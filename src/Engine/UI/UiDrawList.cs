using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// The UI elements of a world in the order they are drawn (and hit: the last one is on top): root canvases by
/// sorting order, then creation; inside a canvas, hierarchy order, an object's components before its children.
/// Filling allocates nothing once the list has grown to the scene's size.
/// </summary>
public static class UiDrawList
{
    /// <summary>Clears <paramref name="into"/> and fills it with every live UI element of the world, bottom first.</summary>
    public static void Fill(World world, List<UiDrawItem> into)
    {
        into.Clear();
        var ui = world.Ui;
        var roots = ui.SortedRootCanvases();
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            UiWalk.RootFrame(c.transform, out var m, out var size, out var pivot);
            Walk(c.transform, c, m, size, pivot, into, default, false);
        }
    }

    /// <summary>Canvas units to screen pixels (origin bottom-left, y up) for the world's screen: uniform scale and letterbox offset.</summary>
    public static Matrix3x2 CanvasToScreen(World world)
    {
        var (s, off) = Canvas.ScreenMapping(world.ScreenWidth, world.ScreenHeight);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(off);
    }

    static void Walk(Transform t, Canvas canvas, Matrix3x2 m, Vector2 size, Vector2 pivot, List<UiDrawItem> into, Vector4 clip, bool clipped)
    {
        var go = t.gameObject;
        if (t is RectTransform rt)
        {
            var comps = go.Components;
            bool masks = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.isLive) continue;
                if (b is RectMask) masks = true;
                else if (b is Graphic || (b is ParticleSystem ps && ps.ParticleCount > 0))
                {
                    var min = -size * rt.pivot;
                    // Wholly outside its mask: nothing of it would show. Particles fly past their rectangle: kept.
                    if (clipped && b is Graphic && !Overlaps(Box(m, min, size), clip)) continue;
                    into.Add(new UiDrawItem { Element = b, Rect = rt, Canvas = canvas, LocalToCanvas = m, RectMin = min, RectSize = size, Clip = clip, Clipped = clipped });
                }
            }
            if (masks)
            {
                var box = Box(m, -size * rt.pivot, size);
                clip = clipped ? new Vector4(MathF.Max(box.X, clip.X), MathF.Max(box.Y, clip.Y), MathF.Min(box.Z, clip.Z), MathF.Min(box.W, clip.W)) : box;
                clipped = true;
            }
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.gameObject.activeInHierarchy) continue;
            UiWalk.ChildFrame(k, m, size, pivot, out var km, out var ks, out var kp);
            Walk(k, canvas, km, ks, kp, into, clip, clipped);
        }
    }

    /// <summary>The canvas-space box around a rectangle of a frame: min x, min y, max x, max y.</summary>
    static Vector4 Box(in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + new Vector2(size.X, 0), m);
        var c = Vector2.Transform(min + size, m);
        var d = Vector2.Transform(min + new Vector2(0, size.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }

    static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;
}

/// <summary>The frame arithmetic shared by drawing and hit testing, worked out top-down so each node costs one step.</summary>
internal static class UiWalk
{
    public static void RootFrame(Transform t, out Matrix3x2 m, out Vector2 size, out Vector2 pivot)
    {
        if (t is RectTransform rt)
        {
            m = rt.LocalToCanvas();
            size = rt.RectSize;
            pivot = rt.pivot;
        }
        else
        {
            m = Matrix3x2.Identity;
            size = Canvas.ReferenceResolution;
            pivot = Vector2.Zero;
        }
    }

    public static void ChildFrame(Transform child, in Matrix3x2 parentM, Vector2 parentSize, Vector2 parentPivot,
        out Matrix3x2 m, out Vector2 size, out Vector2 pivot)
    {
        if (child is RectTransform rt)
        {
            m = rt.LocalToParent(parentSize, parentPivot, out size);
            // A nested canvas starts a fresh reference frame, as RectTransform.LocalToCanvas has it.
            if (child.gameObject.GetComponent<Canvas>() == null) m *= parentM;
            pivot = rt.pivot;
        }
        else
        {
            // UI under a plain transform is laid out on the reference canvas (as RectTransform.LocalToCanvas has it).
            m = Matrix3x2.Identity; size = Canvas.ReferenceResolution; pivot = Vector2.Zero;
        }
    }
}
