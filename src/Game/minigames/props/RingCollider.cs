using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>A ring that pulls an object tagged "Player" passing into it a little (at most 0.1) towards its centre.</summary>
public class RingCollider : Behaviour
{
    public const string PulledTag = "Player";
    public const float MaxPull = 0.1f;

    /// <summary>Element 0 is the ring's centre.</summary>
    public Transform[] point = Array.Empty<Transform>();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go == null || !go.CompareTag(PulledTag)) return;
        if (point.Length == 0 || point[0] == null) { Log.Warning($"Ring '{name}' has no centre point"); return; }
        var moved = other.attachedRigidbody != null ? other.attachedRigidbody.transform : go.transform;
        moved.position = Pull(moved.position, point[0].position);
    }

    /// <summary>The position moved straight towards the centre by at most <see cref="MaxPull"/>.</summary>
    public static Vector3 Pull(Vector3 from, Vector3 centre)
    {
        var d = centre - from;
        float len = d.Length();
        return len <= MaxPull ? centre : from + d / len * MaxPull;
    }
}
