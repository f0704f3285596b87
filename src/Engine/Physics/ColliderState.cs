using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>What the physics system keeps per live collider: its body, its Jitter2 shapes and how they were built.</summary>
internal sealed class ColliderState
{
    public readonly Collider collider;
    /// <summary>Stable while the collider lives (shape rebuilds keep it), so event pairs survive rebuilds.</summary>
    public readonly int id;
    public PhysicsBody body;
    public readonly List<RigidBodyShape> shapes = new(1);
    public bool live;

    // How the current shapes were built, to notice when they are stale.
    public int builtSignature;
    public bool builtTrigger;
    public Vector3 builtPosition;
    public Quaternion builtRotation = Quaternion.Identity;
    public Vector3 builtScale;
    /// <summary>The collider transform's version when last checked (always read right after a refresh).</summary>
    public int seenVersion = -1;
    /// <summary>Marks the collider as already reported by the running overlap query.</summary>
    public int queryStamp;

    public ColliderState(Collider collider, int id) { this.collider = collider; this.id = id; }

    public bool isTrigger => builtTrigger;
    public Rigidbody rigidbody => body?.rb;

    public override string ToString() => $"{collider.name} ({collider.GetType().Name} #{id})";
}
