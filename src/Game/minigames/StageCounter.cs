using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>Reading a mini-game's stage counter from the progress record for its layout.</summary>
public static class StageCounter
{
    /// <summary>
    /// The highest stage a counter reads as: past anything play reaches (a level a minute for years on end), and low
    /// enough that a layout's sums on it never overflow. Only an edited file holds more.
    /// </summary>
    public const int MaxStage = 1_000_000;

    /// <summary>
    /// The counter as a layout stage. Counters only ever grow from 0, so a negative value can only come from a damaged
    /// file; it is played as the first stage (and logged) instead of building an empty, unwinnable level. A value past
    /// <see cref="MaxStage"/> plays as that stage (and is logged). The stored value is left as it is.
    /// </summary>
    public static int Stage(int stored, string counterName)
    {
        if (stored >= 0 && stored <= MaxStage) return stored;
        if (stored > MaxStage)
        {
            Log.Warning($"Stage counter {counterName} is {stored}, past any real play; playing stage {MaxStage}");
            return MaxStage;
        }
        Log.Warning($"Stage counter {counterName} is {stored}; playing the first stage");
        return 0;
    }

    /// <summary>
    /// The counter as a difficulty that stops growing at <paramref name="fairest"/>, the hardest stage a person can
    /// still win in reasonable time. The stored counter keeps growing; only the level built from it stops.
    /// </summary>
    public static int Capped(int stored, string counterName, int fairest) => Math.Min(Stage(stored, counterName), fairest);
}
