/*
 * Gives the physics tests a world to build in and a record of the contacts that happen there. The
 * constructor makes its world current, so a rig must exist before the first GameObject is created,
 * and it must be disposed because it owns the host. A test places objects with Floor, Box and
 * Ball, moves time on with Steps or Seconds, and reads the result from transforms, queries or a
 * ContactLog.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests;

/// <summary>A headless world with helpers to build small physics scenes and step them one fixed step at a time.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public World world => host.World;

    public PhysicsRig() => world.MakeCurrent();

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n)
    {
        // Another world may have become current since the constructor ran.
        world.MakeCurrent();
        for (int i = 0; i < n; i++) world.Frame(world.time.FixedDeltaTime);
    }

    /// <summary>
    /// Rounds because float division can fall just short of a whole number, which a plain cast
    /// would cut: at a step of 0.02, 1.5 seconds is 75 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / world.time.FixedDeltaTime));

    /// <summary>
    /// Centre -0.5 and height 1 put the top at y = 0.
    /// </summary>
    public GameObject Floor(string tag = "Untagged") =>
        new GameObject("Floor").With(new BoxCollider { size = new Vector3(20, 1, 20) }).At(0, -0.5f, 0).Tagged(tag);

    public static GameObject Box(string name, Vector3 at, Vector3? size = null, Rigidbody rb = null, bool trigger = false)
    {
        var go = new GameObject(name).At(at).With(new BoxCollider { size = size ?? Vector3.One, isTrigger = trigger });
        // Without a rigid body the box is static.
        if (rb != null) go.AddComponent(rb);
        return go;
    }

    public static GameObject Ball(string name, Vector3 at, float radius = 0.5f, Rigidbody rb = null)
    {
        var go = new GameObject(name).At(at).With(new SphereCollider { radius = radius });
        // Unlike Box, a ball gets a body even when none is passed.
        go.AddComponent(rb ?? new Rigidbody());
        return go;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Writes down every contact callback its object hears, as short lines such as "enter Floor".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> lines = new();
    public Collision lastEnter;
    public List<ContactPoint> enterContacts = new();
    public string enterTag;
    public Vector3 enterVelocity;

    public int Count(string line) => lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => lines.Add("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => lines.Add("stay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => lines.Add("exit " + other.name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        lines.Add("hit " + c.gameObject.name);
        lastEnter = c;
        enterTag = c.gameObject.tag;
        enterContacts = new List<ContactPoint>(c.Contacts);
        enterVelocity = c.RelativeVelocity; // the Collision object is reused by later calls
    }

    protected internal override void OnCollisionStay(Collision c) => lines.Add("touch " + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => lines.Add("part " + c.gameObject.name);
}

