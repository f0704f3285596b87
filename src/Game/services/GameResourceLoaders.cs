using System.Runtime.CompilerServices;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Tells the engine how to load the game's named resources, as soon as the game's code is loaded.</summary>
internal static class GameResourceLoaders
{
#pragma warning disable CA2255 // the game assembly registers its own resources on load, by design
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.Register(CPVideoList.ResourceName, CPVideoList.LoadResource);
    }
}
