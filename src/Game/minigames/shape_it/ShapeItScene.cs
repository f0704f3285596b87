// Scene: "Shape It"
// Design name: Rope (HelperManager.Rope)
// Counter: none
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// "Shape It": a cork board with a reel of washing line at its top left and a few pegs; the line's free end carries a
/// tag the player drags to lay the line over (or under) every peg. A peg lights up while the line touches it; all of
/// them lit together for a second wins. Under the board: "Longer" and "Shorter" (held) pay line out and reel it in,
/// "Reset" puts it back. The layout is drawn at random each visit.
///
/// The camera looks straight at the board (z = 0 is the line's plane) and shows 12.8 units top to bottom: one world
/// unit is 150 canvas units.
/// </summary>
public static class ShapeItScene
{
    public const string Name = HelperManager.Rope;

    public const float ViewHeight = 12.8f, ViewCentreY = 0.8f, CameraDistance = 30f;
    /// <summary>The length the line starts with, hanging from the reel in a shallow bow to the left.</summary>
    public const float StartLength = 3.5f, StartBow = 0.45f;
    /// <summary>How far below the outlet the tag hangs at the start: the line's bow takes some of its length.</summary>
    public static float HangDrop => 2f * MathF.Sqrt(StartLength * StartLength / 4f - StartBow * StartBow);
    public const float LineRadius = 0.09f;
    public const float PegRadius = 0.28f, PegDepth = 0.9f;
    /// <summary>The drawn head of a peg: narrower than the shaft plus the line, so the line wrapped round it shows.</summary>
    public const float HeadRadius = 0.3f;
    /// <summary>Where the tag may go.</summary>
    public static readonly Vector2 DragMin = new(-3.3f, -2.9f), DragMax = new(3.3f, 4.2f);
    public static readonly Vector2 ControlSize = new(300, 170);
    public static readonly float ControlY = Ui.AboveBanner(ControlSize.Y, 16f);

    static readonly Color Line = Palette.Berry;
    static readonly Color PegOff = Palette.Steel;
    static readonly Color PegOn = Palette.Sun;

    /// <summary>Builds the scene with a layout drawn at random.</summary>
    public static void Build() => Build(ShapeItLayout.All[GameRandom.Range(0, ShapeItLayout.All.Length)]);

    public static void Build(ShapeItLayout layout)
    {
        SceneKit.Camera(new Vector3(0, ViewCentreY, -CameraDistance), Vector3.Zero, Palette.Wall, true, ViewHeight / 2f);
        var sun = SceneKit.Sun(new Vector3(35, -25, 0), 1.05f);
        sun.ambient = new Color(0.52f, 0.54f, 0.6f, 1);

        Board();
        var outlet = new Vector3(layout.outlet.X, layout.outlet.Y, 0);
        var reel = Reel(outlet);

        var solverGo = new GameObject("Line");
        var solver = solverGo.AddComponent(new RopeSolver
        {
            useEngineGravity = false,
            gravity = new Vector3(0, -9.81f, 0),
            damping = 1.5f,
            substeps = 3,
            colliderFriction = 0.5f,
        });
        var ropeDrag = solverGo.AddComponent(new RopeDrag());
        ropeDrag.RopeDistance();

        var (handle, tagGo) = Tag(outlet);
        var rope = LineBody(solverGo, outlet, reel, tagGo);
        handle.rope = rope;
        handle.ropeDrag = ropeDrag;

        var pegs = new RopeDragCollider[layout.pegs.Length];
        for (int i = 0; i < pegs.Length; i++) pegs[i] = Peg(i, layout.pegs[i]);

        var drag = new GameObject("Drag").AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        drag.Bind(handle.TranslateAB);

        var ui = Ui.Canvas("Shape It UI");
        var manager = new GameObject("Shape It").AddComponent(new ShapeItManager { layout = layout, pegs = pegs, handle = handle });
        var controls = solverGo.AddComponent(new ShapeItControls
        {
            ropeDrag = ropeDrag,
            handle = handle,
            startLength = StartLength,
            handleStart = tagGo.transform.position,
        });
        manager.controls = Controls(ui, controls);
        manager.guide = Guide(ui, tagGo.transform, layout);
        manager.clearBurst = SceneKit.Burst("Clear Burst", null, new Vector3(0, 1.2f, -1), Palette.Confetti, 70, 7f, 0.3f);
        Status(ui, manager);
    }

    static void Board()
    {
        var room = new GameObject("Room");
        SceneKit.Block("Wall", room, new Vector3(0, 0, 1.4f), new Vector3(40, 40, 0.2f), Palette.Wall, 0.05f);
        SceneKit.Block("Frame", room, new Vector3(0, 0.7f, 0.75f), new Vector3(7.4f, 8.4f, 0.2f), Color.Hex("#B07A4A"), 0.25f);
        SceneKit.Flat("Cork", room, ShapeItArt.Cork, new Vector3(0, 0.7f, 0.6f), 256f / 7.0f, -5).transform.localScale = new Vector3(1, 8.0f / 7.0f, 1);
        // The board stops the line swinging into the wall.
        new GameObject("Board Back").Under(room).At(0, 0.7f, 0.58f).With(new BoxCollider { size = new Vector3(7.0f, 8.0f, 0.1f) });
        // The frame keeps line paid out to the side or below on the board.
        new GameObject("Frame Left").Under(room).At(-3.6f, 0.7f, 0).With(new BoxCollider { size = new Vector3(0.2f, 8.4f, 2f) });
        new GameObject("Frame Right").Under(room).At(3.6f, 0.7f, 0).With(new BoxCollider { size = new Vector3(0.2f, 8.4f, 2f) });
        new GameObject("Frame Bottom").Under(room).At(0, -3.4f, 0).With(new BoxCollider { size = new Vector3(7.4f, 0.2f, 2f) });
    }

    /// <summary>The reel of washing line, screwed to the board; the line comes out of its bottom.</summary>
    static GameObject Reel(Vector3 outlet)
    {
        var reel = new GameObject("Reel").At(outlet.X, outlet.Y + 0.45f, 0);
        SceneKit.Disc("Reel Back", reel, new Vector3(0, 0, 0.35f), new Vector3(90, 0, 0), 1.15f, 0.12f, Palette.SeaDark, 0.5f);
        SceneKit.Disc("Reel Drum", reel, new Vector3(0, 0, 0.15f), new Vector3(90, 0, 0), 0.8f, 0.3f, Line, 0.4f);
        SceneKit.Ring("Reel Front", reel, new Vector3(0, 0, -0.05f), new Vector3(90, 0, 0), 1.15f, 0.14f, Palette.Sea, 0.6f);
        SceneKit.Ball("Reel Hub", reel, new Vector3(0, 0, -0.05f), 0.28f, Palette.Steel, 0.8f);
        return reel;
    }

    /// <summary>The tag: a big round bead the line's end is tied to, with a pick-up collider in front of the pegs.</summary>
    static (RopeHandle handle, GameObject go) Tag(Vector3 outlet)
    {
        var go = new GameObject("Tag").At(outlet.X, outlet.Y - HangDrop, 0);
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.55f, center = new Vector3(0, 0, -0.5f) });
        SceneKit.Ball("Bead", go, new Vector3(0, 0, -0.05f), 0.5f, Palette.Peach, 0.7f);
        SceneKit.Ring("Bead Rim", go, new Vector3(0, 0, -0.15f), new Vector3(90, 0, 0), 0.56f, 0.2f, Palette.PeachDark, 0.5f);
        SceneKit.Ball("Shine", go, new Vector3(-0.1f, 0.1f, -0.28f), 0.12f, Palette.Suds, 0.9f);
        var handle = go.AddComponent(new RopeHandle
        {
            Multiplier = ViewHeight / Canvas.ReferenceResolution.Y,
            Dampening = 22f,
            dragMin = DragMin,
            dragMax = DragMax,
        });
        return (handle, go);
    }

    static Rope LineBody(GameObject solverGo, Vector3 outlet, GameObject reel, GameObject tag)
    {
        var go = new GameObject("Washing Line").Under(solverGo);
        var rope = go.AddComponent(new Rope
        {
            // Bowed, not straight: line paid out then buckles into sight instead of bunching up along a straight hang.
            blueprint = new RopeBlueprint(LineRadius, 1f, outlet, outlet + new Vector3(-StartBow, -HangDrop / 2f, 0), outlet + new Vector3(0, -HangDrop, 0)),
            selfCollisions = true,
        });
        var cursor = go.AddComponent(new RopeCursor { cursorEnd = RopeEnd.Start, minLength = RopeDrag.MinLength });
        // Room for the reel's whole length up front, so paying out never grows the line's arrays during play.
        cursor.ChangeLength(RopeDrag.MaxLength + 0.5f);
        cursor.ChangeLength(StartLength);
        go.AddComponent(new RopeAttachment { target = reel.transform, particle = 0, offset = new Vector3(0, -0.45f, 0) });
        go.AddComponent(new RopeAttachment { target = tag.transform, particle = -1 });
        go.AddComponent(new RopeRenderer { material = new Material(Line) { gloss = 0.45f }, smoothing = 2 });
        return rope;
    }

    /// <summary>
    /// A peg sticking out of the board towards the camera: a shaft the line wraps round and, in front, a round head a
    /// little narrower than where the line lies, so the line stays in sight; the head shows the touch colour.
    /// </summary>
    static RopeDragCollider Peg(int i, Vector2 at)
    {
        var peg = new GameObject($"Peg {i + 1}").At(at.X, at.Y, 0);
        var shaft = new GameObject("Shaft").Under(peg).Rotated(90, 0, 0);
        shaft.AddComponent(new CylinderCollider { radius = PegRadius, height = PegDepth * 2 });
        SceneKit.Rod("Shaft Look", peg, new Vector3(0, 0, 0.1f), new Vector3(90, 0, 0), PegDepth, PegRadius * 2, PegOff, 0.4f);
        SceneKit.Ring("Foot", peg, new Vector3(0, 0, 0.5f), new Vector3(90, 0, 0), 0.95f, 0.18f, Palette.SteelDark, 0.3f);
        var head = SceneKit.Disc("Head", peg, new Vector3(0, 0, -0.45f), new Vector3(90, 0, 0), HeadRadius * 2, 0.14f, PegOff, 0.5f);
        SceneKit.Ring("Head Rim", peg, new Vector3(0, 0, -0.53f), new Vector3(90, 0, 0), HeadRadius * 2 + 0.02f, 0.12f, Palette.SteelDark, 0.4f);
        SceneKit.Ball("Head Shine", peg, new Vector3(-0.08f, 0.08f, -0.56f), 0.09f, Palette.Suds, 0.9f);
        return shaft.AddComponent(new RopeDragCollider { renderer = head.GetComponent<MeshRenderer>(), colliderColor = PegOn });
    }

    static GameObject Controls(GameObject ui, ShapeItControls controls)
    {
        var bar = Ui.Group(ui, "Controls", Ui.Bottom, new Vector2(0, ControlY), new Vector2(1040, ControlSize.Y));
        var longer = Control(bar, "Longer", "Longer", ShapeItArt.Plus, -340, Palette.Mint, LongerKeys);
        var shorter = Control(bar, "Shorter", "Shorter", ShapeItArt.Minus, 0, Palette.Sea, ShorterKeys);
        var reset = Control(bar, "Reset", "Reset", Icons.Retry, 340, Palette.Lilac, null);
        controls.Bind(longer.gameObject.AddComponent(new HoldButton()), shorter.gameObject.AddComponent(new HoldButton()), reset);
        return bar;
    }

    /// <summary>The keys and the wheel that work the reel while the mouse drags the tag, shown on the controls.</summary>
    public const string LongerKeys = "W or wheel up", ShorterKeys = "S or wheel down";

    static Button Control(GameObject bar, string name, string caption, Sprite icon, float x, Color color, string keys)
    {
        var b = Ui.Button(bar, name, Art.Panel, color, Ui.Center, new Vector2(x, 0), ControlSize, () => { });
        var shade = color * new Color(0.7f, 0.7f, 0.7f, 1);
        float up = keys != null ? 22 : 8;
        Ui.Image(b.gameObject, "Icon", icon, Color.white, Ui.Left, new Vector2(62, up), new Vector2(72, 72));
        Ui.Label(b.gameObject, "Caption", caption, 46, Palette.TextLight, Ui.Left, new Vector2(192, up), new Vector2(204, 80), outline: 3, outlineColor: shade);
        if (keys != null)
            Ui.Label(b.gameObject, "Keys", keys, 28, Palette.TextLight, Ui.Bottom, new Vector2(0, 30), new Vector2(280, 40), bold: false, outline: 2, outlineColor: shade);
        return b;
    }

    /// <summary>The instruction and the pegs-lit count under the title, and the hold meter that fills while all are lit.</summary>
    static void Status(GameObject ui, ShapeItManager manager)
    {
        var card = Ui.Group(ui, "Status", Ui.Top, new Vector2(0, -370), new Vector2(980, 120));
        Ui.Image(card, "Back", Art.Panel, Palette.Ink.WithAlpha(0.55f), Ui.Center, Vector2.Zero, new Vector2(980, 120));
        var text = Ui.Label(card, "Text", "", 50, Palette.TextLight, Ui.Center, new Vector2(0, 6), new Vector2(940, 110), outline: 3);
        var meterBack = Ui.Image(card, "Meter Back", Art.Flat, Palette.Rim.WithAlpha(0.6f), Ui.Bottom, new Vector2(0, -14), new Vector2(700, 22));
        var meter = Ui.Image(card, "Meter", Art.Flat, PegOn, Ui.Bottom, new Vector2(0, -14), new Vector2(700, 22));
        meter.type = ImageType.Filled;
        meter.fillMethod = FillMethod.Horizontal;
        meter.fillAmount = 0;
        card.AddComponent(new ShapeItStatus { manager = manager, label = text, meter = meter, meterBack = meterBack.gameObject });
    }

    /// <summary>The first-move hint: a hand that drags from the tag along the first pegs' side.</summary>
    static GameObject Guide(GameObject ui, Transform tag, ShapeItLayout layout)
    {
        var guide = Ui.Fill(ui, "Guide");
        var hand = Ui.Image(guide, "Hand", Icons.Hand, Color.white, Vector2.Zero, Vector2.Zero, new Vector2(120, 150));
        var route = layout.Route();
        var path = new Vector3[route.Length];
        for (int i = 0; i < route.Length; i++) path[i] = new Vector3(route[i].X, route[i].Y, 0);
        hand.gameObject.AddComponent(new ShapeItGuideHand { from = tag, path = path });
        return guide;
    }
}
