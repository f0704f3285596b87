using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Runs the drawing and physics code on a throwaway world before the game needs it: the runtime compiles the code
/// paths, a software GL renderer builds its shader variants, and every primitive mesh is uploaded. Without it, each
/// scene's first frames took tens to hundreds of milliseconds doing that while the player watched. The tier frames
/// start at is warmed before the first frame; the tiers an automatic choice may move to follow, one a frame, in the
/// first frames on screen, drawn into the frame before it is cleared, so the first picture does not wait for them.
/// </summary>
internal sealed class Warmup : IDisposable
{
    readonly SceneRenderer scene;
    readonly Func<QualityTier, RenderSettings> settingsOf;
    readonly Func<RenderSettings, OffscreenView> offscreenOf;
    readonly Queue<QualityTier> later = new();
    World world;
    GameObject mover;
    readonly System.Diagnostics.Stopwatch clock = new();

    Warmup(SceneRenderer scene, Func<QualityTier, RenderSettings> settingsOf, Func<RenderSettings, OffscreenView> offscreenOf)
    {
        this.scene = scene;
        this.settingsOf = settingsOf;
        this.offscreenOf = offscreenOf;
    }

    /// <summary>Whether tiers are still to be warmed.</summary>
    public bool Pending => later.Count > 0;

    /// <summary>
    /// Warms <paramref name="first"/> and the UI in a frame of its own (shown black, as the first frame would be);
    /// the others in <paramref name="then"/> wait for <see cref="Step"/>.
    /// </summary>
    public static Warmup Start(SceneRenderer scene, UiRenderer ui, Func<QualityTier, RenderSettings> settingsOf,
        Func<RenderSettings, OffscreenView> offscreenOf, QualityTier first, IEnumerable<QualityTier> then)
    {
        var w = new Warmup(scene, settingsOf, offscreenOf);
        w.clock.Start();
        var previous = World.Current;
        w.world = new World { ScreenWidth = 96, ScreenHeight = 96 };
        w.world.MakeCurrent();
        w.mover = Build();
        // A few steps with bodies falling onto the floor: contacts, triggers and the solver all run.
        for (int i = 0; i < 20; i++) w.world.Frame(1f / 60f);
        // Without a world of the game's to hand back to, nothing waits: the throwaway world must not stay current.
        bool defer = previous != null;
        Raylib.BeginDrawing();
        w.Draw(first);
        if (!defer) foreach (var t in then) if (t != first) w.Draw(t);
        ui.Draw(w.world, new GameViewport(0, 0, 96, 96));
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(Raylib_cs.Color.Black); // the player sees a black first frame, as without this
        Raylib.EndDrawing();
        if (defer) foreach (var t in then) if (t != first && !w.later.Contains(t)) w.later.Enqueue(t);
        Log.Info($"Drawing and physics warmed up at {QualityGovernor.Name(first)} in {w.clock.Elapsed.TotalMilliseconds:0} ms" +
                 (w.Pending ? $"; {string.Join(" and ", w.later.Select(QualityGovernor.Name))} to follow" : ""));
        if (!w.Pending) w.Dispose();
        else previous.MakeCurrent();
        return w;
    }

    /// <summary>Warms the next tier into the frame being drawn; call before the frame is cleared.</summary>
    public void Step()
    {
        if (!Pending) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var tier = later.Dequeue();
        var previous = World.Current;
        world.MakeCurrent();
        Draw(tier);
        Rlgl.DrawRenderBatchActive();
        previous?.MakeCurrent();
        Log.Info($"Drawing warmed up at {QualityGovernor.Name(tier)} in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        if (!Pending) Dispose();
    }

    /// <summary>Every pass a tier draws, into a 96 × 96 corner of the current target, then the renderer set back.</summary>
    void Draw(QualityTier tier)
    {
        var keep = scene.Settings;
        var settings = settingsOf(tier);
        scene.Configure(settings);
        var vp = new GameViewport(0, 0, 96, 96);
        var offscreen = offscreenOf(settings);
        // The second pass finds the shadow map it may keep. Once the bodies have held still long enough to go into
        // the shadow map's static layer, one moves: the layer is made, then drawn over.
        int still = ShadowCasterSplit.StillFrames;
        for (int pass = 0; pass < still + 4; pass++)
        {
            if (pass > still + 1) mover.transform.position += new Vector3(0, 0.05f, 0);
            scene.Prepare(world);
            if (pass >= 2 && pass <= still + 1) continue;
            // Drawn as the window draws that tier: through its offscreen view where it has one.
            if (offscreen != null && offscreen.Begin(vp, out var inner))
            {
                scene.Draw(inner, inner.height);
                offscreen.End(vp);
            }
            else scene.Draw(vp, Raylib.GetRenderHeight());
        }
        scene.Configure(keep);
        scene.ClearShadowTally();
    }

    public void Dispose()
    {
        later.Clear();
        world?.Dispose();
        world = null;
    }

    /// <summary>Builds the throwaway world; returns one of its bodies, to be moved.</summary>
    static GameObject Build()
    {
        var cam = new GameObject("Warmup Camera").At(0, 4, -8).With(new Camera { fieldOfView = 50 });
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Warmup Light").With(new Light()).transform.localEulerAngles = new Vector3(50, -30, 0);
        Solid("Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10)).With(new BoxCollider());
        float x = -3;
        foreach (var p in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus })
        {
            var go = Solid(p.ToString(), p, new Vector3(x, 1.2f, 0), Vector3.One * 0.8f);
            go.With(new Rigidbody());
            switch (p)
            {
                case PrimitiveType.Sphere: go.With(new SphereCollider()); break;
                case PrimitiveType.Capsule: go.With(new CapsuleCollider()); break;
                case PrimitiveType.Cylinder: go.With(new CylinderCollider()); break;
                default: go.With(new BoxCollider()); break;
            }
            x += 1.2f;
        }
        new GameObject("Trigger").At(0, 0.5f, 0).With(new BoxCollider { isTrigger = true });
        Solid("Plane", PrimitiveType.Plane, new Vector3(0, 0.01f, 2), Vector3.One);
        Solid("Quad", PrimitiveType.Quad, new Vector3(0, 1, 2), Vector3.One);
        var glass = Solid("Glass", PrimitiveType.Sphere, new Vector3(0, 2, 1), Vector3.One);
        glass.GetComponent<MeshRenderer>().material = new Material(new Color(0.7f, 0.9f, 1f, 0.45f));
        new GameObject("Sparks").With(new ParticleSystem { loop = true, duration = 1, burstCount = 8, maxParticles = 16 });
        var canvas = new GameObject("Warmup Canvas", true).With(new Canvas());
        GameObject.UI("Panel", canvas.transform).With(new Image { color = Color.white });
        GameObject.UI("Label", canvas.transform).With(new Text { text = "Spin Cycle 0123", fontSize = 40, outlineWidth = 2, outlineColor = Color.Black });
        return Solid("Mover", PrimitiveType.Cube, new Vector3(1, 0.5f, -1), Vector3.One * 0.5f);
    }

    static GameObject Solid(string name, PrimitiveType type, Vector3 at, Vector3 scale) =>
        new GameObject(name).At(at).Scaled(scale.X, scale.Y, scale.Z).With(new MeshRenderer { mesh = Mesh.Primitive(type) });
}
