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
    [JsonPropertyOrder(1)] public string isPlayingSceneName = "";
    [JsonPropertyOrder(2)] public int playerScore;
    /// <summary>True means vibration is switched OFF.</summary>
    [JsonPropertyOrder(3)] public bool isHaptic;
    /// <summary>Scene names still to be drawn in the current shuffle pass (after level 20).</summary>
    [JsonPropertyOrder(4)] public List<string> miniGameList = new();
    [JsonPropertyOrder(5)] public int bugLevel;
    [JsonPropertyOrder(6)] public int buttonColorLevel;
    [JsonPropertyOrder(7)] public int classifyLevel;
    [JsonPropertyOrder(8)] public int colorSortLevel;
    [JsonPropertyOrder(9)] public int jentleLevel;
    [JsonPropertyOrder(10)] public int pizzaLevel;
    [JsonPropertyOrder(11)] public int ropeConnectLevel;
    [JsonPropertyOrder(12)] public int runLevel;
    [JsonPropertyOrder(13)] public int sameLevel;
    [JsonPropertyOrder(14)] public int tangleLevel;
    [JsonPropertyOrder(15)] public int timingLevel;
    [JsonPropertyOrder(16)] public int wireLevel;
    [JsonPropertyOrder(17)] public int matchLevel;
    [JsonPropertyOrder(18)] public int rvIndex;
    [JsonPropertyOrder(19)] public int isIndex;
}
