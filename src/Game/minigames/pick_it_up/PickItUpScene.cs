// Scene: "Pick It Up"
// Design name: Run (HelperManager.Run)
// Counter: PlayerData.runLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The scene "Pick It Up": a three-lane road running along -z, a laundry truck dropping folded towels behind it, and
/// the player's runner on a board with a basket on its back, steered sideways by dragging anywhere. Open manholes lose
/// the run; at the finish the towels fly onto three colour pallets.
/// The truck starts 14 ahead of the runner and both move at 6 units a second. Its finish sensor rides 10 behind it,
/// so it parks well past the line and leaves the runner room to stop there. The line is placed so that even the
/// heaviest load (60 boxes at the slowest gaps, 31.5 s) is dropped before the sensor reaches it.
/// </summary>
public static class PickItUpScene
{
    public const string Name = HelperManager.Run;

    /// <summary>High enough above the runner to see the road ahead over a tall pile of towels.</summary>
    public const float CameraHeight = 8f, CameraPitch = 28f;
    public const float Speed = 360f;           // × the 1/60 s physics step: 6 units a second
    public const float TruckStartZ = -14f;
    public const float SensorBehind = 10f;
    public const float FinishZ = -210f;
    public const float SegmentLength = 24f;
    public const int Segments = 8;              // 8 × 24 = the 192-unit loop of a road segment
    public const float RoadHalfWidth = 4.5f;
    public const float HurdleX = 4.1f;
    public const int SlotsPerColour = 60;
    public const float FinishPalletZ = FinishZ - 4.5f;
    public static readonly float[] PalletX = { -3f, 0f, 3f }; // blue, red, yellow

    /// <summary>Manholes: lane x and z, one at a time, each with a free lane beside it.</summary>
    public static readonly Vector2[] Manholes =
    {
        new(0, -38), new(-2.5f, -62), new(2.5f, -86), new(0, -110), new(-2.5f, -132), new(2.5f, -154), new(0, -176), new(-2.5f, -196),
    };
    public const float ManholeTrigger = 1.0f;

    static readonly Vector3 TowelSize = new(0.9f, 0.1f, 0.7f);
    static readonly Color Asphalt = Color.Hex("#6A7593");
    static readonly Color Grass = Color.Hex("#9FE0A8");
    static readonly Color Wood = Color.Hex("#E9C08A");

    public static readonly (string tag, Color colour)[] Colours =
    {
        (CubeRunCollider.BlueTag, Palette.Sea), (CubeRunCollider.RedTag, Palette.Berry), (CubeRunCollider.YellowTag, Palette.Sun),
    };

    static Sprite FinishCaption => Art.Caption(Strings.Get("FINISH"), 512, 96, 72, Palette.TextLight, Palette.MintDark, 6);

    /// <summary>The sprites of the run, painted while the scene loads.</summary>
    public static IEnumerable<Sprite> FirstArt() => new[] { FinishCaption };

    public static void Build(int runLevel)
    {
        new GameObject("Physics Step").AddComponent(new RunFixedStep());
        var camera = SceneKit.Camera(new Vector3(0, CameraHeight, 10), new Vector3(CameraPitch, 180, 0), Palette.SkyTop, false, 62f);
        camera.farClipPlane = 130f;
        var hills = Hills(camera.gameObject);
        SceneKit.Sun(new Vector3(50, 150, 0), 1.05f, new Color(0.5f, 0.53f, 0.6f, 1));

        Ground();
        Road();
        var templates = Towels();
        var truck = Truck(templates, runLevel);
        Hurdles();
        foreach (var m in Manholes) Manhole(m);
        var finishLine = FinishLine();
        var slots = Pallets();
        var ui = Ui.Canvas("Pick It Up UI");
        var guide = Guide(ui);

        var roll = Runner(truck, slots, guide);
        var follow = camera.gameObject.AddComponent(new CameraDistance { target = roll.transform, height = CameraHeight });
        camera.gameObject.AddComponent(new PileLookout { follow = follow, pile = roll.cubeRunCollider, hills = hills, baseHeight = CameraHeight, basePitch = CameraPitch, yaw = 180 });
        _ = finishLine;

        // The first finger down anywhere (not on the HUD's buttons) starts the run.
        var start = new GameObject("Start Input").AddComponent(new RollFingerDown { rollController = roll, IgnoreStartedOverGui = true });
        start.OnPressed += start.RollStart;
    }

    // ---- the world ----------------------------------------------------------------------------------------

    /// <summary>Flat pieces, thin ones and the far hills cast no shadow worth its draw.</summary>
    static GameObject NoShadow(GameObject go)
    {
        go.GetComponent<MeshRenderer>().castShadows = false;
        return go;
    }

    static void Ground()
    {
        // One long slab carries everything that lies on the road, so boxes stay put when a road segment jumps ahead.
        NoShadow(SceneKit.Block("Ground", null, new Vector3(0, -0.5f, -170), new Vector3(60, 1, 440), Grass, 0.05f, solid: true));
    }

    /// <summary>Soft hills on the horizon; they ride with the camera, so the road never reaches them.</summary>
    static Transform Hills(GameObject camera)
    {
        var hills = new GameObject("Hills").Under(camera).Rotated(-CameraPitch, 0, 0);
        for (int i = 0; i < 9; i++)
        {
            float x = -64 + i * 16;
            NoShadow(SceneKit.Ball($"Hill {i + 1}", hills, new Vector3(x * 0.75f, -CameraHeight - 4, 115 + (i % 3) * 5), 26 + (i % 2) * 8,
                Color.Lerp(Palette.Mint, Palette.MintDark, (i % 3) * 0.35f), 0.05f));
        }
        return hills.transform;
    }

    static void Road()
    {
        // Segments are laid along the road parent's local x, which points down the road (-z).
        var road = new GameObject("Road").Rotated(0, 90, 0);
        for (int i = 0; i < Segments; i++)
        {
            var seg = new GameObject($"Road Segment {i + 1}").Under(road).At(-SegmentLength + i * SegmentLength, 0, 0);
            // Passed once the runner is 12 beyond its far end: by then it is behind the camera as well.
            seg.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(SegmentLength + 12, 2, 0), size = new Vector3(1, 4, 20) });
            seg.AddComponent(new CubeRunMap());
            float mid = SegmentLength / 2;
            NoShadow(SceneKit.Block("Asphalt", seg, new Vector3(mid, 0.005f, 0), new Vector3(SegmentLength, 0.01f, RoadHalfWidth * 2), Asphalt, 0.1f));
            NoShadow(SceneKit.Block("Edge Left", seg, new Vector3(mid, 0.012f, -RoadHalfWidth + 0.2f), new Vector3(SegmentLength, 0.01f, 0.14f), Palette.Cream, 0.1f));
            NoShadow(SceneKit.Block("Edge Right", seg, new Vector3(mid, 0.012f, RoadHalfWidth - 0.2f), new Vector3(SegmentLength, 0.01f, 0.14f), Palette.Cream, 0.1f));
            for (int d = 0; d < 2; d++)
            {
                float x = 6 + d * 12;
                NoShadow(SceneKit.Block("Dash", seg, new Vector3(x, 0.012f, -1.25f), new Vector3(4f, 0.01f, 0.14f), Palette.Suds, 0.1f));
                NoShadow(SceneKit.Block("Dash", seg, new Vector3(x, 0.012f, 1.25f), new Vector3(4f, 0.01f, 0.14f), Palette.Suds, 0.1f));
            }
            // Washing lines on posts either side, and a bush.
            float side = i % 2 == 0 ? -1 : 1;
            for (int p = 0; p < 2; p++)
            {
                float z = side * (RoadHalfWidth + 2.2f);
                SceneKit.Rod("Post", seg, new Vector3(4 + p * 14, 1.4f, z), Vector3.Zero, 2.8f, 0.14f, Palette.SteelDark);
            }
            SceneKit.Rod("Line", seg, new Vector3(11, 2.7f, side * (RoadHalfWidth + 2.2f)), new Vector3(0, 0, 90), 14f, 0.04f, Palette.Ink);
            Color[] shirts = { Palette.Peach, Palette.Lilac, Palette.Mint };
            for (int s = 0; s < 3; s++)
                NoShadow(SceneKit.Block("Shirt", seg, new Vector3(7 + s * 4, 2.25f, side * (RoadHalfWidth + 2.2f)), new Vector3(1.0f, 0.9f, 0.06f), shirts[(s + i) % 3], 0.2f))
                    .transform.localEulerAngles = new Vector3(0, 90, 0);
            SceneKit.Ball("Bush", seg, new Vector3(18, 0.5f, -side * (RoadHalfWidth + 2.5f)), 1.8f, Palette.MintDark, 0.1f);
        }
    }

    /// <summary>Folded towels of the three colours, inactive templates the truck copies.</summary>
    static GameObject[] Towels()
    {
        var holder = new GameObject("Towel Templates").Inactive();
        var result = new GameObject[Colours.Length];
        for (int i = 0; i < Colours.Length; i++)
        {
            var (tag, colour) = Colours[i];
            var t = SceneKit.Block($"Towel {tag}", holder, Vector3.Zero, TowelSize, colour, 0.3f).Tagged(tag);
            var box = t.AddComponent(new BoxCollider());
            t.AddComponent(new Rigidbody { mass = 0.4f });
            t.AddComponent(new PickItUpTieCollider { boxCollider = box });
            t.AddComponent(new RunFallGuard());
            // A lighter stripe across the fold so a stack reads as towels.
            NoShadow(SceneKit.Block("Stripe", t, new Vector3(0, 0.02f, 0.3f), new Vector3(1.01f, 0.8f, 0.16f), Color.Lerp(colour, Palette.Suds, 0.55f), 0.3f));
            result[i] = t;
        }
        return result;
    }

    static CubeRunTruckMove Truck(GameObject[] templates, int runLevel)
    {
        var truck = new GameObject("Truck").At(0, 0, TruckStartZ);
        var rb = truck.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        // The finish sensor trails the truck, so it parks well past the line.
        truck.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, SensorBehind), size = new Vector3(3, 2, 1) });
        var anim = truck.AddComponent(new Animator { enabled = false });

        var body = new GameObject("Truck Body").Under(truck);
        SceneKit.Block("Cab", body, new Vector3(0, 1.45f, -1.55f), new Vector3(2.2f, 1.7f, 1.5f), Palette.Peach, 0.4f);
        SceneKit.Block("Cab Roof", body, new Vector3(0, 2.36f, -1.6f), new Vector3(2.0f, 0.12f, 1.3f), Palette.PeachDark, 0.4f);
        SceneKit.Block("Windscreen", body, new Vector3(0, 1.75f, -2.31f), new Vector3(1.9f, 0.7f, 0.04f), Palette.Navy, 0.9f);
        SceneKit.Block("Back Window", body, new Vector3(0, 1.8f, -0.79f), new Vector3(1.6f, 0.5f, 0.04f), Palette.Navy, 0.9f);
        SceneKit.Block("Chassis", body, new Vector3(0, 0.7f, 0.3f), new Vector3(2.1f, 0.3f, 5.4f), Palette.SteelDark, 0.3f);
        SceneKit.Block("Bed", body, new Vector3(0, 0.95f, 0.95f), new Vector3(2.3f, 0.2f, 3.2f), Palette.Cream, 0.2f);
        SceneKit.Block("Rail Left", body, new Vector3(-1.12f, 1.2f, 0.95f), new Vector3(0.08f, 0.35f, 3.2f), Palette.Peach, 0.3f);
        SceneKit.Block("Rail Right", body, new Vector3(1.12f, 1.2f, 0.95f), new Vector3(0.08f, 0.35f, 3.2f), Palette.Peach, 0.3f);
        SceneKit.Block("Tailgate", body, new Vector3(0, 1.2f, 2.52f), new Vector3(2.3f, 0.35f, 0.08f), Palette.PeachDark, 0.3f);
        SceneKit.Block("Lamp Left", body, new Vector3(-0.9f, 0.85f, 2.58f), new Vector3(0.3f, 0.14f, 0.05f), Palette.Berry, 0.8f);
        SceneKit.Block("Lamp Right", body, new Vector3(0.9f, 0.85f, 2.58f), new Vector3(0.3f, 0.14f, 0.05f), Palette.Berry, 0.8f);
        var wheels = new List<Transform>();
        foreach (float z in new[] { -1.5f, 1.7f })
            foreach (float x in new[] { -1.05f, 1.05f })
                wheels.Add(SceneKit.Rod("Wheel", body, new Vector3(x, 0.45f, z), new Vector3(0, 0, 90), 0.35f, 0.9f, Palette.Ink).transform);
        truck.AddComponent(new WheelSpin { animator = anim, wheels = wheels.ToArray(), bouncer = body.transform });

        // Stack markers over the bed, and the drop point behind the tailgate.
        var stack0 = new GameObject("Stack 0").Under(truck).At(-0.52f, 1.1f, 0.9f);
        var stack1 = new GameObject("Stack 1").Under(truck).At(0.52f, 1.1f, 0.9f);
        var drop = new GameObject("Drop Point").Under(truck).At(0, 1.9f, 3.1f);
        var make1 = new GameObject("Second Stack Start").Under(truck).At(0.52f, 1.9f, 3.1f);

        return truck.AddComponent(new CubeRunTruckMove
        {
            counter = runLevel,
            rb = rb,
            moveSpeed = Speed,
            templatePos = new[] { drop.transform, make1.transform },
            templates = templates,
            anim = anim,
            time = 0.3f,
            tiePos = new[] { stack0.transform, stack1.transform },
        });
    }

    /// <summary>Traffic cones on the road's edges: a runner steered right out kicks them away.</summary>
    static void Hurdles()
    {
        for (int i = 0; i < 12; i++)
        {
            float x = i % 2 == 0 ? -HurdleX : HurdleX;
            float z = -24 - i * 15.5f;
            var cone = new GameObject($"Cone {i + 1}").Tagged(PickItUpTieCollider.HurdleTag).At(x, 0.42f, z);
            cone.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.84f, 0.6f) });
            cone.AddComponent(new Rigidbody { mass = 2f });
            cone.AddComponent(new RunFallGuard());
            SceneKit.Shape("Cone Shape", cone, PrimitiveType.Cone, new Vector3(0, 0.02f, 0), new Vector3(0.62f, 0.8f, 0.62f), Palette.Peach, 0.5f);
            SceneKit.Block("Cone Foot", cone, new Vector3(0, -0.39f, 0), new Vector3(0.75f, 0.06f, 0.75f), Palette.PeachDark, 0.3f);
            SceneKit.Disc("Cone Band", cone, new Vector3(0, 0.02f, 0), Vector3.Zero, 0.4f, 0.1f, Palette.Suds);
        }
    }

    static void Manhole(Vector2 at)
    {
        var hole = new GameObject("Manhole").At(at.X, 0.015f, at.Y);
        hole.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.5f, 0), size = new Vector3(ManholeTrigger, 1, ManholeTrigger) });
        hole.AddComponent(new RunManhole());
        NoShadow(SceneKit.Disc("Hole", hole, Vector3.Zero, Vector3.Zero, 1.6f, 0.012f, Palette.Rim));
        NoShadow(SceneKit.Ring("Rim", hole, new Vector3(0, 0.01f, 0), Vector3.Zero, 1.75f, 0.08f, Palette.Sun, 0.6f));
        // The lifted cover lying beside the hole, and a warning stripe ahead of it.
        NoShadow(SceneKit.Disc("Cover", hole, new Vector3(at.X >= 0 ? -1.35f : 1.35f, 0.02f, 0.6f), Vector3.Zero, 1.3f, 0.04f, Palette.SteelDark));
        NoShadow(SceneKit.Block("Warning", hole, new Vector3(0, 0.003f, 1.6f), new Vector3(1.8f, 0.006f, 0.25f), Palette.Sun, 0.2f));
    }

    static GameObject FinishLine()
    {
        var line = new GameObject("Finish Line").Tagged(CubeRunTruckMove.FinishLineTag).At(0, 0, FinishZ);
        line.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1.5f, 0), size = new Vector3(RoadHalfWidth * 2 + 2, 3, 0.6f) });
        // A chequered strip across the road and an arch with its banner.
        NoShadow(SceneKit.Block("Chequer", line, new Vector3(0, 0.014f, 0), new Vector3(RoadHalfWidth * 2, 0.01f, 1f), Palette.Suds, 0.1f));
        for (int i = 0; i < 18; i++)
            NoShadow(SceneKit.Block("Check", line, new Vector3(-RoadHalfWidth + 0.25f + i * 0.5f, 0.018f, i % 2 == 0 ? -0.25f : 0.25f), new Vector3(0.5f, 0.01f, 0.5f), Palette.Ink, 0.1f));
        SceneKit.Rod("Arch Left", line, new Vector3(-RoadHalfWidth - 0.6f, 2.6f, 0), Vector3.Zero, 5.2f, 0.3f, Palette.Suds);
        SceneKit.Rod("Arch Right", line, new Vector3(RoadHalfWidth + 0.6f, 2.6f, 0), Vector3.Zero, 5.2f, 0.3f, Palette.Suds);
        SceneKit.Block("Banner", line, new Vector3(0, 5.0f, 0), new Vector3(RoadHalfWidth * 2 + 1.6f, 1.1f, 0.15f), Palette.Mint, 0.3f);
        var caption = SceneKit.Flat("Banner Text", line, FinishCaption, new Vector3(0, 5.0f, 0.09f), 512f / 7f, 2);
        caption.transform.localEulerAngles = new Vector3(0, 180, 0); // faces the runner, who comes from +z
        return line;
    }

    /// <summary>Three pallets just past the line, one per colour, each with 60 slots in four piles of fifteen.</summary>
    static Transform[][] Pallets()
    {
        var result = new Transform[Colours.Length][];
        for (int c = 0; c < Colours.Length; c++)
        {
            var (tag, colour) = Colours[c];
            var pallet = new GameObject($"Pallet {tag}").At(PalletX[c], 0, FinishPalletZ);
            SceneKit.Block("Boards", pallet, new Vector3(0, 0.1f, 0), new Vector3(2.1f, 0.2f, 1.7f), Wood, 0.15f);
            SceneKit.Block("Sign", pallet, new Vector3(0, 0.45f, -0.95f), new Vector3(2.1f, 0.5f, 0.08f), colour, 0.4f);
            var slots = new Transform[SlotsPerColour];
            for (int n = 0; n < SlotsPerColour; n++)
            {
                int pile = n % 4, level = n / 4;
                float x = pile % 2 == 0 ? -0.5f : 0.5f, z = pile < 2 ? -0.4f : 0.4f;
                slots[n] = new GameObject($"Slot {n + 1}").Under(pallet).At(x, 0.25f + level * CubeRunTruckMove.BoxStep, z).transform;
            }
            result[c] = slots;
        }
        return result;
    }

    static GameObject Guide(GameObject ui)
    {
        var hint = Ui.Group(ui, "Hint", Ui.Bottom, new Vector2(0, Ui.AboveBanner(190f, 16f)), new Vector2(960, 190));
        Ui.Image(hint, "Pill", Art.Panel, new Color(0.2f, 0.26f, 0.48f, 0.85f), Ui.Center, Vector2.Zero, new Vector2(940, 190));
        var hand = Ui.Image(hint, "Hand", Icons.Hand, Color.white, Ui.Left, new Vector2(95, 0), new Vector2(96, 120));
        hand.gameObject.AddComponent(new Bob { axis = Vector3.UnitX, amplitude = 22, speed = 4 });
        Ui.Label(hint, "Text", "Tap to start, drag to steer!\nCatch towels, dodge the holes!", 48, Palette.TextLight, Ui.Center, new Vector2(55, 4), new Vector2(780, 170), outline: 4);
        return hint;
    }

    // ---- the runner -----------------------------------------------------------------------------------------

    static RollController Runner(CubeRunTruckMove truck, Transform[][] slots, GameObject guide)
    {
        // Faces -z, the way it runs; local +z is ahead of it.
        var runner = new GameObject("Runner").Tagged(RollController.PlayerTag).Rotated(0, 180, 0);
        var rb = runner.AddComponent(new Rigidbody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        runner.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.9f, 1.8f, 0.9f) });
        var anim = runner.AddComponent(new Animator());
        var drag = runner.AddComponent(new CubeRunController { DirectionA = new Vector3(SteerPerPixel, 0, 0), Dampening = -1 });
        _ = drag;
        var touch = new GameObject("Steer Input").AddComponent(new FingerDragRelay { enabled = false, IgnoreStartedOverGui = true, Unit = DeltaUnit.ScaledPixels });
        touch.Bind(drag.TranslateAB);

        // The board: the companion whose solid box carries the runner on the road.
        var board = new GameObject("Board").Under(runner).At(0, 0.22f, 0);
        board.AddComponent(new BoxCollider { center = Vector3.Zero, size = new Vector3(0.7f, 0.14f, 1.3f) });
        var wtf = board.AddComponent(new Animator { enabled = false });
        SceneKit.Block("Deck", board, Vector3.Zero, new Vector3(0.7f, 0.08f, 1.3f), Palette.Lilac, 0.5f);
        var wheels = new List<Transform>();
        foreach (float z in new[] { -0.45f, 0.45f })
            foreach (float x in new[] { -0.28f, 0.28f })
                wheels.Add(SceneKit.Rod("Wheel", board, new Vector3(x, -0.1f, z), new Vector3(0, 0, 90), 0.12f, 0.2f, Palette.Ink).transform);
        board.AddComponent(new WheelSpin { animator = wtf, wheels = wheels.ToArray(), rate = 900 });

        // The character.
        var body = new GameObject("Body").Under(runner).At(0, 0.3f, 0);
        SceneKit.Block("Leg Left", body, new Vector3(-0.16f, 0.35f, 0.1f), new Vector3(0.18f, 0.7f, 0.2f), Palette.Navy, 0.3f);
        var kick = new GameObject("Kick Hip").Under(body).At(0.16f, 0.7f, 0);
        SceneKit.Block("Leg Right", kick, new Vector3(0, -0.35f, 0), new Vector3(0.18f, 0.7f, 0.2f), Palette.Navy, 0.3f);
        SceneKit.Block("Shirt", body, new Vector3(0, 1.0f, 0), new Vector3(0.6f, 0.65f, 0.38f), Palette.Sea, 0.3f);
        SceneKit.Ball("Head", body, new Vector3(0, 1.55f, 0), 0.46f, Palette.Cream * new Color(1, 0.9f, 0.82f, 1), 0.3f);
        SceneKit.Ball("Cap", body, new Vector3(0, 1.7f, 0.02f), 0.42f, Palette.Berry, 0.4f).transform.localScale = new Vector3(0.46f, 0.22f, 0.46f);
        SceneKit.Block("Peak", body, new Vector3(0, 1.66f, 0.24f), new Vector3(0.34f, 0.05f, 0.22f), Palette.Berry, 0.4f);
        var armL = new GameObject("Shoulder Left").Under(body).At(-0.38f, 1.25f, 0);
        SceneKit.Block("Arm", armL, new Vector3(0, -0.28f, 0), new Vector3(0.14f, 0.56f, 0.14f), Palette.Sea, 0.3f);
        var armR = new GameObject("Shoulder Right").Under(body).At(0.38f, 1.25f, 0);
        SceneKit.Block("Arm", armR, new Vector3(0, -0.28f, 0), new Vector3(0.14f, 0.56f, 0.14f), Palette.Sea, 0.3f);
        // The basket on its back that the pile grows from.
        SceneKit.Block("Basket", body, new Vector3(0, 1.0f, -0.42f), new Vector3(0.95f, 0.5f, 0.5f), Palette.Sun, 0.3f);
        runner.AddComponent(new RunFallGuard());
        runner.AddComponent(new RunnerPose { animator = anim, body = body.transform, armLeft = armL.transform, armRight = armR.transform, kickLeg = kick.transform });

        // The collector: a scoop in front of the feet, and the pile base above the basket (clear of the scoop).
        var collectorGo = new GameObject("Collector").Under(runner);
        collectorGo.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.5f, 0.55f), size = new Vector3(2.0f, 1.0f, 1.5f) });
        var pileBase = new GameObject("Pile Base").Under(runner).At(0, 1.6f, -0.55f);
        var particle = SceneKit.Burst("Catch Puff", null, Vector3.Zero, new[] { Palette.Suds, Palette.SkyBottom }, 14, 2.5f, 0.22f);
        var score = SceneKit.Burst("Catch Sparkle", collectorGo, new Vector3(0, 0.6f, 0.9f), Palette.Confetti, 10, 3f, 0.16f);
        var collector = collectorGo.AddComponent(new CubeRunCollider { pos = pileBase.transform, hight = 0.05f, particle = particle, scoreParticle = score });

        return runner.AddComponent(new RollController
        {
            anim = anim,
            wtfAnim = wtf,
            rb = rb,
            touchEvent = touch,
            cubeRunCollider = collector,
            gurma = board,
            cubeRunTruckMove = truck,
            finishBluePos = slots[0],
            finishRedPos = slots[1],
            finishYellowPos = slots[2],
            speed = Speed,
            guide = guide,
        });
    }

    /// <summary>World units of sideways steer per reference pixel of drag: a drag across half the screen crosses the road.</summary>
    public const float SteerPerPixel = -0.011f;
}
