using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpinCycle.Engine;

/// <summary>What the physics system keeps per live collider: its body, its Jitter2 shapes and how they were built.</summary>
internal sealed class ColliderState
{
    public readonly Collider Collider;
    /// <summary>Stable while the collider lives (shape rebuilds keep it), so event pairs survive rebuilds.</summary>
    public readonly int Id;
    public PhysicsBody Body;
    public readonly List<RigidBodyShape> Shapes = new(1);
    public bool Live;

    // How the current shapes were built, to notice when they are stale.
    public int BuiltSignature;
    public bool BuiltTrigger;
    public Vector3 BuiltPosition;
    public Quaternion BuiltRotation = Quaternion.Identity;
    public Vector3 BuiltScale;
    /// <summary>The collider transform's version when last checked (always read right after a refresh).</summary>
    public int SeenVersion = -1;
    /// <summary>Marks the collider as already reported by the running overlap query.</summary>
    public int QueryStamp;

    public ColliderState(Collider collider, int id) { this.Collider = collider; this.Id = id; }

    public bool IsTrigger => BuiltTrigger;
    public Rigidbody Rigidbody => Body?.Rb;

    public override string ToString() => $"{Collider.name} ({Collider.GetType().Name} #{Id})";
}
