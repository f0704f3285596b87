using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Runs the drawing and physics code on a throwaway world before the game needs it: the runtime compiles the code
/// paths, a software GL renderer builds its shader variants, and every primitive mesh is uploaded. Without it, each
/// scene's first frames took tens to hundreds of milliseconds doing that while the player watched. The first frame
/// builds only what it shows itself; the warm-up follows in the first frames on screen, one piece a frame, drawn into
/// the frame before it is cleared: the physics and the tier frames start at, then each tier an automatic choice may
/// move to. So the first picture waits for none of it, and every scene after the first finds it all done.
/// </summary>
internal sealed class Warmup : IDisposable
{
    readonly SceneRenderer scene;
    readonly Func<QualityTier, RenderSettings> settingsOf;
    readonly Func<RenderSettings, OffscreenView> offscreenOf;
    readonly Queue<QualityTier> later = new();
    readonly UiRenderer ui;
    World world;
    GameObject mover;
    readonly System.Diagnostics.Stopwatch clock = new();

    Warmup(SceneRenderer scene, UiRenderer ui, Func<QualityTier, RenderSettings> settingsOf, Func<RenderSettings, OffscreenView> offscreenOf)
    {
        this.scene = scene;
        this.ui = ui;
        this.settingsOf = settingsOf;
        this.offscreenOf = offscreenOf;
    }

    /// <summary>Whether tiers are still to be warmed.</summary>
    public bool Pending => later.Count > 0;

    /// <summary>
    /// Sets the warm-up of <paramref name="first"/> (with the physics and the UI) and then of <paramref name="then"/>
    /// going, one a <see cref="Step"/>. Without a world of the game's to hand back to (nothing will call Step) it all
    /// runs here, in a frame of its own shown black.
    /// </summary>
    public static Warmup Start(SceneRenderer scene, UiRenderer ui, Func<QualityTier, RenderSettings> settingsOf,
        Func<RenderSettings, OffscreenView> offscreenOf, QualityTier first, IEnumerable<QualityTier> then)
    {
        var w = new Warmup(scene, ui, settingsOf, offscreenOf);
        w.clock.Start();
        var previous = World.Current;
        w.world = new World { ScreenWidth = 96, ScreenHeight = 96 };
        w.world.MakeCurrent();
        w.mover = Build();
        w.later.Enqueue(first);
        foreach (var t in then) if (!w.later.Contains(t)) w.later.Enqueue(t);
        if (previous == null)
        {
            // The throwaway world must not stay current.
            Raylib.BeginDrawing();
            while (w.Pending) w.Step();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            return w;
        }
        previous.MakeCurrent();
        return w;
    }

    /// <summary>Warms the next piece into the frame being drawn; call before the frame is cleared.</summary>
    public void Step()
    {
        if (!Pending) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var tier = later.Dequeue();
        var previous = World.Current;
        world.MakeCurrent();
        bool firstStep = !stepped;
        stepped = true;
        // A few steps with bodies falling onto the floor: contacts, triggers and the solver all run.
        if (firstStep) for (int i = 0; i < 20; i++) world.Frame(1f / 60f);
        Draw(tier);
        if (firstStep) ui.Draw(world, new GameViewport(0, 0, 96, 96));
        Rlgl.DrawRenderBatchActive();
        previous?.MakeCurrent();
        Log.Info($"{(firstStep ? "Drawing and physics" : "Drawing")} warmed up at {QualityGovernor.Name(tier)} in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms" +
                 (firstStep && Pending ? $"; {string.Join(" and ", later.Select(QualityGovernor.Name))} to follow" : ""));
        if (!Pending) Dispose();
    }

    bool stepped;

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
