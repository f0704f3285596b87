using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// Steps every live <see cref="RopeSolver"/> at the fixed step, after the rigid bodies, and keeps the registry of the
/// colliders ropes can touch. Nothing steps while the time scale is 0.
/// </summary>
public sealed class RopeSystem : EngineSystem
{
    /// <summary>After physics (which steps the rigid bodies the ropes hang on).</summary>
    public override int Order => 200;

    public readonly RopeColliderRegistry Colliders = new();
    /// <summary>Reads collider shapes for the solvers.</summary>
    public IRopeShapeSource Shapes = new ColliderShapeSource();
    readonly List<RopeSolver> solvers = new();
    readonly List<RopeRenderer> renderers = new();

    /// <summary>The enabled rope renderers, polylines rebuilt this frame: what a backend draws as tubes.</summary>
    public IReadOnlyList<RopeRenderer> Renderers => renderers;

    /// <summary>The engine's gravity in world space (the physics layer's), which solvers use unless told otherwise.</summary>
    public Vector3 EngineGravity => World?.Physics?.Gravity ?? new Vector3(0, -9.81f, 0);

    internal void AddSolver(RopeSolver s) { if (!solvers.Contains(s)) solvers.Add(s); }
    internal void RemoveSolver(RopeSolver s) => solvers.Remove(s);
    internal void AddRenderer(RopeRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void RemoveRenderer(RopeRenderer r) => renderers.Remove(r);

    protected internal override void FixedStep(float dt)
    {
        if (World.time.TimeScale <= 0) return;
        for (int i = 0; i < solvers.Count; i++)
        {
            var s = solvers[i];
            if (!s.isLive) continue;
            try { s.Step(dt); }
            catch (Exception e) { Log.Exception(e, $"RopeSolver on '{s.name}'"); }
        }
    }

    protected internal override void PostLateUpdate()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            try { renderers[i].Rebuild(); }
            catch (Exception e) { Log.Exception(e, $"RopeRenderer on '{renderers[i].name}'"); }
        }
    }

    protected internal override void OnComponentAwake(Component c)
    {
        if (c is Collider col) Colliders.Register(col);
    }

    protected internal override void OnComponentDestroyed(Component c)
    {
        if (c is Collider col) Colliders.Unregister(col);
    }
}
