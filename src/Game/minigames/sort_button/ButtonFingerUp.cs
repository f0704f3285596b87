using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>Relays the global finger-up event; <see cref="FingerUp"/> marks the collector's finger as up.</summary>
public class ButtonFingerUp : ButtonFingerRelay
{
    protected override void Subscribe(InputSystem input, bool on) { if (on) input.FingerUp += Handle; else input.FingerUp -= Handle; }
    protected override void Relayed(Finger f) => FingerUp();
    public void FingerUp() => SetFingerDown(false);
}
