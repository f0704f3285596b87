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
    }
}
