using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Keyboard and mouse state of the current world.</summary>
public static class Input
{
    static InputSystem S => World.Current?.input;
    public static bool GetKey(KeyCode k) => S?.GetKey(k) ?? false;
    public static bool GetKeyDown(KeyCode k) => S?.GetKeyDown(k) ?? false;
    public static bool GetKeyUp(KeyCode k) => S?.GetKeyUp(k) ?? false;
    public static Vector2 MousePosition => S?.GetFinger(0).screenPosition ?? default;
    public static bool GetMouseButton(int button) => button == 0 && (S?.GetFinger(0).Set ?? false);
    public static bool GetMouseButtonDown(int button) => button == 0 && (S?.GetFinger(0).Down ?? false);
    public static bool GetMouseButtonUp(int button) => button == 0 && (S?.GetFinger(0).Up ?? false);

    /// <summary>Esc or the pad's B: back out one level (close a page, close the menu, or open it in play).</summary>
    public static bool BackPressed => S != null && S.BackPressed;

    /// <summary>Answers this frame's Esc or B (whoever backs out takes it), so nothing else backs out too.</summary>
    public static void TakeBack() => S?.TakeBack();
    /// <summary>The pad's Start: opens or closes the menu.</summary>
    public static bool MenuPressed => S != null && S.GetPadButtonDown(PadButton.Start);
    /// <summary>Ctrl+Q went down this frame.</summary>
    public static bool QuitPressed => S != null && S.GetKeyDown(KeyCode.Q) && (S.GetKey(KeyCode.LeftControl) || S.GetKey(KeyCode.RightControl));
    public static bool GamepadConnected => S?.GamepadConnected ?? false;
}

/// <summary>The multi-touch view: fingers, global finger-down and finger-up events.</summary>
public static class Touch
{
    static InputSystem S => World.Current?.input;

    public static List<Finger> GetFingers(bool ignoreStartedOverGui = false, bool includeReleased = false) =>
        S?.GetFingers(ignoreStartedOverGui, includeReleased) ?? new List<Finger>();

    public static Finger GetFinger(int index) => S?.GetFinger(index);

    /// <summary>Raised at the start of the frame in which a finger goes down.</summary>
    public static event Action<Finger> OnFingerDown { add { if (S != null) S.FingerDown += value; } remove { if (S != null) S.FingerDown -= value; } }
    /// <summary>Raised at the start of the frame in which a finger goes up.</summary>
    public static event Action<Finger> OnFingerUp { add { if (S != null) S.FingerUp += value; } remove { if (S != null) S.FingerUp -= value; } }

    /// <summary>True while the pointer is over a UI element that blocks raycasts.</summary>
    public static bool PointerOverGui => S != null && S.GetFinger(0).isOverGui;
}

/// <summary>The game's screen (the drawn area, letterboxed inside the window on the desktop).</summary>
public static class Screen
{
    public static int width => World.Current?.ScreenWidth ?? 1080;
    public static int height => World.Current?.ScreenHeight ?? 1920;
}
