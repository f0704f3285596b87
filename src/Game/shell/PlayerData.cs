using System.Text.Json.Serialization;

namespace SpinCycle.Game;

/// <summary>
/// The one progress record. Its fields, in this order, are the keys of the progress file; names and value forms are
/// fixed (other versions of the game read the same file).
/// </summary>
public sealed class PlayerData
{
    /// <summary>Zero-based; the player sees Level + 1.</summary>
    [JsonPropertyOrder(0)] public int Level;
    /// <summary>The scene of the current level (what the next load opens), not whether one is playing.</summary>
    [JsonPropertyOrder(1)] public string isPlayingSceneName = "";
    [JsonPropertyOrder(2)] public int playerScore;
    /// <summary>True means vibration is switched OFF.</summary>
    [JsonPropertyOrder(3)] public bool isHaptic;
    /// <summary>Scene names still to be drawn in the current shuffle pass (after level 20).</summary>
    [JsonPropertyOrder(4)] public List<string> miniGameList = new();
    /// <summary>Stage counter of "Find Dirty".</summary>
    [JsonPropertyOrder(5)] public int bugLevel;
    /// <summary>Named for "Sort Button", which keeps no stages; only the developer reset touches it.</summary>
    [JsonPropertyOrder(6)] public int buttonColorLevel;
    /// <summary>Stage counter of "Sort Pants".</summary>
    [JsonPropertyOrder(7)] public int classifyLevel;
    /// <summary>Stage counter of "Color Sort".</summary>
    [JsonPropertyOrder(8)] public int colorSortLevel;
    /// <summary>Stage counter of "Tap Tap Fire".</summary>
    [JsonPropertyOrder(9)] public int jentleLevel;
    /// <summary>Stage counter of "T-shirt Piece".</summary>
    [JsonPropertyOrder(10)] public int pizzaLevel;
    /// <summary>Stage counter of "Sew It".</summary>
    [JsonPropertyOrder(11)] public int ropeConnectLevel;
    /// <summary>Stage counter of "Pick It Up".</summary>
    [JsonPropertyOrder(12)] public int runLevel;
    /// <summary>Kept in the file only: nothing in the game reads or writes it.</summary>
    [JsonPropertyOrder(13)] public int sameLevel;
    /// <summary>Stage counter of "Untangle It".</summary>
    [JsonPropertyOrder(14)] public int tangleLevel;
    /// <summary>Stage counter of "Wash It".</summary>
    [JsonPropertyOrder(15)] public int timingLevel;
    /// <summary>Stage counter of "Plug In".</summary>
    [JsonPropertyOrder(16)] public int wireLevel;
    /// <summary>Stage counter of "Match Socks".</summary>
    [JsonPropertyOrder(17)] public int matchLevel;
    /// <summary>Not a level: rewarded ads watched to the reward.</summary>
    [JsonPropertyOrder(18)] public int rvIndex;
    /// <summary>Not a level: interstitial ads shown and dismissed.</summary>
    [JsonPropertyOrder(19)] public int isIndex;
}
