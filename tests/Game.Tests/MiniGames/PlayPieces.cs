using System.Numerics;
using System.Reflection;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>
/// The pieces of a built scene that the player works, found by what they do rather than by name: colliders the
/// pointer presses (a behaviour of theirs answers the press), drag pieces (a finger drag mover), places pieces are
/// dropped on (a trigger with a behaviour that answers entries) and the scene's own UI buttons. Each is projected
/// to the 1080 × 1920 canvas as the box its collider (or button) covers on screen.
/// </summary>
public static class PlayPieces
{
    public readonly record struct Piece(string name, string kind, Vector2 min, Vector2 max)
    {
        public override string ToString() => $"{kind} '{name}' at ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0})";
    }

    public static List<Piece> Find(HeadlessHost host)
    {
        var list = new List<Piece>();
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
        {
            var go = c.gameObject;
            if (!go.activeInHierarchy || !c.enabled) continue;
            string kind = Kind(c);
            if (kind == null) continue;
            var (min, max) = Project(host, c);
            list.Add(new Piece(go.name, kind, min, max));
        }
        foreach (var b in GameObject.FindObjectsOfType<Button>())
        {
            if (!b.isActiveAndEnabled || b.GetComponentInParent<Canvas>()?.gameObject.name == Hud.CanvasName) continue;
            if (IsShellUi(b.transform)) continue;
            var rt = (RectTransform)b.transform;
            var c = rt.CanvasCenter();
            var s = rt.RectSize * new Vector2(MathF.Abs(rt.lossyScale.X), MathF.Abs(rt.lossyScale.Y));
            list.Add(new Piece(b.gameObject.name, "button", c - s / 2, c + s / 2));
        }
        return list;
    }

    /// <summary>
    /// What covers the play from the shell, as drawn: the top bar's pills and buttons, the title, the skip button
    /// (slid in, as it is in a mini-game after a clear), and the banner's strip.
    /// </summary>
    public static List<Piece> Shell(World world) => Drawn(world, "ScorePill", "LevelImage", "VibrationButton", "RetryButton", "Title", "SkipButton");

    /// <summary>The canvas boxes of the named UI elements as they are drawn now (those drawn at all), plus the banner's strip.</summary>
    public static List<Piece> Drawn(World world, params string[] names)
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Fill(world, items);
        var list = new List<Piece>();
        foreach (var name in names)
        {
            var it = items.FirstOrDefault(i => i.Element.gameObject.name == name);
            if (it.Element == null) continue;
            var a = Vector2.Transform(it.RectMin, it.LocalToCanvas);
            var b = Vector2.Transform(it.RectMin + it.RectSize, it.LocalToCanvas);
            list.Add(new Piece(name, "HUD", Vector2.Min(a, b), Vector2.Max(a, b)));
        }
        list.Add(new Piece("Banner", "ad", Vector2.Zero, new Vector2(1080, HouseBannerView.Height)));
        return list;
    }

    public static bool Overlap(Piece a, Piece b) => a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>The ad layer and the pause menu are not the scene's.</summary>
    static bool IsShellUi(Transform t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } cv && cv.sortingOrder >= 10) return true;
        return false;
    }

    static string Kind(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            foreach (var comp in t.gameObject.Components)
            {
                if (comp is not Behaviour b) continue;
                if (b is FingerDragCore) return "drag piece";
                if (t == c.transform && !c.isTrigger && Overrides(b, "OnMouseDown")) return "press piece";
                if (t == c.transform && c.isTrigger && Overrides(b, "OnTriggerEnter")) return "drop place";
            }
        }
        return null;
    }

    static bool Overrides(Behaviour b, string method)
    {
        var m = b.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour) && m.DeclaringType?.Namespace?.StartsWith("SpinCycle.Game") == true;
    }

    /// <summary>The canvas box that a collider's local bounds cover on screen.</summary>
    static (Vector2 min, Vector2 max) Project(HeadlessHost host, Collider c)
    {
        var (centre, half) = LocalBounds(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var local = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var canvas = Canvas.ScreenToCanvas(host.WorldToScreen(c.transform.TransformPoint(local)));
            min = Vector2.Min(min, canvas);
            max = Vector2.Max(max, canvas);
        }
        return (min, max);
    }

    static (Vector3 centre, Vector3 half) LocalBounds(Collider c) => c switch
    {
        BoxCollider b => (b.center, b.size / 2),
        SphereCollider s => (s.center, new Vector3(s.radius)),
        CapsuleCollider k => (k.Center, Axis(k.Direction, k.Height / 2, k.Radius)),
        CylinderCollider y => (y.Center, new Vector3(y.radius, y.height / 2, y.radius)),
        _ => (Vector3.Zero, new Vector3(0.5f)),
    };

    static Vector3 Axis(int direction, float along, float across) => direction switch
    {
        0 => new Vector3(MathF.Max(along, across), across, across),
        2 => new Vector3(across, across, MathF.Max(along, across)),
        _ => new Vector3(across, MathF.Max(along, across), across),
    };
}
