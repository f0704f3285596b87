using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Tells the publisher module when the app quits (it is a static module, not a scene object).</summary>
public sealed class PublisherQuitHook : Behaviour
{
    protected override void OnApplicationQuit() => Veltrin.OnApplicationQuit();
}
