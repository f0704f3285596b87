using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>What the collector's finger-down and finger-up relays share: the drag mover whose finger flag they set.</summary>
public abstract class ButtonFingerRelay : FingerEventRelay
{
    public ButtonColorControll drag;

    protected void SetFingerDown(bool down)
    {
        if (drag == null) { Log.Warning($"{GetType().Name} on '{name}' has no drag mover"); return; }
        drag.fingerDown = down;
        // The spindle stops where the finger lifts: the rest of a fast drag is taken at once instead of drifting on
        // after the release and letting the stack go somewhere the player never pointed.
        if (!down) drag.StopGlide();
    }
}
