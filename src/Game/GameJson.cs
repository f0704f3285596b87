using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpinCycle.Game;

// The game's JSON goes through generated code, not reflection: a trimmed or ahead-of-time compiled build reads and
// writes exactly what the normal build does. A new file format adds its record type to the context that fits it.

/// <summary>
/// Records the game writes and reads back itself (the progress file and its like): public fields included, indented
/// one key a line, strict on reading.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(Dictionary<string, BestEntry>))]
[JsonSerializable(typeof(EventUploader.Cursor))]
internal sealed partial class StoredJson : JsonSerializerContext;

/// <summary>
/// Files a person edits by hand (the cross-promotion list): comments, trailing commas and numbers written as strings
/// are accepted. The build's configuration is read value by value instead (<see cref="ServicesConfig.Load"/>), so
/// one bad value costs only itself.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(CPVideoList.FileForm))]
internal sealed partial class EditedJson : JsonSerializerContext;
