namespace SpinCycle.Game;

/// <summary>
/// Plays one mini-game scene like a player would: it looks at where things are drawn and queues pointer gestures
/// (press, move, release, taps at screen points) on the bot's <see cref="AutoplayPointer"/>. It never calls game handlers.
/// One instance is made each time its scene loads.
/// </summary>
public interface IAutoplayStrategy
{
    /// <summary>Called once a frame, before input, while the scene is up and the HUD needs nothing. Queue gestures only when the pointer is idle.</summary>
    void Step(AutoplayPointer pointer);
}
