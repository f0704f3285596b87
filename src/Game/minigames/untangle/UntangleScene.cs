// Scene: "Untangle It"
// Design name: Tangle (HelperManager.Tangle)
// Counter: PlayerData.tangleLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// "Untangle It": a pegboard with three coloured ropes hanging from clips on a rail to five pegs below. The clips
/// sit in the order blue, green, pink from the left, so the stage table's end placements cross ropes (an X on the
/// first stage); an end moved to a peg on its own side of the others hangs clear of them.
///
/// How the board stays fair: the ropes hang in one plane in front of the board, their clips a hair apart in depth
/// (less than a rope's thickness), so two ropes whose lines cross on screen always press on each other there and
/// report the contact, while ropes whose lines do not cross stay at least a peg's spacing apart. Each rope is about
/// as long as its clip's mean distance to the pegs, so it hangs nearly straight on every peg: a little slack on the
/// near ones, a little stretch on the far ones, never a loop long enough to reach a neighbour.
/// </summary>
public static class UntangleScene
{
    public const string Name = HelperManager.Tangle;

    public static readonly float[] PostX = { -2.4f, -1.2f, 0f, 1.2f, 2.4f };
    public const float SeatY = -2.9f, RailY = 4.5f, TopY = 4.25f;
    /// <summary>Where each rope's clip is: pink on the right, blue on the left, green in the middle, a hair apart in depth.</summary>
    public static readonly Vector3[] TopAt = { new(1.6f, TopY, -LayerGap), new(-1.6f, TopY, LayerGap), new(0f, TopY, 0f) };
    public static readonly Color[] RopeColors = { Palette.Berry, Palette.Sea, Palette.Mint };
    public static readonly Color[] RopeDark = { Color.Hex("#C8436A"), Palette.SeaDark, Palette.MintDark };
    public static readonly string[] RopeNames = { "Pink", "Blue", "Green" };

    public const float RopeRadius = 0.11f;
    /// <summary>
    /// Particles a little more than a diameter apart: the tube is drawn smooth between them, and with the layers
    /// apart no rope ever has to slip between two particles of another.
    /// </summary>
    public const float Resolution = 0.7f;
    /// <summary>Rope length beyond the shortest clip-to-seat distance, after the first frame's slack is paid out.</summary>
    public const float ExtraLength = 0.05f;
    /// <summary>
    /// Depth between the ropes' layers: pink in front, green in the middle, blue at the back. More than a rope's
    /// thickness plus the press's lift, so ropes never push each other, not even a held end passing over another.
    /// </summary>
    public const float LayerGap = 0.45f;
    /// <summary>
    /// Gap out to which the solver reports two ropes as touching: the front and back layers, crossing, are 0.68 apart,
    /// and a released rope still quivers in depth for a moment, so a little more. Neighbouring layers that do not
    /// cross stay 1.06 apart at the least (the pegs are 1.2 apart, the clips 1.6).
    /// </summary>
    public const float TouchMargin = 2 * LayerGap - 2 * RopeRadius + 0.2f;
    /// <summary>The seats' plane (the middle layer), the board's front face behind the back layer, the board's middle.</summary>
    public const float SeatZ = 0f, BoardFront = LayerGap + 0.4f, BoardY = 0.75f;
    const float BoardZ = BoardFront + 0.05f, PegTipZ = SeatZ + 0.1f, RailZ = BoardFront - 0.14f;
    /// <summary>Where a dragged end may go.</summary>
    public static readonly Vector2 DragMin = new(-3.1f, -3.7f), DragMax = new(3.1f, 3.6f);

    // Camera: straight at the board, showing this much height at the board's plane.
    public const float ViewHeight = 13.6f, CameraDistance = 18f, ViewCentreY = 0.4f;

    /// <summary>The sprites its first frame shows, painted while the scene loads.</summary>
    public static IEnumerable<Sprite> FirstArt() => new[] { PegboardHoles };

    public static void Build(int tangleLevel)
    {
        SceneKit.Camera(new Vector3(0, ViewCentreY, -CameraDistance), Vector3.Zero, Palette.Wall, false, SceneKit.FovFor(ViewHeight, CameraDistance));
        // Nearly from the viewer: on an upright board a slanting light throws each rope's shadow a rope's width
        // aside, where it reads as a second, grey rope.
        var sun = SceneKit.Sun(SunEuler, 1.05f);
        sun.ambient = new Color(0.5f, 0.52f, 0.58f, 1);

        Board();
        var solverGo = new GameObject("Ropes");
        var solver = solverGo.AddComponent(new RopeSolver
        {
            useEngineGravity = false,
            gravity = new Vector3(0, -9.81f, 0),
            damping = 2.5f,
            substeps = 1,
            particleContactMargin = TouchMargin,
        });
        solver.distanceConstraints.iterations = TangleMasterController.RestIterations;

        var managerGo = new GameObject("Untangle");
        var manager = managerGo.AddComponent(new TangleMasterManager { counter = tangleLevel });

        var seats = new Transform[PostX.Length];
        for (int p = 0; p < PostX.Length; p++) seats[p] = Post(p);

        var drag = new GameObject("Drag").AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        float perPixel = ViewHeight / Canvas.ReferenceResolution.Y;

        int n = TopAt.Length;
        var ends = new GameObject[n];
        var ropes = new GameObject[n];
        var tops = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            tops[i] = Top(i);
            var (end, controller, plug) = End(i, manager, solver, perPixel);
            drag.Bind(controller.TranslateAB);
            ends[i] = end;
            ropes[i] = RopeBody(i, solver, manager, controller, end, plug, tops[i], seats);
        }

        manager.switchGo = ends;
        manager.connectPos = seats;
        manager.ropes = ropes;
        manager.top = tops[2];
        manager.guide = Guide(ends[0].transform, seats[4]);
        managerGo.AddComponent(new TangleTargetMarker { manager = manager, marker = Marker() });

        // The round shadows of the low tier fall on what lies below an object; on an upright board that is the
        // frame's edge, so the board's pieces throw none.
        foreach (var root in new[] { "Post", "Top", "End" })
            foreach (var go in GameObject.FindObjectsOfType<Transform>(includeInactive: true))
                if (go.parent == null && go.gameObject.name.StartsWith(root + " "))
                    foreach (var r in go.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.castShadows = false;
    }

    public static readonly Vector3 SunEuler = new(14, -10, 0);

    /// <summary>
    /// The length of rope <paramref name="i"/> once hung: the shortest way from its clip to a seat, plus a hair. On
    /// the nearest peg it hangs straight; on the others it is drawn a little taut. Any slack would bow it sideways,
    /// towards its neighbours.
    /// </summary>
    public static float RopeLength(int i)
    {
        float shortest = float.MaxValue;
        foreach (var x in PostX)
            shortest = MathF.Min(shortest, Vector3.Distance(TopAt[i] + TopHold, new Vector3(x, SeatY, SeatZ) + PlugHold(i)));
        return shortest + ExtraLength;
    }

    /// <summary>Where a rope leaves its clip (in the clip's space) and its plug (in the plug's space).</summary>
    static readonly Vector3 TopHold = new(0, -0.2f, 0);
    static Vector3 PlugHold(int i) => new(0, 0.16f, TopAt[i].Z - SeatZ);

    static void Board()
    {
        var room = new GameObject("Room");
        SceneKit.Block("Wall", room, new Vector3(0, 0, BoardZ + 0.6f), new Vector3(40, 40, 0.2f), Palette.Wall, 0.05f);
        // The pegboard in a wooden frame, and a collider so ropes never swing through it.
        SceneKit.Block("Frame", room, new Vector3(0, BoardY, BoardZ + 0.05f), new Vector3(7.0f, 8.9f, 0.12f), Color.Hex("#D9A974"), 0.2f);
        var board = SceneKit.Block("Board", room, new Vector3(0, BoardY, BoardZ), new Vector3(6.6f, 8.5f, 0.1f), Palette.Cream, 0.1f);
        board.AddComponent(new BoxCollider());
        // Faint peg holes, so it reads as a pegboard.
        SceneKit.Flat("Holes", room, PegboardHoles, new Vector3(0, BoardY, BoardZ - 0.06f), PegboardHolesSize.X / 6.6f, -5);
        // The rail the clips hang on.
        SceneKit.Rod("Rail", room, new Vector3(0, RailY, RailZ), new Vector3(0, 0, 90), 6.2f, 0.16f, Palette.Steel);
        SceneKit.Ball("Rail End L", room, new Vector3(-3.1f, RailY, RailZ), 0.26f, Palette.SteelDark);
        SceneKit.Ball("Rail End R", room, new Vector3(3.1f, RailY, RailZ), 0.26f, Palette.SteelDark);
    }

    static readonly Vector2 PegboardHolesSize = new(264, 340);

    /// <summary>Rows of faint holes over the board.</summary>
    static Sprite PegboardHoles => Art.Cached("untangle:holes", (int)PegboardHolesSize.X, (int)PegboardHolesSize.Y, c =>
    {
        c.Clear(Color.clear);
        var hole = Palette.PanelShade;
        for (int y = 14; y < PegboardHolesSize.Y - 6; y += 24)
            for (int x = 12; x < PegboardHolesSize.X - 6; x += 24)
                c.FillCircle(x, y, 3.2f, hole);
    });

    /// <summary>A peg sticking out of the board; its first child is the seat an end sits on.</summary>
    static Transform Post(int p)
    {
        var post = new GameObject($"Post {p}").Tagged(TangleMasterController.PostTag).At(PostX[p], SeatY, SeatZ);
        post.AddComponent(new TangleMasterConnect());
        var seat = new GameObject("Seat").Under(post);
        post.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(0.45f, 0.7f, 0.5f), center = new Vector3(0, 0, 0.05f) });
        float len = BoardFront - PegTipZ;
        SceneKit.Rod("Peg", post, new Vector3(0, 0, PegTipZ - SeatZ + len / 2), new Vector3(90, 0, 0), len, 0.16f, Palette.SteelDark);
        SceneKit.Rod("Peg Foot", post, new Vector3(0, 0, BoardFront - SeatZ - 0.02f), new Vector3(90, 0, 0), 0.04f, 0.42f, Palette.Steel);
        SceneKit.Ball("Peg Tip", post, new Vector3(0, 0, PegTipZ - SeatZ), 0.2f, Palette.Steel);
        return seat.transform;
    }

    /// <summary>A clip on the rail, tipped a little; it turns upright as its rope flies home.</summary>
    static GameObject Top(int i)
    {
        var top = new GameObject($"Top {RopeNames[i]}").At(TopAt[i]).Rotated(0, 0, i == 0 ? 12 : i == 1 ? -12 : 0);
        // Each clip reaches from its rope's layer to the rail.
        float toRail = RailZ - TopAt[i].Z, depth = 0.3f + MathF.Abs(toRail);
        SceneKit.Block("Clip", top, new Vector3(0, 0.15f, toRail / 2), new Vector3(0.34f, 0.42f, depth), RopeDark[i], 0.5f);
        SceneKit.Block("Clip Band", top, new Vector3(0, 0.22f, toRail / 2 - depth / 2 - 0.01f), new Vector3(0.36f, 0.08f, 0.04f), Palette.Suds, 0.5f);
        SceneKit.Ball("Knot", top, new Vector3(0, -0.08f, 0), 0.3f, RopeColors[i], 0.5f);
        return top;
    }

    /// <summary>A rope end: the draggable object with its trigger, and the plug the rope hangs from, which the press lifts.</summary>
    static (GameObject end, TangleMasterController controller, Transform plug) End(int i, TangleMasterManager manager, RopeSolver solver, float perPixel)
    {
        var end = new GameObject($"End {RopeNames[i]}").At(PostX[2 - Math.Min(i, 2)], SeatY, SeatZ).Inactive();
        end.AddComponent(new SphereCollider { isTrigger = true, radius = 0.42f });
        var plug = new GameObject("Plug").Under(end);
        SceneKit.Ball("Handle", plug, new Vector3(0, -0.05f, -0.1f), 0.44f, RopeDark[i], 0.7f);
        var ring = new GameObject("Ring").Under(plug).At(0, -0.05f, -0.12f).Scaled(0.5f)
            .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.22f }, material = new Material(Palette.Suds) { gloss = 0.8f } });
        ring.transform.localEulerAngles = new Vector3(90, 0, 0);
        SceneKit.Ball("Shine", plug, new Vector3(-0.09f, 0.06f, -0.27f), 0.1f, Palette.Suds, 0.9f);
        var controller = end.AddComponent(new TangleMasterController
        {
            controllerIndex = i,
            manager = manager,
            ropeSolver = solver,
            lift = plug.transform,
            Multiplier = perPixel,
            Dampening = 18f,
            dragMin = DragMin,
            dragMax = DragMax,
        });
        return (end, controller, plug.transform);
    }

    static GameObject RopeBody(int i, RopeSolver solver, TangleMasterManager manager, TangleMasterController controller, GameObject end, Transform plug, GameObject top, Transform[] seats)
    {
        var go = new GameObject($"Rope {RopeNames[i]}").Under(solverGo(solver)).Inactive();
        float length = RopeLength(i) - TangleMasterRopeCollider.SlackRate * TangleMasterRopeCollider.NominalFrame;
        var from = TopAt[i] + TopHold;
        var rope = go.AddComponent(new Rope
        {
            solver = solver,
            blueprint = RopeBlueprint.Straight(from, from + new Vector3(0, -length, 0), RopeRadius, Resolution),
            selfCollisions = false,
        });
        go.AddComponent(new RopeCursor { cursorEnd = RopeEnd.Start });
        go.AddComponent(new RopeAttachment { target = top.transform, particle = 0, offset = TopHold });
        // The rope leaves the plug in its own layer.
        go.AddComponent(new RopeAttachment { target = plug, particle = -1, offset = PlugHold(i) });
        go.AddComponent(new RopeRenderer { material = new Material(RopeColors[i]) { gloss = 0.45f }, smoothing = 2 });
        go.AddComponent(new TangleMasterRopeCollider
        {
            ropeSolver = solver,
            tangleMasterController = controller,
            manager = manager,
            ropeSwitch = end,
            ropeTop = top,
        });
        return go;
    }

    static GameObject solverGo(RopeSolver s) => s.gameObject;

    /// <summary>The ring that shows, while an end is held, the peg it will drop onto.</summary>
    static GameObject Marker()
    {
        var m = new GameObject("Target Marker")
            .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.12f }, material = new Material(Palette.Sun) { gloss = 0.6f, emission = Palette.Sun * new Color(0.35f, 0.35f, 0.35f, 1) } });
        m.transform.localScale = new Vector3(0.9f);
        m.transform.localEulerAngles = new Vector3(90, 0, 0);
        m.SetActive(false);
        return m;
    }

    /// <summary>The first stage's hint: a card above the banner and a hand that shows the winning move.</summary>
    static GameObject Guide(Transform firstEnd, Transform winningSeat)
    {
        var ui = Ui.Canvas("Untangle UI");
        var guide = Ui.Fill(ui, "Guide");
        FrontView.HintCard(guide, "Move the ends until no ropes cross!", 50);
        var hand = Ui.Image(guide, "Hand", Icons.Hand, Color.white, Vector2.Zero, Vector2.Zero, new Vector2(120, 150));
        hand.gameObject.AddComponent(new UntangleGuideHand { from = firstEnd, to = winningSeat });
        guide.SetActive(false);
        return guide;
    }
}
