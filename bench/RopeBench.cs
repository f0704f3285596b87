using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Bench;

/// <summary>
/// Three crossed ropes pinned at both ends, at 20 iterations, draped over a post: the cost of one solver step as the
/// particle count per rope grows (40 is the untangle scene's size).
/// </summary>
public sealed class RopeBench : IBench
{
    public string Name => "rope";
    public string Description => "three crossed ropes of 40/80/160/320 particles at 20 iterations: µs and bytes per solver step";

    public void Run()
    {
        foreach (int particles in new[] { 40, 80, 160, 320 })
        {
            using var host = new HeadlessHost();
            var solver = BuildScene(particles);
            for (int i = 0; i < 100; i++) solver.Step(0.02f); // let the ropes settle onto each other
            int contacts = 0;
            solver.OnParticleCollision += (_, e) => contacts = e.contacts.Count;
            BenchClock.Measure($"3 ropes × {particles} particles, 20 iterations: solver step", 20_000 * 40 / particles, () => solver.Step(0.02f));
            Console.WriteLine($"    ({solver.ActiveParticleCount} particles, {contacts} particle contacts in the last step)");
        }
    }

    static RopeSolver BuildScene(int particlesPerRope)
    {
        var solver = new GameObject("solver").AddComponent(new RopeSolver());
        solver.distanceConstraints.iterations = 20;
        solver.PushParameters();
        float length = 8f;
        float radius = length / (particlesPerRope - 1) / 2;
        new GameObject("post").At(0, -5.5f, 0.4f).AddComponent(new BoxCollider { size = new Vector3(4, 0.3f, 0.3f) });
        // Tops spread out, ends crossed over, all in one plane-ish so they lie across each other.
        var tops = new[] { new Vector3(-2, 0, 0), new Vector3(0, 0, 0.15f), new Vector3(2, 0, 0.3f) };
        var ends = new[] { new Vector3(2, -6, 0.3f), new Vector3(-2, -6, 0), new Vector3(0, -6, 0.15f) };
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject($"rope {i}").Under(solver.gameObject);
            var mid = (tops[i] + ends[i]) / 2 + new Vector3(0, -1, 0);
            var rope = go.AddComponent(new Rope { blueprint = new RopeBlueprint(radius, 1f, tops[i], mid, ends[i]) });
            // Stretch the path to the wanted particle count.
            var top = new GameObject($"top {i}").At(tops[i]);
            var end = new GameObject($"end {i}").At(ends[i]);
            go.AddComponent(new RopeAttachment { target = top.transform, particle = 0 });
            go.AddComponent(new RopeAttachment { target = end.transform, particle = -1 });
            var cursor = go.AddComponent(new RopeCursor());
            cursor.ChangeLength(length);
        }
        return solver;
    }
}
