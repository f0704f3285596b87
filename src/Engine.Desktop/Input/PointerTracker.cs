using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Turns the mouse into finger 0. A press that starts on the black bars around the game area is ignored until the
/// button is let go (the player clicked outside the game); a press that starts inside keeps tracking when the
/// pointer leaves the area, so a drag is not cut short at the edge. A press is placed where it happened: a move
/// and a click in the same instant (a synthetic click, a touch screen, a pen) can reach the button queue before the
/// window has heard of the move.
/// </summary>
internal sealed class PointerTracker
{
    bool buttonWasDown;
    bool tracking;

    public bool FingerDown => tracking;
    public Vector2 ScreenPosition { get; private set; }

    public void Update(PressQueue button, Vector2 windowPosition, in GameViewport viewport)
    {
        if (button.TryGetPressPoint(out var at)) windowPosition = at;
        Update(button.Down, windowPosition, viewport);
    }

    public void Update(bool buttonDown, Vector2 windowPosition, in GameViewport viewport)
    {
        ScreenPosition = viewport.WindowToScreen(windowPosition);
        if (buttonDown && !buttonWasDown) tracking = viewport.ContainsWindowPoint(windowPosition);
        else if (!buttonDown) tracking = false;
        buttonWasDown = buttonDown;
    }

    /// <summary>Drops the current press (the window lost focus mid-drag).</summary>
    public void Cancel() { tracking = false; }
}
