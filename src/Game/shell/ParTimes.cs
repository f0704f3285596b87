using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// The time a clean, attentive play of each mini-game takes, per stage where stages differ (the last entry holds for
/// every later stage), from each descriptor's <see cref="MiniGame.ParSeconds"/>. Set from the built-in player's clear
/// times with room for a person's slower hand, so a first visit played without a slip earns three stars.
/// </summary>
public static class ParTimes
{
    /// <summary>For a scene with no entry: generous enough for any of them.</summary>
    public const float Default = 60f;

    /// <summary>Par in seconds for a scene at a stage.</summary>
    public static float For(string scene, int stage)
    {
        var pars = MiniGameList.Find(scene)?.ParSeconds;
        if (pars == null || pars.Length == 0) return Default;
        return pars[Math.Clamp(stage, 0, pars.Length - 1)];
    }

    /// <summary>The stage a scene is played at, from its counter in the record (0 for a scene without stages).</summary>
    public static int StageOf(string scene, PlayerData d) => Math.Max(0, MiniGameList.Find(scene)?.StoredStage(d) ?? 0);
}
