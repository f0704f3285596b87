using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>Relays the global finger-down event; <see cref="FingerDown"/> marks the collector's finger as down.</summary>
public class ButtonFingerDown : ButtonFingerRelay
{
    protected override void Subscribe(InputSystem input, bool on) { if (on) input.FingerDown += Handle; else input.FingerDown -= Handle; }
    protected override void Relayed(Finger f) => FingerDown();
    public void FingerDown() => SetFingerDown(true);
}
