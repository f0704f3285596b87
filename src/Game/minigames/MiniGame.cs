using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>A mini-game's stage counter in the progress record.</summary>
public delegate ref int CounterField(PlayerData data);

/// <summary>
/// Everything the shell needs to know about one mini-game, declared once in the mini-game's own folder and gathered
/// in <see cref="MiniGameList"/>: the level table, the shuffle list, the reel, the practice screen, the data reset,
/// the scene registry and the built-in player's strategies are all read from these.
/// </summary>
public sealed class MiniGame
{
    /// <summary>The scene name; also the HUD title and the stage name of analytics events.</summary>
    public required string Scene { get; init; }
    /// <summary>Builds the scene, handed the stored stage counter (0 for a game that plays no stages).</summary>
    public required Action<int> Build { get; init; }
    /// <summary>The sprites its first frames show, painted while the scene loads.</summary>
    public required Func<IEnumerable<Sprite>> Art { get; init; }
    /// <summary>A fresh strategy for the built-in player.</summary>
    public required Func<IAutoplayStrategy> Strategy { get; init; }
    /// <summary>The card standing for the game on the reel and the practice screen.</summary>
    public required SymbolCard Card { get; init; }
    /// <summary>
    /// The time a clean, attentive play takes, in seconds, per stage where stages differ (the last entry holds for every
    /// later stage); empty for the shell's default.
    /// </summary>
    public float[] ParSeconds { get; init; } = Array.Empty<float>();
    /// <summary>Whether the reel has a symbol for it (in list order); a game without one keeps the previous symbol.</summary>
    public bool OnReel { get; init; }
    /// <summary>Whether the shuffle list of the levels after the fixed table draws it.</summary>
    public bool InShuffle { get; init; }
    /// <summary>The levels of the fixed table (1 to 20, counted as the player sees them) that play it.</summary>
    public int[] Levels { get; init; } = Array.Empty<int>();

    /// <summary>Its counter in the progress record, or null for a game with none.</summary>
    public CounterField Counter { get; init; }
    /// <summary>The counter's field name, as log lines name it.</summary>
    public string CounterName { get; init; }
    /// <summary>
    /// Whether play reads and raises the counter: false for a counter that is only stored (and perhaps reset), so the
    /// builder is handed 0 and a win leaves it alone.
    /// </summary>
    public bool Staged { get; init; } = true;
    /// <summary>Whether the developer's data reset sets the counter back to 0.</summary>
    public bool ResetWithData { get; init; } = true;

    /// <summary>Whether the level loop plays it (the fixed table or the shuffle list); the others are practice only.</summary>
    public bool InLoop => InShuffle || Levels.Length > 0;

    /// <summary>Whether a win raises a counter.</summary>
    public bool HasStages => Counter != null && Staged;

    /// <summary>The stored counter the builder is handed: 0 before the store has woken or for a game without stages.</summary>
    public int StoredStage(PlayerData data) => HasStages && data != null ? Counter(data) : 0;

    public override string ToString() => Scene;
}

/// <summary>A coloured card with a white window holding a simple drawing, and the game's name below.</summary>
public sealed record SymbolCard(Color Colour, Action<ISpriteCanvas> Drawing);
