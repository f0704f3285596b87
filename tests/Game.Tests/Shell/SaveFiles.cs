using System.Text.Json;

namespace SpinCycle.Game.Tests;

/// <summary>Writes a progress file into a data directory before the game starts.</summary>
public static class SaveFiles
{
    public static Action<string> With(Action<PlayerData> edit) => dir =>
    {
        var d = new PlayerData();
        edit(d);
        File.WriteAllText(Path.Combine(dir, DataSLManager.FileName), JsonSerializer.Serialize(d, new JsonSerializerOptions { IncludeFields = true }));
    };
}
