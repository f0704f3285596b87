// Scene: "Sew It"
// Design name: Connect (HelperManager.Connect)
// Counter: PlayerData.ropeConnectLevel
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// "Sew It": a piece of cloth on a sewing table with a row or pattern of holes, a yarn ball and a needle on a
/// thread. Numbered badges and a dotted line on the cloth show the order to sew; the player drags the needle from
/// hole to hole, it dives through each one and comes up behind it with the thread following, and after the last
/// numbered hole it lands on the starred hole by itself. The view looks down on the table at a slant, and drags
/// are scaled so the needle stays under the pointer.
/// </summary>
public static class SewItScene
{
    public const string Name = HelperManager.Connect;
    public const float Tilt = 60f, OrthoSize = 7.4f;
    /// <summary>Height the needles are dragged at, where they dive to, and where a new needle waits under the table.</summary>
    public const float NeedleY = 0.35f, DiveY = -0.9f, RiseFromY = -1.5f;
    /// <summary>How far behind its hole (up the screen) a new needle comes up.</summary>
    public const float RiseBehind = 0.5f;
    public const float ThreadRadius = 0.06f, ThreadResolution = 0.5f;
    public const string TableLayer = "Sew Table";
    const int IgnoreRaycastLayer = 2;

    static readonly Color Cloth0 = Color.Hex("#BFE3FF"), Cloth1 = Color.Hex("#FFE0EC"), Cloth2 = Color.Hex("#DFF7E8"), Cloth3 = Color.Hex("#FFF1C9");
    static readonly Color Wood = Color.Hex("#E9C9A0"), WoodDark = Color.Hex("#C9A27A");

    /// <summary>The stage variants; a variant of two stages chains the first into the second.</summary>
    public static readonly (SewItStage[] stages, Color cloth)[] Variants =
    {
        (new[] { new SewItStage(new(0, 0.3f), new(7, 4.6f), new Vector2[] { new(-2.2f, 0.3f), new(0, 0.3f), new(2.2f, 0.3f) },
            new[] { 1, 2 }, Palette.Berry, new(-3.1f, -3.4f), new(-0.2f, -3.3f)) }, Cloth0),
        (new[] { new SewItStage(new(0, 0.3f), new(7.2f, 5.2f), new Vector2[] { new(-2.4f, -0.8f), new(-0.8f, 1.4f), new(0.8f, -0.8f), new(2.4f, 1.4f) },
            new[] { 1, 2, 3 }, Palette.Sea, new(-3.1f, -3.6f), new(-0.2f, -3.4f)) }, Cloth1),
        (new[] { new SewItStage(new(0, 0.3f), new(7.2f, 5.6f), new Vector2[] { new(-2.3f, -1.5f), new(2.3f, -1.5f), new(2.3f, 2.1f), new(-2.3f, 2.1f), new(0, 0.3f) },
            new[] { 4, 2, 1, 3 }, Palette.Lilac, new(-3.1f, -3.8f), new(-0.2f, -3.6f)) }, Cloth2),
        (new[]
        {
            new SewItStage(new(0, 2.6f), new(7, 3.4f), new Vector2[] { new(-2.3f, 2.2f), new(0, 3.2f), new(2.3f, 2.2f) },
                new[] { 1, 2 }, Palette.Peach, new(-3.1f, 0.35f), new(-0.2f, 0.35f)),
            new SewItStage(new(0, -2.4f), new(7, 3.4f), new Vector2[] { new(2.4f, -1.6f), new(0.8f, -3.2f), new(-0.8f, -1.6f), new(-2.4f, -3.2f) },
                new[] { 1, 2, 3 }, Palette.Mint, new(-3.1f, -4.75f), new(-0.2f, -4.75f)),
        }, Cloth3),
        // Two cloths of four holes each, both sewn across rather than along.
        (new[]
        {
            new SewItStage(new(0, 2.6f), new(7, 3.4f), new Vector2[] { new(-2.4f, 2.0f), new(-0.8f, 3.3f), new(0.8f, 2.0f), new(2.4f, 3.3f) },
                new[] { 3, 1, 2 }, Palette.Sea, new(-3.1f, 0.35f), new(-0.2f, 0.35f)),
            new SewItStage(new(0, -2.4f), new(7, 3.4f), new Vector2[] { new(2.4f, -1.6f), new(0.8f, -3.2f), new(-0.8f, -1.6f), new(-2.4f, -3.2f) },
                new[] { 2, 3, 1 }, Palette.Berry, new(-3.1f, -4.75f), new(-0.2f, -4.75f)),
        }, Cloth0),
    };

    /// <summary>
    /// The variants a visit draws from: the first three visits play the first three in turn; later visits draw among
    /// the chained ones only, so a visit never plays easier than the third.
    /// </summary>
    public static int[] Offered(int ropeConnectLevel) => ropeConnectLevel <= 2 // a damaged, negative counter plays as the first
        ? Enumerable.Range(0, Variants.Length).ToArray()
        : Enumerable.Range(0, Variants.Length).Where(v => Variants[v].stages.Length > 1).ToArray();

    /// <summary>The sprites of every variant, painted while the scene loads.</summary>
    public static IEnumerable<Sprite> FirstArt()
    {
        foreach (var s in Art.Of(typeof(SewItArt))) yield return s;
        foreach (var (stages, _) in Variants)
            foreach (var spec in stages)
            {
                yield return ClothSprite(spec);
                // The preview numbers every stitch of the order; the last hole has the finish badge.
                for (int j = 1; j <= spec.order.Length; j++) yield return SewItArt.Badge(j, spec.thread);
            }
    }

    public static void Build(int ropeConnectLevel)
    {
        var cam = SceneKit.Camera(Vector3.Zero, new Vector3(Tilt, 0, 0), Palette.Wall, true, OrthoSize);
        // Looks at a point a little above the table's middle, so the cloth sits between the HUD and the hint.
        float s = MathF.Sin(Tilt * MathEx.Deg2Rad), c = MathF.Cos(Tilt * MathEx.Deg2Rad);
        var forward = new Vector3(0, -s, c);
        cam.transform.position = new Vector3(0, 0, -0.55f) - forward * 40f;
        SceneKit.Sun(new Vector3(55, -30, 0), 1.05f);
        Table();

        var offered = Offered(ropeConnectLevel);
        var variants = new GameObject[offered.Length];
        var previews = new GameObject[offered.Length];
        for (int i = 0; i < offered.Length; i++)
        {
            int v = offered[i];
            var variant = variants[i] = new GameObject($"Variant {v}").Inactive();
            var shown = previews[i] = new GameObject($"Preview {v}").Inactive();
            var (stages, cloth) = Variants[v];
            GameObject next = null;
            // Built last to first, so each stage knows the one it chains into.
            for (int k = stages.Length - 1; k >= 0; k--)
            {
                var stage = Stage($"Stage {v}.{k}", variant, shown, stages[k], cloth, next);
                if (k > 0) stage.SetActive(false);
                next = stage;
            }
        }
        Hint();
        new GameObject("Sew It").AddComponent(new RopeConnectManager { levelGo = variants, preview = previews, counter = ropeConnectLevel });
    }

    static void Table()
    {
        SceneKit.Block("Table", null, new Vector3(0, -0.5f, 0), new Vector3(14, 1, 18), Wood, 0.15f);
        for (int i = -6; i <= 6; i += 2)
            SceneKit.Block("Plank Line", null, new Vector3(i + 0.01f, -0.005f, 0), new Vector3(0.04f, 1f, 18), WoodDark, 0.1f).transform.localScale = new Vector3(0.04f, 0.02f, 18);
        // What the thread lies on: a thick slab under the table top, so thread coming up from under it pops out on top.
        new GameObject("Thread Floor").OnLayer(TableLayer).At(0, -4, 0).With(new BoxCollider { size = new Vector3(30, 8, 30) });
        // A pincushion and a spool in the corners, so the table reads as a sewing table.
        SceneKit.Ball("Pincushion", null, new Vector3(3.2f, 0.3f, 4.9f), 1.1f, Palette.Berry, 0.3f).transform.localScale = new Vector3(1.1f, 0.7f, 1.1f);
        SceneKit.Rod("Pin", null, new Vector3(3.1f, 0.75f, 4.9f), new Vector3(0, 0, 20), 0.5f, 0.04f, Palette.Steel);
        SceneKit.Ball("Pin Head", null, new Vector3(3.02f, 0.98f, 4.9f), 0.14f, Palette.Sun);
        SceneKit.Rod("Spool", null, new Vector3(-3.2f, 0.4f, 4.9f), Vector3.Zero, 0.8f, 0.7f, Palette.Sea);
        SceneKit.Rod("Spool Top", null, new Vector3(-3.2f, 0.82f, 4.9f), Vector3.Zero, 0.06f, 0.95f, WoodDark);
        SceneKit.Rod("Spool Foot", null, new Vector3(-3.2f, -0.01f, 4.9f), Vector3.Zero, 0.06f, 0.95f, WoodDark);
    }

    static Vector3 OnTable(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>One stage: its cloth, holes, needles, thread and controls. Returns the stage object.</summary>
    static GameObject Stage(string name, GameObject variant, GameObject preview, SewItStage spec, Color clothColour, GameObject nextStage)
    {
        Cloth(variant, spec, clothColour);
        var go = new GameObject(name).Under(variant);
        go.AddComponent(new RopeSolver
        {
            colliderLayers = 1 << LayerMask.NameToLayer(TableLayer),
            particleCollisions = false,
            damping = 2f,
            // Thread slides over the cloth, so a pulled thread straightens instead of bunching up.
            colliderFriction = 0.05f,
        });
        var controls = go.AddComponent(new RopeController());
        var stage = new StageManager { ropeController = controls, isNext = nextStage != null, nextStage = nextStage, clearIndex = spec.order };

        // The yarn ball and the spot its thread is cut at.
        var ballAt = OnTable(spec.ball, 0.45f);
        var ball = YarnBall(go, ballAt, spec.thread);
        var spoolEnd = new GameObject("Spool End").Under(go).At(ballAt + new Vector3(0.35f, -0.2f, 0));

        // The entrance: from off the right edge, over two waypoints, to the spot the needle waits at.
        var wait = OnTable(spec.needleWait, NeedleY);
        var wp0 = new GameObject("Entrance 1").Under(go).At(wait + new Vector3(1.3f, 1.2f, 0.3f));
        var wp1 = new GameObject("Entrance 2").Under(go).At(wait + new Vector3(0.7f, 0, 0.1f));
        var waitPoint = new GameObject("Needle Waits").Under(go).At(wait);
        // The needle drops in from above the table's right side.
        var first = Needle(go, "Needle", wait + new Vector3(1.8f, 3.4f, 0.6f), new Vector3(0, -50, 0), stage, pressToHold: true);

        // The yarn's thread, from the ball to the first needle's eye; the cursor sits at the ball, like a spool, and
        // pays out more as the needle pulls it taut.
        var spoolAt = spoolEnd.transform.position;
        var toNeedle = wait + new Vector3(0, 0, -0.55f) - spoolAt;
        var yarn = Thread(go, "Yarn Thread", spoolAt, toNeedle, toNeedle.Length() + 0.3f, spec.thread, RopeEnd.Start);
        Pin(yarn, 0, spoolEnd.transform);
        Pin(yarn, -1, first.transform.Find("Eye"));

        int n = spec.holes.Length;
        var holes = new SpriteRenderer[n];
        var risen = new GameObject[n];
        var segments = new Rope[n];
        for (int i = 0; i < n; i++)
        {
            var at = spec.holes[i];
            var (hole, needle, segment) = Hole(go, variant, i, at, stage, controls, spec.thread, finishing: i == n - 1);
            holes[i] = hole;
            risen[i] = needle;
            segments[i] = segment;
        }
        OrderPreview(preview, spec);

        stage.niddle = first;
        stage.holeIndex = holes;
        stage.startPos = new[] { wp0.transform, wp1.transform };
        stage.startPoint = waitPoint.transform;
        go.AddComponent(stage);

        controls.controller = first;
        controls.yamball = ball;
        controls.tearingGo = spoolEnd.transform;
        controls.physicsRope = yarn;
        controls.target = new[] { ball.transform.Find("Shadow")?.gameObject };
        go.AddComponent(new ThreadPayout { ropeController = controls, firstNeedle = first, needles = risen, segments = segments });
        go.AddComponent(new ThreadPutAway { stageManager = stage, ropeController = controls });
        var down = go.AddComponent(new ConnectFingerDown { stageManager = stage });
        down.OnPressed += down.TouchDown;
        var up = go.AddComponent(new ConnectFingerUp { stageManager = stage });
        up.OnReleased += up.TouchUp;
        return go;
    }

    /// <summary>The cloth of a stage, at 64 pixels a unit.</summary>
    static Sprite ClothSprite(SewItStage spec) => SewItArt.Cloth((int)(spec.clothSize.X * 64), (int)(spec.clothSize.Y * 64));

    static void Cloth(GameObject variant, SewItStage spec, Color colour)
    {
        var cloth = SceneKit.Flat("Cloth", variant, ClothSprite(spec), OnTable(spec.clothCentre, 0.01f), 64f, -2);
        cloth.color = colour;
        cloth.transform.localEulerAngles = new Vector3(90, 0, 0);
        // A soft shadow under the cloth's edge lifts it off the table.
        var shade = SceneKit.Flat("Cloth Shadow", variant, Art.Panel, OnTable(spec.clothCentre + new Vector2(0.08f, -0.1f), 0.005f), 128f / 1f, -3);
        shade.color = new Color(0, 0, 0, 0.18f);
        shade.transform.localEulerAngles = new Vector3(90, 0, 0);
        shade.transform.localScale = new Vector3(spec.clothSize.X, spec.clothSize.Y, 1);
    }

    static GameObject YarnBall(GameObject stage, Vector3 at, Color colour)
    {
        var ball = SceneKit.Ball("Yarn Ball", stage, at, 0.9f, colour, 0.2f);
        var dark = Color.Lerp(colour, Palette.Rim, 0.25f);
        for (int i = 0; i < 3; i++)
        {
            new GameObject("Wrap").Under(ball).Rotated(30 + i * 50, i * 60, 0).Scaled(1.02f)
                .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.05f }, material = new Material(dark) });
        }
        var shadow = SceneKit.Flat("Shadow", ball, Art.Disc, new Vector3(0.08f, -0.48f, 0.05f), 128f, -1);
        shadow.color = new Color(0, 0, 0, 0.2f);
        shadow.transform.localEulerAngles = new Vector3(90, 0, 0);
        return ball;
    }

    /// <summary>
    /// A needle lying flat and pointing up the table: a steel shaft with its eye at the back (where the thread is
    /// tied), a trigger that finds holes and a drag that keeps it under the pointer. The waiting needle is held by
    /// press; the needles that come up behind the holes follow any drag.
    /// </summary>
    static GameObject Needle(GameObject parent, string name, Vector3 at, Vector3 euler, StageManager stage, bool pressToHold)
    {
        var n = new GameObject(name).Under(parent).At(at).Rotated(euler.X, euler.Y, euler.Z);
        SceneKit.Rod("Shaft", n, new Vector3(0, 0, 0.05f), new Vector3(90, 0, 0), 1.2f, 0.09f, Palette.Steel);
        new GameObject("Tip").Under(n).At(0, 0, 0.75f).Rotated(90, 0, 0).Scaled(0.09f, 0.3f, 0.09f)
            .With(new MeshRenderer { mesh = Mesh.Primitive(PrimitiveType.Cone), material = new Material(Palette.Steel) { gloss = 0.9f } });
        new GameObject("Eye Ring").Under(n).At(0, 0, -0.5f).Rotated(0, 0, 90).Scaled(0.2f)
            .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.3f }, material = new Material(Palette.SteelDark) { gloss = 0.9f } });
        new GameObject("Eye").Under(n).At(0, 0, -0.55f);
        // A bright bead on the back end so the needle is easy to find and grab.
        SceneKit.Ball("Grip", n, new Vector3(0, 0, -0.62f), 0.26f, Palette.Sun, 0.7f);

        n.AddComponent(new BoxCollider { size = new Vector3(0.8f, 0.8f, 1.5f), isTrigger = true, enabled = pressToHold });
        n.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        float sin = MathF.Sin(Tilt * MathEx.Deg2Rad);
        FingerDragCore drag = pressToHold
            ? new ConnectController { stageManager = stage }
            : new RopeConnectController { stageManager = stage };
        drag.DirectionA = Vector3.UnitX;
        drag.DirectionB = new Vector3(0, 0, 1f / sin);
        drag.Multiplier = 2f * OrthoSize / Canvas.ReferenceResolution.Y;
        drag.Dampening = 24f;
        n.AddComponent(drag);
        n.AddComponent(new FingerDragRelay()).Bind(drag.TranslateAB);
        n.AddComponent(new PlayerController { stageManager = stage, colliderSetColor = Palette.Sun });
        n.AddComponent(new NeedleBounds());
        return n;
    }

    /// <summary>A thread along a straight line on the table, drawn as a tube in its yarn's colour.</summary>
    static Rope Thread(GameObject stage, string name, Vector3 from, Vector3 direction, float length, Color colour, RopeEnd cursorEnd)
    {
        var go = new GameObject(name).Under(stage);
        var rope = go.AddComponent(new Rope
        {
            blueprint = RopeBlueprint.Straight(from, from + Vector3.Normalize(direction) * length, ThreadRadius, ThreadResolution),
            selfCollisions = false,
        });
        go.AddComponent(new RopeCursor { rope = rope, cursorEnd = cursorEnd, minLength = 0.2f });
        go.AddComponent(new RopeRenderer { rope = rope, material = new Material(colour) { gloss = 0.35f }, radius = ThreadRadius * 1.1f });
        // Built now, with the scene, rather than in the frame a hole is threaded.
        _ = rope.particleCount;
        return rope;
    }

    static void Pin(Rope rope, int particle, Transform to) =>
        rope.gameObject.AddComponent(new RopeAttachment { rope = rope, target = to, particle = particle });

    /// <summary>
    /// A hole with everything its threading needs: the open-hole target (with its box collider, off until it is
    /// live for the finishing hole), the hover ring, the dive point, the needle that comes up behind it and the
    /// thread segment that needle pulls.
    /// </summary>
    static (SpriteRenderer hole, GameObject needle, Rope segment) Hole(GameObject stage, GameObject variant, int i, Vector2 at,
        StageManager manager, RopeController controls, Color colour, bool finishing)
    {
        var p = OnTable(at, 0.02f);
        // The eyelet stays on the cloth when the hole's target goes.
        var sewn = SceneKit.Flat("Eyelet", variant, SewItArt.SewnHole, p, 64f / 0.42f, -1);
        sewn.transform.localEulerAngles = new Vector3(90, 0, 0);

        var hole = new GameObject($"Hole {i + 1}").Under(stage).At(p).Rotated(90, 0, 0).Tagged(NeedleMove.HoleTag);
        hole.layer = IgnoreRaycastLayer;
        var sprite = hole.AddComponent(new SpriteRenderer { sprite = SewItArt.OpenHole, pixelsPerUnit = 128f / 0.8f, sortingOrder = 1 });
        // Local z is straight down here: the box reaches from under the cloth up past the needles. The finishing
        // hole's is off until the needle is sent onto it.
        hole.AddComponent(new BoxCollider { size = new Vector3(0.7f, 0.7f, 1.6f), enabled = !finishing });

        var rim = new GameObject("Hover Ring").Under(hole).Rotated(-90, 0, 0).Scaled(1.05f, 1.05f, 1.05f)
            .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.12f }, material = new Material(Palette.Rim.WithAlpha(0.0f)) { transparent = true } });
        var hover = new GameObject("Hover").Under(rim).Tagged(PlayerController.ColorTag)
            .With(new BoxCollider { size = new Vector3(1.2f, 1.5f, 1.2f), isTrigger = true });
        hover.layer = IgnoreRaycastLayer;

        var dive = new GameObject($"Dive {i + 1}").Under(stage).At(OnTable(at, DiveY));
        var rise = new GameObject($"Rise {i + 1}").Under(stage).At(OnTable(at + new Vector2(0, RiseBehind), NeedleY));
        var needle = Needle(stage, $"Needle {i + 1}", OnTable(at + new Vector2(0, RiseBehind), RiseFromY), new Vector3(-90, 0, 0), manager, pressToHold: false);
        needle.SetActive(false);

        // The segment: tied on top of the cloth at the hole, running to the new needle's eye.
        var knot = new GameObject($"Knot {i + 1}").Under(stage).At(OnTable(at, 0.06f));
        // It starts short, reaching down to the needle under the table, and is paid out as that needle is pulled away.
        var segment = Thread(stage, $"Thread {i + 1}", knot.transform.position, new Vector3(0, -1, RiseBehind), 0.3f, colour, RopeEnd.End);
        Pin(segment, 0, knot.transform);
        Pin(segment, -1, needle.transform.Find("Eye"));
        segment.gameObject.AddComponent(new RopeRestLength { ropeController = controls });
        segment.gameObject.SetActive(false);

        hole.AddComponent(new NeedleMove
        {
            nextNiddle = needle,
            niddleThread = segment.gameObject,
            target = new[] { dive },
            nextNiddleTarget = new[] { rise.transform },
            stageManager = manager,
            ropeController = controls,
            index = i + 1,
        });
        return (sprite, needle, segment);
    }

    /// <summary>The order to sew, at a glance: a numbered badge by each hole, a star by the finishing one, dashes between.</summary>
    static void OrderPreview(GameObject preview, SewItStage spec)
    {
        int n = spec.holes.Length;
        var path = new List<Vector2>();
        foreach (var k in spec.order) path.Add(spec.holes[k - 1]);
        path.Add(spec.holes[n - 1]);
        for (int j = 0; j + 1 < path.Count; j++) Dashes(preview, path[j], path[j + 1], spec.thread);
        for (int j = 0; j < path.Count; j++)
        {
            bool last = j == path.Count - 1;
            var badge = SceneKit.Flat(last ? "Finish Badge" : $"Badge {j + 1}", preview, last ? SewItArt.FinishBadge : SewItArt.Badge(j + 1, spec.thread),
                OnTable(path[j] + new Vector2(-0.62f, 0.5f), 0.03f), 128f / 0.62f, 2);
            badge.transform.localEulerAngles = new Vector3(90, 0, 0);
        }
    }

    static void Dashes(GameObject preview, Vector2 a, Vector2 b, Color colour)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var u = d / len;
        float yaw = MathF.Atan2(u.X, u.Y) * MathEx.Rad2Deg;
        // Leave the hole targets clear at both ends.
        for (float t = 0.55f; t < len - 0.5f; t += 0.4f)
        {
            var dash = SceneKit.Flat("Dash", preview, SewItArt.Dash, OnTable(a + u * t, 0.015f), 96f / 0.26f, -1);
            dash.color = colour.WithAlpha(0.55f);
            dash.transform.localEulerAngles = new Vector3(90, yaw, 0);
        }
    }

    public const string HintText = "Drag the needle to each hole in turn\nand let go over it: 1, 2, 3…";

    /// <summary>The hint above the banner.</summary>
    static void Hint()
    {
        var ui = Ui.Canvas("Sew It UI");
        var g = Ui.Group(ui, "Hint", Ui.Bottom, new Vector2(0, Ui.AboveBanner(130f, 16f)), new Vector2(960, 140));
        Ui.Image(g, "Pill", Art.Panel, Palette.Ink.WithAlpha(0.72f), Ui.Center, Vector2.Zero, new Vector2(940, 130));
        // A needle stitches where it is let go, so the hint says so: a stroke across the holes alone sews nothing.
        Ui.Label(g, "Text", HintText, 44, Palette.TextLight, Ui.Center, new Vector2(0, 4), new Vector2(900, 120), outline: 3);
    }
}
