/*
 * Turns the raw pointer and key states that a host sets between frames into per-frame states,
 * events and collider presses. The feeding methods write only raw arrays; PreUpdate copies these
 * into the key arrays and the Finger objects, which the queries read, so a change shows only after
 * the next PreUpdate. Within a frame the finger states come first, then downs, drag relays and
 * ups. Finger 0 alone also presses objects: its down stores the picked object and its up sends the
 * release there.
 */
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
    /// <summary>
    /// Indexed by the key's numeric value, so a KeyCode above F12 would be out of range in all
    /// three key arrays.
    /// </summary>
    readonly bool[] keyRaw = new bool[(int)KeyCode.F12 + 1];
    readonly bool[] keyNow = new bool[(int)KeyCode.F12 + 1];
    readonly bool[] keyPrev = new bool[(int)KeyCode.F12 + 1];
    readonly List<Finger> scratch = new(10);
    /// <summary>
    /// Relays add themselves when they awake and leave in OnComponentDestroyed; those that are not
    /// live stay listed and are skipped.
    /// </summary>
    internal readonly List<FingerDragRelay> dragRelays = new();
    GameObject pressedObject;
    readonly List<Behaviour> pressTargets = new(8);

    public IPointerPicker picker;
    public IUiRaycaster uiRaycaster;

    public event Action<Finger> FingerDown;
    public event Action<Finger> FingerUp;

    /// <summary>The object that got the current press (its release goes there too).</summary>
    public GameObject PressedObject => pressedObject;

    public InputSystem()
    {
        for (int i = 0; i < fingers.Length; i++) fingers[i] = new Finger { index = i };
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

    public void ReleaseAll()
    {
        // Positions stay, so the next PreUpdate reports held fingers as going up where they last
        // were.
        Array.Clear(rawDown);
        Array.Clear(keyRaw);
    }

    // ---- queries -------------------------------------------------------------------------------------
    public Finger GetFinger(int index) => fingers[index];
    public bool GetKey(KeyCode k) => keyNow[(int)k];
    public bool GetKeyDown(KeyCode k) => keyNow[(int)k] && !keyPrev[(int)k];
    public bool GetKeyUp(KeyCode k) => !keyNow[(int)k] && keyPrev[(int)k];

    /// <summary>Fingers held now (and, when asked, released this frame), in a list reused between calls.</summary>
    public List<Finger> GetFingers(bool ignoreStartedOverGui, bool includeReleased = false)
    {
        scratch.Clear();
        foreach (var f in fingers)
        {
            if (!(f.set || (includeReleased && f.up))) continue;
            if (ignoreStartedOverGui && f.startedOverGui) continue;
            scratch.Add(f);
        }
        return scratch;
    }

    public bool IsOverGui(Vector2 screen) => uiRaycaster != null && uiRaycaster.IsOverBlockingUi(screen);

    // ---- the frame ----------------------------------------------------------------------------------
    protected internal override void PreUpdate()
    {
        // The old state must be saved before the raw one replaces it. A key set down between
        // frames gives now true and previous false, so GetKeyDown holds for one frame; a press and
        // release between two frames leave no trace.
        Array.Copy(keyNow, keyPrev, keyNow.Length);
        Array.Copy(keyRaw, keyNow, keyNow.Length);

        float dt = world.time.unscaledDeltaTime;
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            bool was = f.set, now = rawDown[i];
            // A finger that was not held starts from its new position: pressing at (400, 300)
            // after resting at (100, 100) gives a delta of zero, not a jump of (300, 200).
            f.lastScreenPosition = was ? f.screenPosition : rawPos[i];
            f.screenPosition = rawPos[i];
            f.down = now && !was;
            f.up = !now && was;
            f.set = now;
            if (f.down) { f.startScreenPosition = f.screenPosition; f.age = 0; }
            else if (now) f.age += dt;
            // The release frame is tested too, for finger-up relays that filter on it; an idle
            // finger skips the raycast and reads false.
            f.isOverGui = (now || f.up) && IsOverGui(f.screenPosition);
            if (f.down) f.startedOverGui = f.isOverGui;
        }

        // A separate pass, so that handlers see every finger already updated.
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (!f.down) continue;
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
            if (!f.up) continue;
            // Finger-up relays gated on a selectable must still see it selected, so the release that
            // deselects it comes after them.
            Raise(FingerUp, f);
            if (i == 0) PointerRelease();
        }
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
        // Cleared first, so a press that hits nothing leaves no earlier object to receive the
        // release.
        pressedObject = null;
        if (f.isOverGui || picker == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        var hit = picker.Pick(cam.ScreenPointToRay(f.screenPosition));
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
