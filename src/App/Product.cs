using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>The product as the player meets it: its name is the window title, the log's first word and (without spaces) the data folder.</summary>
internal static class Product
{
    public const string Name = "Spin Cycle";

    /// <summary>"Spin Cycle 1.0.0": what --version prints and --help opens with.</summary>
    public static string NameAndVersion => $"{Name} {AppIdentity.Version}";
}
