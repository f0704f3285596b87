using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>Remembers that something dirty (tagged "Hurdle") has been inside this object's trigger volume.</summary>
public class DirtyCollider : Behaviour
{
    public const string DirtyTag = "Hurdle";

    /// <summary>Set on the first dirty contact; never cleared.</summary>
    public bool isDirty;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject != null && other.gameObject.CompareTag(DirtyTag)) isDirty = true;
    }
}
