using System.Collections.Concurrent;
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// The UI event system: decides which UI element is under a screen point (the input layer's "over UI" test) and
/// routes the pointer's press and release to buttons. A button clicks when the pointer goes down and comes up over
/// it while it is interactable; while held over it, it shrinks by its <see cref="Button.pressedScale"/> and darkens,
/// and under a pointer that is not pressing it lightens. It also names the pointer's shape: a hand over anything that
/// takes a press (buttons, pieces with a press handler), a closed hand while a piece is held.
/// </summary>
public sealed class UiSystem : EngineSystem, IUiRaycaster
{
    /// <summary>Right after input, so clicks land before the frame's Update callbacks.</summary>
    public override int Order => -90;

    readonly List<Canvas> canvases = new(8);
    readonly List<Canvas> roots = new(8);
    Button pressed;
    Vector3 restScale, shrunkScale;
    bool shrunk;

    /// <summary>The button the pointer went down on and still holds, or null.</summary>
    public Button PressedButton => pressed;

    Button hovered, flashed;
    Graphic litGraphic, darkGraphic;
    double flashUntil;
    GameObject hoverPiece;
    Vector2 lastPickAt = new(float.NaN);
    int framesSincePick;
    /// <summary>What the hover hit test last found under the pointer: its button, and whether any UI takes the hit there.</summary>
    Button underPointer;
    bool overUi;
    Vector2 lastHoverAt = new(float.NaN);
    int framesSinceHover;
    /// <summary>Frames a still pointer keeps what was found under it before looking again.</summary>
    const int RecheckFrames = 10;
    static readonly ConcurrentDictionary<Type, bool> takesPressByType = new();

    /// <summary>The interactable button under the pointer while it is not pressing, or null.</summary>
    public Button HoveredButton => hovered;

    /// <summary>The pointer's shape this frame.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Shows a button pressed for a moment (a key or pad press that clicked it).</summary>
    public void FlashPressed(Button b)
    {
        flashed = b;
        flashUntil = World.time.unscaledTime + 0.12;
    }

    protected internal override void OnAttached() => World.input.UiRaycaster = this;

    protected internal override void OnComponentActiveChanged(Component c, bool active)
    {
        if (c is not Canvas canvas) return;
        canvases.Remove(canvas);
        if (active) canvases.Add(canvas);
    }

    protected internal override void OnComponentDestroyed(Component c)
    {
        if (c is Canvas canvas) canvases.Remove(canvas);
        if (c == pressed) { pressed = null; shrunk = false; }
        if (c == hovered) hovered = null;
        if (c == underPointer) underPointer = null;
        if (c == flashed) flashed = null;
    }

    // ---- hit testing -------------------------------------------------------------------------------
    public bool IsOverBlockingUi(Vector2 screenPoint) => RaycastTopmost(screenPoint) != null;

    /// <summary>The topmost live graphic with <see cref="Graphic.raycastTarget"/> under a screen point, or null.</summary>
    public Graphic RaycastTopmost(Vector2 screenPoint)
    {
        var p = Canvas.ScreenToCanvas(screenPoint);
        var list = SortedRootCanvases();
        // Topmost first: canvases from the highest order down, and inside each the reverse of drawing order.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var root = list[i].transform;
            UiWalk.RootFrame(root, out var m, out var size, out var pivot);
            var hit = HitTest(root, p, m, size, pivot);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The button that a press at this screen point would go to (on the topmost graphic's object or a parent).</summary>
    public Button ButtonAt(Vector2 screenPoint)
    {
        var g = RaycastTopmost(screenPoint);
        return g == null ? null : g.GetComponentInParent<Button>();
    }

    static Graphic HitTest(Transform t, Vector2 p, in Matrix3x2 m, Vector2 size, Vector2 pivot)
    {
        // Children draw over their parent, later siblings over earlier ones.
        var kids = t.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var k = kids[i];
            if (!k.gameObject.activeInHierarchy) continue;
            UiWalk.ChildFrame(k, m, size, pivot, out var km, out var ks, out var kp);
            var hit = HitTest(k, p, km, ks, kp);
            if (hit != null) return hit;
        }
        if (t is not RectTransform rt) return null;
        var comps = t.gameObject.Components;
        Graphic top = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.isLive) top = g;
        if (top == null || !rt.ContainsCanvasPoint(p, m, size)) return null;
        return top;
    }

    /// <summary>Live root canvases (those with no canvas above them) by sorting order, then creation order. Reused list.</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (!HasCanvasAbove(canvases[i].transform)) roots.Add(canvases[i]);
        for (int i = 1; i < roots.Count; i++)
            for (int j = i; j > 0 && DrawsBefore(roots[j], roots[j - 1]); j--)
                (roots[j], roots[j - 1]) = (roots[j - 1], roots[j]);
        return roots;
    }

    static bool DrawsBefore(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.gameObject.serial < b.gameObject.serial;

    /// <summary>A nested canvas is part of its parent's walk, and hidden with it when the parent canvas is switched off.</summary>
    static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    // ---- click routing -----------------------------------------------------------------------------
    protected internal override void PreUpdate()
    {
        var f = World.input.GetFinger(0);
        if (f.Down) Press(f.screenPosition);
        else if (pressed != null && f.Set) Hold(f.screenPosition);
        if (f.Up && pressed != null) Release(f.screenPosition);
        Hover(f);
        ShowButtonStates();
        Cursor = f.Set ? (pressed != null ? CursorShape.Hand : World.input.PressedObject != null ? CursorShape.Grab : CursorShape.Arrow)
            : hovered != null || hoverPiece != null ? CursorShape.Hand : CursorShape.Arrow;
    }

    void Hover(Finger f)
    {
        Button now = null;
        GameObject piece = null;
        if (!f.Set)
        {
            // The UI under a still pointer is hit-tested again a few times a second, at once when the pointer moves.
            if (f.screenPosition != lastHoverAt || ++framesSinceHover >= RecheckFrames)
            {
                lastHoverAt = f.screenPosition;
                framesSinceHover = 0;
                var g = RaycastTopmost(f.screenPosition);
                overUi = g != null;
                underPointer = g?.GetComponentInParent<Button>();
            }
            var b = underPointer != null && !underPointer.isDestroyed ? underPointer : null;
            if (b != null && b.interactable && b.isActiveAndEnabled) now = b;
            else if (!overUi) piece = PieceAt(f.screenPosition);
        }
        else
        {
            framesSincePick = int.MaxValue / 2;
            lastHoverAt = new Vector2(float.NaN);
        }
        if (hovered != now)
        {
            if (hovered != null && !hovered.isDestroyed) hovered.Hovered = false;
            hovered = now;
            if (now != null) now.Hovered = true;
        }
        hoverPiece = piece;
    }

    /// <summary>The object under the pointer that takes a press, looked up again when the pointer moves and a few times a second.</summary>
    GameObject PieceAt(Vector2 screen)
    {
        if (screen == lastPickAt && ++framesSincePick < RecheckFrames) return hoverPiece != null && !hoverPiece.destroyed && hoverPiece.activeInHierarchy ? hoverPiece : null;
        lastPickAt = screen;
        framesSincePick = 0;
        var picker = World.input.Picker;
        var cam = Camera.main;
        if (picker == null || cam == null) return null;
        var go = picker.Pick(cam.ScreenPointToRay(screen));
        return go != null && go.activeInHierarchy && TakesPress(go) ? go : null;
    }

    static bool TakesPress(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour b && b.isLive && (takesPressByType.TryGetValue(b.GetType(), out var takes) ? takes : Learn(b))) return true;
        return false;
    }

    /// <summary>Whether a behaviour's kind overrides the press callback (the delegate binds to the most derived one).</summary>
    static bool Learn(Behaviour b)
    {
        Action press = b.OnMouseDown;
        bool takes = press.Method.DeclaringType != typeof(Behaviour);
        takesPressByType[b.GetType()] = takes;
        return takes;
    }

    /// <summary>Lightens the hovered button's graphic and darkens the one held (or just clicked by a key).</summary>
    void ShowButtonStates()
    {
        Button dark = shrunk ? pressed : null;
        if (dark == null && flashed != null && World.time.unscaledTime < flashUntil) dark = flashed;
        var darkNow = dark != null && !dark.isDestroyed ? dark.targetGraphic : null;
        var litNow = hovered != null && hovered != dark && !hovered.isDestroyed ? hovered.targetGraphic : null;
        if (darkGraphic != darkNow || litGraphic != litNow)
        {
            if (darkGraphic != null) darkGraphic.buttonState = 0;
            if (litGraphic != null) litGraphic.buttonState = 0;
            darkGraphic = darkNow;
            litGraphic = litNow;
        }
        if (litGraphic != null) litGraphic.buttonState = 1;
        if (darkGraphic != null) darkGraphic.buttonState = -1;
    }

    void Press(Vector2 screen)
    {
        Unpress();
        var b = ButtonAt(screen);
        if (b == null || !b.interactable || !b.isActiveAndEnabled) return;
        pressed = b;
        b.pressed = true;
        Shrink(true);
    }

    void Hold(Vector2 screen)
    {
        if (!StillUsable()) { Unpress(); return; }
        // Judge "still over it" at its resting size, so the shrink itself never flickers the state.
        Shrink(false);
        Shrink(ButtonAt(screen) == pressed);
    }

    void Release(Vector2 screen)
    {
        var b = pressed;
        Unpress();
        if (b == null || !StillUsable(b)) return;
        if (ButtonAt(screen) == b) b.Click();
    }

    bool StillUsable() => StillUsable(pressed);
    static bool StillUsable(Button b) => b != null && !b.isDestroyed && b.interactable && b.isActiveAndEnabled;

    void Unpress()
    {
        if (pressed == null) return;
        Shrink(false);
        pressed.pressed = false;
        pressed = null;
    }

    void Shrink(bool on)
    {
        if (pressed == null || pressed.isDestroyed) { shrunk = false; return; }
        if (on == shrunk) return;
        var t = pressed.transform;
        if (on)
        {
            restScale = t.localScale;
            shrunkScale = restScale * pressed.pressedScale;
            t.localScale = shrunkScale;
        }
        // Something else (a tween) may have set the scale while held: then that scale stands.
        else if (t.localScale == shrunkScale) t.localScale = restScale;
        shrunk = on;
    }
}
