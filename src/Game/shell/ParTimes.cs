using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// The time a clean, attentive play of each mini-game takes, per stage where stages differ (the last entry holds for
/// every later stage). Set from the built-in player's clear times with room for a person's slower hand, so a first
/// visit played without a slip earns three stars.
/// </summary>
public static class ParTimes
{
    /// <summary>For a scene with no entry: generous enough for any of them.</summary>
    public const float Default = 60f;

    static readonly Dictionary<string, float[]> Table = new(StringComparer.Ordinal)
    {
        [HelperManager.Timing] = new[] { 10f },
        [HelperManager.Run] = new[] { 50f },
        [HelperManager.Wire] = new[] { 10f, 15f, 15f, 20f },
        [HelperManager.Jentle] = new[] { 10f },
        [HelperManager.MatchSocks] = new[] { 15f, 20f, 20f, 25f, 30f },
        [HelperManager.Tangle] = new[] { 12f, 18f },
        [HelperManager.Pizza] = new[] { 12f, 15f, 20f, 22f, 25f, 30f, 32f, 35f },
        [HelperManager.Classify] = new[] { 12f, 14f, 16f, 18f, 20f, 22f, 25f, 28f, 30f, 32f, 35f, 38f },
        [HelperManager.Bug] = new[] { 20f, 28f, 35f },
        [HelperManager.ColorSort] = new[] { 15f, 20f },
        [HelperManager.Connect] = new[] { 20f, 25f, 30f, 25f },
        [HelperManager.Rope] = new[] { 20f },
        [HelperManager.ButtonColor] = new[] { 60f },
        [MiniGames.MemoryPairs.MemoryPairsScene.Name] = new[] { 15f },
    };

    /// <summary>Par in seconds for a scene at a stage.</summary>
    public static float For(string scene, int stage)
    {
        if (scene == null || !Table.TryGetValue(scene, out var pars)) return Default;
        return pars[Math.Clamp(stage, 0, pars.Length - 1)];
    }

    /// <summary>The stage a scene is played at, from its counter in the record (0 for a scene without stages).</summary>
    public static int StageOf(string scene, PlayerData d) => Math.Max(0, MiniGameList.Find(scene)?.StoredStage(d) ?? 0);
}
