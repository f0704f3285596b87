using System.Numerics;

namespace SpinCycle.Engine.Tests.Ropes;

/// <summary>A headless world with one rope solver, and helpers to hang ropes in it.</summary>
internal sealed class RopeScene : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly RopeSolver solver;
    public readonly List<string> logs = new();
    readonly Action<LogLevel, string> previousListener = Log.Listener;

    public RopeScene(int iterations = 10, bool gravity = true)
    {
        Log.Listener = (_, m) => logs.Add(m);
        solver = new GameObject("solver").AddComponent(new RopeSolver());
        solver.distanceConstraints.iterations = iterations;
        if (!gravity) { solver.useEngineGravity = false; solver.gravity = Vector3.Zero; }
        solver.PushParameters();
    }

    /// <summary>A rope along a straight path in solver space; optionally pinned by its first particle to a fresh object at the start.</summary>
    public Rope AddRope(Vector3 from, Vector3 to, bool pinStart = true, float radius = 0.1f, float resolution = 1f, string name = "rope")
    {
        var go = new GameObject(name).Under(solver.gameObject);
        var rope = go.AddComponent(new Rope { blueprint = RopeBlueprint.Straight(from, to, radius, resolution) });
        if (pinStart) Pin(rope, 0, from);
        return rope;
    }

    public RopeAttachment Pin(Rope rope, int particle, Vector3 at)
    {
        var anchor = new GameObject($"{rope.name} anchor {particle}").At(at);
        return rope.gameObject.AddComponent(new RopeAttachment { target = anchor.transform, particle = particle });
    }

    /// <summary>Runs whole fixed steps (0.02 s each) through the world's frame loop.</summary>
    public void Steps(int n)
    {
        float until = host.GameTime + n * Time.fixedDeltaTime - 1e-4f;
        while (host.GameTime < until) host.Step();
    }

    public Vector3 Pos(Rope r, int i) => solver.positions[r.SolverIndexOf(i)];

    /// <summary>Copies of the contacts of every step from now on (particle pairs, particle–collider).</summary>
    public (List<RopeContact[]> pairs, List<RopeContact[]> colliders) Record()
    {
        var pairs = new List<RopeContact[]>();
        var colliders = new List<RopeContact[]>();
        solver.OnParticleCollision += (_, e) => pairs.Add(e.contacts.AsSpan().ToArray());
        solver.OnColliderCollision += (_, e) => colliders.Add(e.contacts.AsSpan().ToArray());
        return (pairs, colliders);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Listener = previousListener;
    }
}
