/*
 * Times the physics step by itself, without the rest of a frame, while thin cylinders fall into a
 * walled tray and come to rest. Run plays the same scenario twice, each time in a new host, and
 * reports only the second pass. Measure makes the host's world current before Build, which creates
 * its objects without naming a world. It then drives the physics through Step and ends by reading
 * the bodies and the zone counters that Build returned.
 */
using System.Diagnostics;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Bench;

/// <summary>A pile of small cylinders (buttons) dropped into a walled tray with counting trigger boxes in it.</summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";
    public string Description => "120 dynamic cylinders dropped into a walled tray with 30 trigger volumes: ms per fixed step, bytes per step";

    const int Pieces = 120, Zones = 30, SettleSteps = 300, SettledSteps = 300;

    sealed class Counter : Behaviour
    {
        /// <summary>
        /// inside follows the pieces both ways while enters only grows: a piece that enters, leaves
        /// and returns gives inside 1 and enters 2.
        /// </summary>
        public int inside, enters;
        protected internal override void OnTriggerEnter(Collider other) { inside++; enters++; }
        protected internal override void OnTriggerExit(Collider other) => inside--;
    }

    public void Run()
    {
        Measure(print: false); // warms the JIT so the worst step is the simulation's, not the compiler's
        Measure(print: true);
    }

    static void Measure(bool print)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        var counters = Build();
        var physics = world.Physics;
        float dt = world.time.FixedDeltaTime;

        // The first step builds every body; it is reported on its own.
        var (firstMs, firstBytes) = Step(physics, dt);
        // The two phases are split by step count, not by whether the pieces have stopped; the
        // asleep count in the report shows how far they really settled.
        var settle = new double[SettleSteps];
        long settleBytes = 0;
        for (int i = 0; i < SettleSteps; i++)
        {
            (settle[i], long b) = Step(physics, dt);
            settleBytes += b;
        }
        var settled = new double[SettledSteps];
        long settledBytes = 0;
        for (int i = 0; i < SettledSteps; i++)
        {
            (settled[i], long b) = Step(physics, dt);
            settledBytes += b;
        }
        if (!print) return;

        int asleep = 0, rigid = 0, lost = 0;
        foreach (var go in world.AllObjects)
        {
            var rb = go.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rigid++;
            if (rb.IsSleeping()) asleep++;
            // The floor's top is at y = 0, so a piece whose centre is below -0.2 is no longer
            // resting on it.
            if (go.transform.position.Y < -0.2f) lost++;
        }
        Console.WriteLine($"bodies: {rigid} dynamic, {physics.BodyCount} in all, {physics.ColliderCount} colliders");
        Console.WriteLine($"first step (builds the bodies): {firstMs:0.000} ms, {firstBytes} bytes");
        Console.WriteLine($"settling ({SettleSteps} steps) mean: {settle.Average():0.000} ms per step");
        Console.WriteLine($"settling worst: {settle.Max():0.000} ms per step");
        Console.WriteLine($"settling allocated: {(double)settleBytes / SettleSteps:0.#} bytes per step");
        Console.WriteLine($"settled ({SettledSteps} steps) mean: {settled.Average():0.000} ms per step");
        Console.WriteLine($"settled worst: {settled.Max():0.000} ms per step");
        Console.WriteLine($"settled allocated: {(double)settledBytes / SettledSteps:0.#} bytes per step");
        Console.WriteLine($"asleep at the end: {asleep} of {rigid}");
        Console.WriteLine($"left the tray: {lost}");
        Console.WriteLine($"pieces in trigger zones: {counters.Sum(c => c.inside)} piece-zone overlaps (entries seen {counters.Sum(c => c.enters)})");
    }

    /// <summary>One fixed step of the physics alone (what a frame's fixed step spends on it), timed and weighed.</summary>
    static (double ms, long bytes) Step(PhysicsSystem physics, float dt)
    {
        // Allocation is read outside the timed span, so reading it adds nothing to ms. It covers
        // this thread only; anything allocated on another thread is not counted.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        physics.FixedStep(dt);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - b0);
    }

    static List<Counter> Build()
    {
        // The tray: a 6 × 6 floor with walls 1.5 high.
        new GameObject("Floor").With(new BoxCollider { size = new Vector3(6.4f, 1f, 6.4f) }).At(0, -0.5f, 0);
        // Sides 0 and 1 run along x at z = -3.1 and 3.1, sides 2 and 3 along z. Being 0.2 thick,
        // the walls have their inner faces at 3.0, which leaves the 6 × 6 inside.
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? -3.1f : 3.1f;
            new GameObject("Wall").With(new BoxCollider { size = alongX ? new Vector3(6.4f, 1.5f, 0.2f) : new Vector3(0.2f, 1.5f, 6.4f) })
                .At(alongX ? 0 : s, 0.75f, alongX ? s : 0);
        }

        // Trigger boxes in a 6 × 5 grid over the floor, each counting what lies in it.
        var counters = new List<Counter>();
        for (int i = 0; i < Zones; i++)
        {
            // The division is between integers, so i / 6 is the row: zone 7 lies at x = -1.5, z =
            // -1. Zones are 0.1 apart and a button is 0.5 across, so one piece can count in
            // several zones.
            float x = -2.5f + (i % 6), z = -2f + i / 6;
            var zone = new GameObject("Zone").With(new BoxCollider { size = new Vector3(0.9f, 0.5f, 0.9f), isTrigger = true }).At(x, 0.25f, z);
            counters.Add(zone.AddComponent(new Counter()));
        }

        // Buttons: thin cylinders in loose layers above the tray, each a little turned.
        for (int i = 0; i < Pieces; i++)
        {
            // Four layers of 30, the odd ones shifted by 0.2 so that pieces don't stack squarely.
            // Piece 37 is layer 1, k 7, and starts at (-1.15, 2.1, -0.9). Positions and angles
            // come from the index alone, so both passes start alike.
            int layer = i / 30, k = i % 30;
            float x = -2.25f + (k % 6) * 0.9f + (layer % 2) * 0.2f, z = -2f + (k / 6) * 0.9f + (layer % 2) * 0.2f;
            new GameObject("Button").At(x, 1.5f + layer * 0.6f, z).Rotated(i * 13 % 40, i * 37 % 360, i * 7 % 30)
                .With(new CylinderCollider { radius = 0.25f, height = 0.12f })
                .With(new Rigidbody { mass = 0.1f });
        }
        return counters;
    }
}
