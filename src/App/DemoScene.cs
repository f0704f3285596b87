/*
 * Builds a self-contained test scene in code, without the game's own scenes. AppMain.Boot calls
 * Register, which hands Build to SceneManager, and then loads the scene by Name. Build creates the
 * camera and light, the solids, the rope, the confetti and the UI, and logs ReadyLine at the end.
 * Afterwards Spin and FillCycle animate their objects in Update, and the tap button's listener
 * updates its label. The two painted sprites are kept in static fields and reused.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>
/// A small scene that exercises the whole drawing path: a lit floor with shadows, primitives laid out so left and
/// right can be told apart (the red cube is on +X, which must show on the right), a rope, UI text and images, and a
/// confetti burst, and a button that counts taps.
/// Registered as "Demo".
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string TapButtonName = "Tap Button";
    /// <summary>Logged once the scene is built (window tests wait for it before they click).</summary>
    public const string ReadyLine = "Demo scene built";
    /// <summary>The tap button's centre, in reference pixels from the middle of the screen.</summary>
    public static readonly Vector2 TapButtonCentre = new(0, 380);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        // The camera stands at -Z and looks towards +Z, so in this left-handed engine +X falls on
        // the right of the screen. Moving it to the other side would swap the red cube and the
        // blue sphere and make the hint text wrong.
        var cam = new GameObject("Main Camera").Tagged("MainCamera").At(0, 5, -10)
            .With(new Camera { backgroundColor = Color.Hex("#BFE3F5"), fieldOfView = 50 });
        cam.transform.LookAt(new Vector3(0, 0.6f, 0));
        new GameObject("Sun").Rotated(50, -30, 0).With(new Light { intensity = 1f });

        // For a cube one unit high, scale 0.2 around y -0.1 puts the top at y 0. The other heights
        // build on that: the rug, at 0.02 with scale 0.04, starts at 0, as does the blue sphere,
        // at 0.75 with scale 1.5.
        Solid("Floor", PrimitiveType.Cube, "#F3EBDD", 0.05f).At(0, -0.1f, 0).Scaled(12, 0.2f, 12);
        Solid("Rug", PrimitiveType.Cylinder, "#9AD3C2", 0.1f).At(0, 0.02f, 0.5f).Scaled(6, 0.04f, 6);
        Solid("Red Cube (+X)", PrimitiveType.Cube, "#E8505B", 0.4f).At(2.6f, 0.6f, 0).Scaled(1.2f).Rotated(0, 25, 0).With(new Spin { degreesPerSecond = new(0, 30, 0) });
        Solid("Blue Sphere (-X)", PrimitiveType.Sphere, "#4A90E2", 0.8f).At(-2.6f, 0.75f, 0).Scaled(1.5f);
        Solid("Yellow Cylinder", PrimitiveType.Cylinder, "#F7C948", 0.3f).At(0, 0.75f, 1.8f).Scaled(1.2f, 1.5f, 1.2f);
        Solid("Green Capsule", PrimitiveType.Capsule, "#5CC689", 0.5f).At(-1.1f, 0.5f, -1.8f).Scaled(0.5f).Rotated(0, 0, 90);
        Solid("Purple Torus", PrimitiveType.Torus, "#9B6FD6", 0.7f).At(1.3f, 1.0f, -1.9f).Scaled(1.3f).Rotated(20, 0, 0).With(new Spin { degreesPerSecond = new(0, 0, 60) });
        Solid("Orange Cone", PrimitiveType.Cone, "#F28C38", 0.3f).At(0.2f, 0.5f, -0.3f);
        var glass = Solid("Glass", PrimitiveType.Sphere, "#FFFFFF", 1f).At(0, 2.3f, 1.8f).Scaled(0.9f);
        // Solid takes a hex colour without alpha, so its material is replaced here by one with
        // alpha 0.45; the white passed above is discarded.
        glass.GetComponent<MeshRenderer>().material = new Material(new Color(0.7f, 0.9f, 1f, 0.45f)) { gloss = 1f };

        // A washing line between two posts: a rope drawn as a tube.
        Solid("Post L", PrimitiveType.Cylinder, "#8A6F5A", 0.2f).At(-2.3f, 1.1f, 3f).Scaled(0.16f, 2.2f, 0.16f);
        Solid("Post R", PrimitiveType.Cylinder, "#8A6F5A", 0.2f).At(2.3f, 1.1f, 3f).Scaled(0.16f, 2.2f, 0.16f);
        var solver = new GameObject("Rope Solver").With(new RopeSolver());
        var line = new GameObject("Washing Line").Under(solver);
        // The end points are at y 2.2, level with the post tops (centre 1.1 plus half of 2.2), and
        // the middle point at 1.6 starts the line with a sag of 0.6.
        line.AddComponent(new Rope { blueprint = new RopeBlueprint(0.05f, 1f, new Vector3(-2.3f, 2.2f, 3f), new Vector3(0, 1.6f, 3f), new Vector3(2.3f, 2.2f, 3f)) });
        line.AddComponent(new RopeAttachment { target = new GameObject("Hook L").At(-2.3f, 2.2f, 3f).transform, particle = 0 });
        // Particle -1 goes with the hook at the blueprint's last point, as 0 does with the first.
        // Hooks, blueprint ends and posts repeat the same coordinates, so move them together.
        line.AddComponent(new RopeAttachment { target = new GameObject("Hook R").At(2.3f, 2.2f, 3f).transform, particle = -1 });
        line.AddComponent(new RopeRenderer { material = new Material(Color.Hex("#F2A65A")) { gloss = 0.3f } });

        // The limit of 240 particles leaves room for four bursts of 60.
        new GameObject("Confetti").At(0, 2.8f, 0).With(new ParticleSystem
        {
            loop = true, duration = 1.6f, burstCount = 60, maxParticles = 240, startSpeedMin = 2.5f, startSpeedMax = 5f,
            startSizeMin = 0.16f, startSizeMax = 0.3f, endSizeFactor = 0.6f, spreadAngle = 50, shape = 1,
            gravity = new Vector3(0, -5, 0),
            startColors = new[] { Color.Hex("#FF6B6B"), Color.Hex("#FFD93D"), Color.Hex("#6BCB77"), Color.Hex("#4D96FF"), Color.Hex("#C77DFF") },
        });

        var canvasGo = new GameObject("Canvas", true).With(new Canvas());
        var panel = GameObject.UI("Title Panel", canvasGo.transform).With(new Image { sprite = Panel, color = Color.Hex("#FFFFFF") });
        ((RectTransform)panel.transform).Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(860, 230));
        var title = GameObject.UI("Title", panel.transform).With(new Text
        {
            text = "Spin Cycle", fontSize = 110, bold = true, color = Color.Hex("#2D4A6B"),
        });
        ((RectTransform)title.transform).Stretch(0, 40, 0, 0);
        var sub = GameObject.UI("Subtitle", panel.transform).With(new Text { text = "desktop renderer check", fontSize = 44, color = Color.Hex("#5E7B99") });
        ((RectTransform)sub.transform).Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(800, 60));

        // The fillAmount of 0.7 is only a starting value; FillCycle overwrites it on its first
        // Update.
        var ring = GameObject.UI("Timer Ring", canvasGo.transform).With(new Image
        {
            sprite = Ring, type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillAmount = 0.7f, color = Color.Hex("#FF8A5B"),
        }).With(new FillCycle());
        ((RectTransform)ring.transform).Place(new Vector2(1, 0), new Vector2(-150, 170), new Vector2(200, 200));

        // A button that counts its clicks, so a click can be seen to land (window tests click it).
        var tap = GameObject.UI(TapButtonName, canvasGo.transform).With(new Image { sprite = Panel, color = Color.Hex("#FFE7A8") });
        ((RectTransform)tap.transform).Place(new Vector2(0.5f, 0.5f), TapButtonCentre, new Vector2(460, 140));
        var tapLabel = GameObject.UI("Label", tap.transform).With(new Text { text = "Tap me", fontSize = 56, bold = true, color = Color.Hex("#2D4A6B") });
        ((RectTransform)tapLabel.transform).Stretch(0, 0, 0, 0);
        // The listener captures this local, so the count belongs to one run of Build and starts
        // again at zero when the scene is rebuilt.
        int taps = 0;
        tap.AddComponent(new Button()).onClick.AddListener(() =>
        {
            taps++;
            tapLabel.GetComponent<Text>().text = $"Taps: {taps}";
            Log.Info($"Demo button tapped ({taps})");
        });

        var hint = GameObject.UI("Hint", canvasGo.transform).With(new Text
        {
            text = "Red cube on the right, blue ball on the left. F3 shows frame times.", fontSize = 46, color = Color.white,
            outlineColor = new Color(0.1f, 0.2f, 0.3f, 0.85f), outlineWidth = 2.5f, alignment = TextAnchor.LowerLeft,
        });
        ((RectTransform)hint.transform).Place(new Vector2(0, 0), new Vector2(60, 90), new Vector2(700, 200), new Vector2(0, 0));
        // Keep this last: logged earlier, it could let a test click before the button and its
        // listener exist.
        Log.Info(ReadyLine);
    }

    /// <summary>
    /// Each call makes its own Material, so changing one solid's look leaves the others alone. The
    /// object is returned for the caller to place, scale and turn.
    /// </summary>
    static GameObject Solid(string name, PrimitiveType type, string hex, float gloss) =>
        new GameObject(name).With(new MeshRenderer { mesh = Mesh.Primitive(type), material = new Material(Color.Hex(hex)) { gloss = gloss } });

    static Sprite panel, ring;
    /// <summary>
    /// Painted on first use and then shared by the title panel and the tap button, which differ
    /// only in their Image color.
    /// </summary>
    static Sprite Panel => panel ??= Sprite.Paint(256, 96, c =>
    {
        // The shadow goes first and reaches y 96, while the white face drawn over it ends at 90,
        // leaving a strip of 6 units visible.
        c.FillRoundedRect(0, 4, 256, 92, 30, new Color(0.1f, 0.2f, 0.35f, 0.25f));
        c.FillRoundedRect(0, 0, 256, 90, 30, Color.white);
        c.StrokeRoundedRect(0, 0, 256, 90, 30, 4, Color.Hex("#CFE3F2"));
    }, "demo-panel");
    /// <summary>
    /// With the stroke centred on its radius, the ring reaches 54 + 9 = 63 of the 64 units
    /// available, so a wider stroke would be cut off.
    /// </summary>
    static Sprite Ring => ring ??= Sprite.Paint(128, 128, c => c.StrokeCircle(64, 64, 54, 18, Color.white), "demo-ring");

    /// <summary>Turns its object at a steady rate.</summary>
    sealed class Spin : Behaviour
    {
        public Vector3 degreesPerSecond;
        /// <summary>
        /// Scaling by deltaTime keeps the speed independent of the frame rate: 30 degrees per
        /// second is half a degree in a frame of 1/60 s.
        /// </summary>
        protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, true);
    }

    /// <summary>Runs a filled image round and round, like a timer.</summary>
    sealed class FillCycle : Behaviour
    {
        /// <summary>
        /// Needs an Image on the same object; the timer ring adds its Image before this component,
        /// so Awake can find it.
        /// </summary>
        Image image;
        protected override void Awake() => image = GetComponent<Image>();
        /// <summary>
        /// One round takes 4 seconds, then the fill drops back to empty: at time 5, 1.25 % 1 gives
        /// 0.25.
        /// </summary>
        protected override void Update() => image.fillAmount = (Time.time * 0.25f) % 1f;
    }
}
