using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Keyboard and gamepad focus over the UI. The buttons it moves between are the ones a press could reach: a button
/// counts only while the hit test at its centre finds it, so whatever a panel's backdrop covers is out of reach for
/// the focus as it is for the pointer. Over a menu or panel the arrows, the d-pad and the stick move to the nearest
/// button that way, Tab and Shift+Tab go through them in reading order, Enter, Space and the pad's A click the focused
/// one. The focus ring shows from the first key or pad press until the mouse is used again; when the focused button
/// goes out of reach (its panel closed, a new page opened) the focus moves to the new panel's first button. In play
/// the ring stays away until Tab or the d-pad asks for it, and the arrows with Enter or Space work the cursor as the
/// stick and A do, so a mini-game can be played from the keyboard alone.
/// </summary>
public sealed class UiNavigation : EngineSystem
{
    /// <summary>After the UI system's pointer routing, still before the frame's Update callbacks.</summary>
    public override int Order => -89;

    /// <summary>Holding a direction steps again after this delay, then at the repeat interval (real seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.14f;

    readonly List<Button> buttons = new(64);
    readonly List<Button> reachable = new(32);
    Button focused;
    bool ringShown;
    Vector2 heldDirection;
    double nextRepeat;

    /// <summary>The button Enter or A would click, or null.</summary>
    public Button Focused => focused;

    /// <summary>The focus ring is on screen: a key or pad button was used since the mouse last moved.</summary>
    public bool RingVisible => ringShown && focused != null;

    /// <summary>A panel or menu covers the middle of the screen (its backdrop takes the hit there), so play is held.</summary>
    public bool MenuOpen { get; private set; }

    protected internal override void OnComponentActiveChanged(Component c, bool active)
    {
        if (c is not Button b) return;
        buttons.Remove(b);
        if (active) buttons.Add(b);
    }

    protected internal override void OnComponentDestroyed(Component c)
    {
        if (c is not Button b) return;
        buttons.Remove(b);
        if (b == focused) focused = null;
    }

    /// <summary>Puts the focus on a button and shows the ring (a panel that knows its best first choice).</summary>
    public void Focus(Button b)
    {
        if (b == null || !Reachable(b)) return;
        focused = b;
        ringShown = true;
    }

    protected internal override void PreUpdate()
    {
        var input = World.input;
        bool wasOpen = MenuOpen;
        MenuOpen = CoveredAtCentre();
        // The ring belongs to the menu it was shown on: back in play, the keys drive the cursor again.
        if (wasOpen && !MenuOpen) { ringShown = false; input.ParkCursor(); }
        input.PadDrivesPointer = !MenuOpen;
        if (input.MouseActed || (input.PointerFromPad && input.PadStick != Vector2.Zero)) ringShown = false;

        if (focused != null && !Reachable(focused)) focused = null;
        if (focused == null && ringShown) focused = FirstReachable();

        var step = Direction(input);
        int tab = input.GetKeyDown(KeyCode.Tab) ? (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1) : 0;
        bool focusKeys = MenuOpen || ringShown;
        bool activate = (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetPadButtonDown(PadButton.A)) && focusKeys;
        bool back = input.GetKeyDown(KeyCode.Escape) || input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Start);

        if (step == Vector2.Zero && tab == 0 && !activate)
        {
            // Backing out opens or closes a menu: its first button takes the ring once it shows.
            if (back) ringShown = true;
            input.KeysDriveCursor = !MenuOpen && !ringShown;
            return;
        }
        if (!ringShown || focused == null)
        {
            // The first press of a direction only shows where the focus is; Enter goes ahead with the first button.
            ringShown = true;
            focused ??= FirstReachable();
            if (!activate || focused == null) return;
        }
        else if (tab != 0) focused = Tabbed(tab) ?? focused;
        else if (step != Vector2.Zero) focused = Toward(step) ?? focused;

        if (activate && focused != null)
        {
            World.Ui.FlashPressed(focused);
            focused.Click();
        }
        input.KeysDriveCursor = !MenuOpen && !ringShown;
    }

    /// <summary>This frame's step from the arrows, the d-pad and (in a menu) the stick, with repeats while held.</summary>
    Vector2 Direction(InputSystem input)
    {
        // In play with no ring the arrows steer the cursor instead (see InputSystem.KeysDriveCursor).
        bool arrows = MenuOpen || ringShown;
        var held = Vector2.Zero;
        if ((arrows && input.GetKey(KeyCode.UpArrow)) || input.GetPadButton(PadButton.Up)) held.Y += 1;
        if ((arrows && input.GetKey(KeyCode.DownArrow)) || input.GetPadButton(PadButton.Down)) held.Y -= 1;
        if ((arrows && input.GetKey(KeyCode.RightArrow)) || input.GetPadButton(PadButton.Right)) held.X += 1;
        if ((arrows && input.GetKey(KeyCode.LeftArrow)) || input.GetPadButton(PadButton.Left)) held.X -= 1;
        if (held == Vector2.Zero && MenuOpen)
        {
            var s = input.PadStick;
            if (s.Length() > 0.5f) held = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, MathF.Sign(s.Y));
        }
        double now = World.time.unscaledTime;
        if (held == Vector2.Zero) { heldDirection = held; return held; }
        if (held != heldDirection)
        {
            heldDirection = held;
            nextRepeat = now + RepeatDelay;
            return held;
        }
        if (now < nextRepeat) return Vector2.Zero;
        nextRepeat = now + RepeatInterval;
        return held;
    }

    bool CoveredAtCentre()
    {
        var g = World.Ui.RaycastTopmost(new Vector2(World.ScreenWidth / 2f, World.ScreenHeight / 2f));
        return g != null && g.GetComponentInParent<Button>() == null;
    }

    bool Reachable(Button b)
    {
        if (b.isDestroyed || !b.interactable || !b.isActiveAndEnabled || b.transform is not RectTransform rt) return false;
        var centre = rt.CanvasCenter();
        // A button slid off the canvas (a panel waiting off screen) is out of reach even where nothing covers it.
        if (centre.X < 0 || centre.Y < 0 || centre.X > Canvas.ReferenceResolution.X || centre.Y > Canvas.ReferenceResolution.Y) return false;
        return World.Ui.ButtonAt(CanvasToScreen(centre)) == b;
    }

    Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (s, off) = Canvas.ScreenMapping(World.ScreenWidth, World.ScreenHeight);
        return canvas * s + off;
    }

    /// <summary>The buttons a press could reach now, in reading order (top row first, left to right). Reused list.</summary>
    List<Button> Reachable()
    {
        reachable.Clear();
        foreach (var b in buttons) if (Reachable(b)) reachable.Add(b);
        reachable.Sort(static (a, b) => ReadingOrder(Centre(a), Centre(b)));
        return reachable;
    }

    /// <summary>Rows within a third of a typical button's height count as one row.</summary>
    static int ReadingOrder(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > 40 ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);

    static Vector2 Centre(Button b) => ((RectTransform)b.transform).CanvasCenter();

    /// <summary>
    /// The panel's first button: the one it names (and while that one cannot be pressed yet, none, so a key press
    /// never lands on another by chance), else the first in reading order.
    /// </summary>
    Button FirstReachable()
    {
        var list = Reachable();
        foreach (var b in list) if (b.firstFocus) return b;
        foreach (var b in buttons) if (b.firstFocus && !b.isDestroyed && b.isActiveAndEnabled && !b.interactable) return null;
        return list.Count > 0 ? list[0] : null;
    }

    Button Tabbed(int step)
    {
        var list = Reachable();
        if (list.Count == 0) return null;
        int i = list.IndexOf(focused);
        return list[((i < 0 ? 0 : i + step) % list.Count + list.Count) % list.Count];
    }

    /// <summary>
    /// The nearest reachable button in a direction: first among those within 45° of it, favouring ones in line with
    /// the focused one; failing those, the nearest anywhere on that side.
    /// </summary>
    Button Toward(Vector2 dir)
    {
        var from = Centre(focused);
        Button best = null, bestWide = null;
        float bestScore = float.MaxValue, bestWideScore = float.MaxValue;
        foreach (var b in Reachable())
        {
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2.5f * across;
            if (across <= along && score < bestScore) { bestScore = score; best = b; }
            if (score < bestWideScore) { bestWideScore = score; bestWide = b; }
        }
        return best ?? bestWide;
    }

    /// <summary>Where the ring goes: the focused button's frame and rectangle in canvas units.</summary>
    public bool TryGetRing(out Matrix3x2 localToCanvas, out Vector2 min, out Vector2 size)
    {
        localToCanvas = default; min = size = default;
        if (!RingVisible || focused.transform is not RectTransform rt) return false;
        localToCanvas = rt.LocalToCanvas();
        (min, size) = rt.LocalRect();
        return true;
    }
}
