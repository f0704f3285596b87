using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Tells the publisher module and the event upload when the app quits (neither is a scene object).</summary>
public sealed class PublisherQuitHook : Behaviour
{
    static readonly TimeSpan UploadWait = TimeSpan.FromSeconds(2);

    protected override void OnApplicationQuit()
    {
        Veltrin.OnApplicationQuit();
        GameServices.FinishEventUpload(UploadWait);
    }
}
