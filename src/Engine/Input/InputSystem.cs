using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Fingers, keys and pointer presses. A host feeds raw pointer and key states before each frame; at the start of
/// the frame this system works out downs and ups, raises the global finger events, sends pointer presses to
/// colliders and runs the drag relays.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => -100;

    readonly Finger[] fingers = new Finger[10];
    readonly bool[] rawDown = new bool[10];
    readonly Vector2[] rawPos = new Vector2[10];
    readonly bool[] keyRaw = new bool[(int)KeyCode.F12 + 1];
    readonly bool[] keyNow = new bool[(int)KeyCode.F12 + 1];
    readonly bool[] keyPrev = new bool[(int)KeyCode.F12 + 1];
    readonly List<Finger> scratch = new(10);
    float wheelRaw, wheelNow;
    internal readonly List<FingerDragRelay> dragRelays = new();
    GameObject pressedObject;
    readonly List<Behaviour> pressTargets = new(8);

    public IPointerPicker Picker;
    public IUiRaycaster UiRaycaster;

    GamepadState padRaw, padNow, padPrev;
    Vector2 padCursor, lastHostPointer;
    bool lastHostDown, hostPointerSeen;

    /// <summary>
    /// Whether the pad's stick and A drive finger 0 (in play). The UI navigation turns it off while a menu or panel
    /// covers the game, where the stick moves the focus instead.
    /// </summary>
    public bool PadDrivesPointer = true;

    /// <summary>
    /// Whether the arrow keys move the cursor and Enter or Space press with it, as the stick and A do: in play while
    /// no focus ring shows (the UI navigation sets it).
    /// </summary>
    public bool KeysDriveCursor = true;
    float keyHeld;

    /// <summary>Finger 0 follows the drawn cursor (the stick or the arrow keys moved it last), not the mouse.</summary>
    public bool PointerFromPad { get; private set; }

    /// <summary>The mouse moved or its button changed this frame (the player went back to the mouse).</summary>
    public bool MouseActed { get; private set; }

    /// <summary>Full stick deflection moves the cursor this many screen heights a second.</summary>
    public const float PadCursorSpeed = 0.75f;
    /// <summary>Stick travel below this counts as resting.</summary>
    public const float StickDeadZone = 0.2f;

    public event Action<Finger> FingerDown;
    public event Action<Finger> FingerUp;

    /// <summary>The object that got the current press (its release goes there too).</summary>
    public GameObject PressedObject => pressedObject;

    public InputSystem()
    {
        for (int i = 0; i < fingers.Length; i++) fingers[i] = new Finger { Index = i };
    }

    // ---- what a host feeds ---------------------------------------------------------------------------
    public void SetPointer(int index, Vector2 screenPosition, bool pressed)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both -1
        // and 10.
        if ((uint)index >= fingers.Length) return;
        rawPos[index] = screenPosition;
        rawDown[index] = pressed;
    }

    public void SetKey(KeyCode key, bool down) { if (key != KeyCode.None) keyRaw[(int)key] = down; }

    /// <summary>Adds mouse-wheel notches turned since the last frame (positive away from the player, "up").</summary>
    public void AddWheel(float notches) { if (float.IsFinite(notches)) wheelRaw += notches; }

    /// <summary>The first gamepad's state this frame; a default state means no pad.</summary>
    public void SetGamepad(in GamepadState state) => padRaw = state;

    public void ReleaseAll()
    {
        Array.Clear(rawDown);
        Array.Clear(keyRaw);
        wheelRaw = 0;
        padRaw.Buttons = PadButton.None;
        padRaw.LeftStick = Vector2.Zero;
    }

    // ---- queries -------------------------------------------------------------------------------------
    public Finger GetFinger(int index) => fingers[index];
    public bool GetKey(KeyCode k) => keyNow[(int)k];
    public bool GetKeyDown(KeyCode k) => keyNow[(int)k] && !keyPrev[(int)k];
    public bool GetKeyUp(KeyCode k) => !keyNow[(int)k] && keyPrev[(int)k];
    /// <summary>Mouse-wheel notches turned this frame: positive up, negative down, 0 when it did not turn.</summary>
    public float WheelDelta => wheelNow;

    bool backTaken;

    /// <summary>Esc or the pad's B went down this frame and nothing has answered it yet.</summary>
    public bool BackPressed => !backTaken && (GetKeyDown(KeyCode.Escape) || GetPadButtonDown(PadButton.B));

    /// <summary>Answers this frame's Esc or B, so it backs out of one thing only.</summary>
    public void TakeBack() => backTaken = true;

    public bool GamepadConnected => padNow.Connected;
    public bool GetPadButton(PadButton b) => (padNow.Buttons & b) != 0;
    public bool GetPadButtonDown(PadButton b) => (padNow.Buttons & b) != 0 && (padPrev.Buttons & b) == 0;
    public bool GetPadButtonUp(PadButton b) => (padNow.Buttons & b) == 0 && (padPrev.Buttons & b) != 0;

    /// <summary>The left stick with its dead zone taken out: zero at rest, length up to 1.</summary>
    public Vector2 PadStick => DeadZoned(padNow.LeftStick);

    /// <summary>The stick scaled so that travel starts at the dead zone's edge and reaches 1 at full deflection.</summary>
    public static Vector2 DeadZoned(Vector2 stick)
    {
        float len = stick.Length();
        if (!(len > StickDeadZone)) return Vector2.Zero;
        float t = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * t;
    }

    /// <summary>Fingers held now (and, when asked, released this frame), in a list reused between calls.</summary>
    public List<Finger> GetFingers(bool ignoreStartedOverGui, bool includeReleased = false)
    {
        scratch.Clear();
        foreach (var f in fingers)
        {
            if (!(f.Set || (includeReleased && f.Up))) continue;
            if (ignoreStartedOverGui && f.startedOverGui) continue;
            scratch.Add(f);
        }
        return scratch;
    }

    public bool IsOverGui(Vector2 screen) => UiRaycaster != null && UiRaycaster.IsOverBlockingUi(screen);

    // ---- the frame ----------------------------------------------------------------------------------
    protected internal override void PreUpdate()
    {
        Array.Copy(keyNow, keyPrev, keyNow.Length);
        Array.Copy(keyRaw, keyNow, keyNow.Length);
        wheelNow = wheelRaw;
        wheelRaw = 0;

        float dt = World.time.UnscaledDeltaTime;
        backTaken = false;
        PadPointer(dt);
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            bool was = f.Set, now = rawDown[i];
            f.LastScreenPosition = was ? f.screenPosition : rawPos[i];
            f.screenPosition = rawPos[i];
            f.Down = now && !was;
            f.Up = !now && was;
            f.Set = now;
            if (f.Down) { f.StartScreenPosition = f.screenPosition; f.Age = 0; }
            else if (now) f.Age += dt;
            f.isOverGui = (now || f.Up) && IsOverGui(f.screenPosition);
            if (f.Down) f.startedOverGui = f.isOverGui;
        }

        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (!f.Down) continue;
            if (i == 0) PointerPress(f);
            Raise(FingerDown, f);
        }

        for (int i = 0; i < dragRelays.Count; i++)
        {
            var r = dragRelays[i];
            if (r.isLive) { try { r.Relay(this); } catch (Exception e) { Log.Exception(e, $"Drag relay on '{r.name}'"); } }
        }

        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (!f.Up) continue;
            // Finger-up relays gated on a selectable must still see it selected, so the release that
            // deselects it comes after them.
            Raise(FingerUp, f);
            if (i == 0) PointerRelease();
        }
    }

    /// <summary>
    /// Decides who drives finger 0 this frame. The mouse does whenever it moves or clicks; the pad takes over when
    /// its stick moves or A goes down in play, and then its cursor moves with the stick (slowly near the centre, for
    /// fine aim) and A holds the finger down.
    /// </summary>
    void PadPointer(float dt)
    {
        padPrev = padNow;
        padNow = padRaw.Connected ? padRaw : default;

        var host = rawPos[0];
        bool hostDown = rawDown[0];
        MouseActed = hostPointerSeen && (host != lastHostPointer || hostDown != lastHostDown);
        hostPointerSeen = true;
        lastHostPointer = host;
        lastHostDown = hostDown;

        var stick = PadStick;
        bool keysPress = false;
        if (KeysDriveCursor && PadDrivesPointer)
        {
            var keys = KeyStick();
            // Arrow keys start slow, for fine aim, and speed up while held.
            keyHeld = keys == Vector2.Zero ? 0 : keyHeld + dt;
            if (keys != Vector2.Zero) stick = Vector2.Normalize(keys) * MathF.Min(1f, 0.45f + keyHeld * 0.9f);
            keysPress = GetKey(KeyCode.Return) || GetKey(KeyCode.Space);
        }
        bool press = GetPadButton(PadButton.A) || keysPress;
        bool pressDown = GetPadButtonDown(PadButton.A) || (KeysDriveCursor && (GetKeyDown(KeyCode.Return) || GetKeyDown(KeyCode.Space)));
        if (MouseActed) { PointerFromPad = false; padCursor = host; }
        else if (PadDrivesPointer && (stick != Vector2.Zero || pressDown))
        {
            // Steering picks up where the mouse left off; a press with no steering first comes in the middle.
            if (!PointerFromPad) padCursor = stick != Vector2.Zero ? fingers[0].screenPosition : new Vector2(World.ScreenWidth / 2f, World.ScreenHeight / 2f);
            PointerFromPad = true;
        }
        if (!PointerFromPad) return;

        if (PadDrivesPointer)
        {
            float speed = PadCursorSpeed * World.ScreenHeight * dt;
            padCursor += stick * stick.Length() * speed;
            padCursor = Vector2.Clamp(padCursor, Vector2.Zero, new Vector2(World.ScreenWidth - 1, World.ScreenHeight - 1));
        }
        rawPos[0] = padCursor;
        rawDown[0] = PadDrivesPointer && press;
    }

    /// <summary>
    /// Puts the drawn cursor away (a panel came and went): the next press without steering comes in the middle of
    /// the screen, the next steering starts where the cursor was.
    /// </summary>
    public void ParkCursor() => PointerFromPad = false;

    Vector2 KeyStick()
    {
        var k = Vector2.Zero;
        if (GetKey(KeyCode.RightArrow)) k.X += 1;
        if (GetKey(KeyCode.LeftArrow)) k.X -= 1;
        if (GetKey(KeyCode.UpArrow)) k.Y += 1;
        if (GetKey(KeyCode.DownArrow)) k.Y -= 1;
        return k;
    }

    static void Raise(Action<Finger> ev, Finger f)
    {
        if (ev == null) return;
        // Handlers are called one by one so that an exception in one is logged and the rest still
        // run.
        foreach (Action<Finger> h in ev.GetInvocationList())
        {
            try { h(f); } catch (Exception e) { Log.Exception(e, "Finger event handler"); }
        }
    }

    void PointerPress(Finger f)
    {
        pressedObject = null;
        if (f.isOverGui || Picker == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        var hit = Picker.Pick(cam.ScreenPointToRay(f.screenPosition));
        if (hit == null || !hit.activeInHierarchy) return;
        pressedObject = hit;
        Send(hit, static b => b.OnMouseDown(), "OnMouseDown");
    }

    void PointerRelease()
    {
        var go = pressedObject;
        pressedObject = null;
        if (go == null || go.destroyed) return;
        Send(go, static b => b.OnMouseUp(), "OnMouseUp");
    }

    void Send(GameObject go, Action<Behaviour> call, string what)
    {
        pressTargets.Clear();
        // Targets are gathered before any call, because a handler may add or remove components
        // while the loop runs.
        foreach (var c in go.components) if (c is Behaviour b && b.isLive) pressTargets.Add(b);
        foreach (var b in pressTargets)
        {
            try { call(b); } catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.name}'"); }
        }
    }

    protected internal override void OnComponentDestroyed(Component c)
    {
        if (c is FingerDragRelay r) dragRelays.Remove(r);
    }
}
