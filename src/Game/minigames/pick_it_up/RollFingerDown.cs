using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>The finger-down relay of the cube run: <see cref="RollStart"/>, bound to its finger event, starts the run.</summary>
public class RollFingerDown : FingerDownRelay
{
    public RollController rollController;

    public void RollStart()
    {
        if (rollController == null) { Log.Warning($"RollFingerDown on '{name}' has no runner to start"); return; }
        rollController.Move();
    }
}
