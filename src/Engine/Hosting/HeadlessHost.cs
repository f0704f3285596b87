using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Runs a world without a window at exactly 1/60 s per frame, as fast as the CPU allows, with scripted input.
/// Tests and benchmarks drive the game through it the way a player would: press, move and release at screen points.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public World World { get; }
    Vector2 pointer;
    bool pointerDown;

    readonly string ownDataDirectory;

    /// <summary>
    /// A world on a screen of the given size. Without <paramref name="dataDirectory"/> the host makes a temporary
    /// data directory of its own and deletes it on dispose: a headless run never touches the player's real data.
    /// </summary>
    public HeadlessHost(int screenWidth = 540, int screenHeight = 960, int? seed = null, string dataDirectory = null)
    {
        World = new World { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        World.Audio.Output = Audio = new AudioRecorder(World);
        if (seed.HasValue) World.Seed(seed.Value);
        if (dataDirectory == null) dataDirectory = ownDataDirectory = Directory.CreateTempSubdirectory("spincycle-headless-").FullName;
        World.DataDirectory = Path.GetFullPath(dataDirectory);
        Platform.MakeDirectory(World.DataDirectory);
    }

    /// <summary>What the world played: every cue by frame, and the music track.</summary>
    public AudioRecorder Audio { get; }

    /// <summary>Game seconds since start (scaled).</summary>
    public float GameTime => (float)World.time.Time;

    public void Step()
    {
        World.MakeCurrent();
        World.input.SetPointer(0, pointer, pointerDown);
        World.Frame(FrameTime);
    }

    public void RunFrames(int n) { for (int i = 0; i < n; i++) Step(); }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>
    /// Steps until the condition holds (true) or <paramref name="maxSeconds"/> of unscaled game time pass (false). An
    /// exception from the condition is a fault in the test or the game and goes to the caller.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- scripted input (screen pixels, origin bottom-left) ---------------------------------------
    public void Press(Vector2 screen) { pointer = screen; pointerDown = true; Step(); }
    public void MoveTo(Vector2 screen) { pointer = screen; Step(); }
    public void Release() { pointerDown = false; Step(); }

    /// <summary>Press and release at a point, holding for the given frames.</summary>
    public void Tap(Vector2 screen, int holdFrames = 2)
    {
        Press(screen);
        for (int i = 1; i < holdFrames; i++) Step();
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move in even steps to <paramref name="to"/> over the frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        if (release) Release();
    }

    /// <summary>Turns the mouse wheel by some notches (positive up) for the next frame, and steps it.</summary>
    public void Scroll(float notches) { World.input.AddWheel(notches); Step(); }
    public void KeyDown(KeyCode k) { World.input.SetKey(k, true); }
    public void KeyUp(KeyCode k) { World.input.SetKey(k, false); }
    public void PressKey(KeyCode k, int frames = 1) { KeyDown(k); RunFrames(frames); KeyUp(k); Step(); }

    // ---- scripted gamepad ----------------------------------------------------------------------------
    GamepadState pad;

    /// <summary>Plugs a pad in (or out); it stays as set until changed.</summary>
    public void SetPad(bool connected) { pad.Connected = connected; if (!connected) pad = default; World.input.SetGamepad(pad); }
    public void SetStick(Vector2 stick) { pad.Connected = true; pad.LeftStick = stick; World.input.SetGamepad(pad); }
    public void PadDown(PadButton b) { pad.Connected = true; pad.Buttons |= b; World.input.SetGamepad(pad); }
    public void PadUp(PadButton b) { pad.Buttons &= ~b; World.input.SetGamepad(pad); }
    public void PressPad(PadButton b, int frames = 2) { PadDown(b); RunFrames(frames); PadUp(b); Step(); }

    /// <summary>Where finger 0 is now (the pad cursor while the pad drives it).</summary>
    public Vector2 PointerPosition => World.input.GetFinger(0).screenPosition;

    /// <summary>
    /// Steers the pad cursor to a screen point with the stick, as a player would: full tilt while far, gentler when
    /// close, until it is within a pixel or the time runs out. Returns whether it got there.
    /// </summary>
    public bool StickTo(Vector2 target, float maxSeconds = 4f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            var d = target - PointerPosition;
            if (d.Length() <= 1f && i > 0) { SetStick(Vector2.Zero); Step(); return true; }
            float perFrameAtFull = InputSystem.PadCursorSpeed * World.ScreenHeight * FrameTime;
            // Cursor speed goes with the square of the tilt past the dead zone: tilt for the distance left.
            float want = Math.Clamp(d.Length() / perFrameAtFull, 0f, 1f);
            float tilt = InputSystem.StickDeadZone + (1 - InputSystem.StickDeadZone) * MathF.Sqrt(want);
            SetStick(Vector2.Normalize(d) * MathF.Min(1f, tilt));
            Step();
        }
        SetStick(Vector2.Zero);
        Step();
        return (target - PointerPosition).Length() <= 1.5f;
    }

    // ---- aiming ------------------------------------------------------------------------------------
    /// <summary>Where a world point is drawn on the screen by the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        World.MakeCurrent();
        var cam = Camera.main ?? throw new InvalidOperationException("No camera to aim with");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where a canvas point (1080 × 1920 reference units) is on the screen.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) { World.MakeCurrent(); return Canvas.CanvasToScreen(canvas); }

    /// <summary>The screen centre of a UI element.</summary>
    public Vector2 ScreenOf(RectTransform rt) => CanvasToScreen(rt.CanvasCenter());

    public void Dispose()
    {
        World.Dispose();
        if (ownDataDirectory != null)
        {
            try { Directory.Delete(ownDataDirectory, true); }
            catch (Exception e) { Log.Warning($"Cannot remove the headless data directory '{ownDataDirectory}': {e.Message}"); }
        }
    }
}
