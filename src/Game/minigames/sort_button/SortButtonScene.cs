// Scene: "Sort Button"
// Design name: ButtonColor (HelperManager.ButtonColor)
// Counter: none
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// "Sort Button": a sewing table seen from above at a slant, a loose heap of blue and yellow buttons on its far
/// half and two open boxes on its near half (yellow left, blue right, as in "Sort Pants"). The player picks a
/// colour at the bottom, drags the spindle through the heap so buttons of that colour thread onto it, and lets go
/// over the box of their colour. Each box shows how much of its colour it holds; both full for a second clears.
/// An orthographic camera keeps the drag one to one: the spindle's foot stays under the pointer that moves it.
/// </summary>
public static class SortButtonScene
{
    public const string Name = HelperManager.ButtonColor;

    /// <summary>Button pairs: two loads of the spindle for each colour, about a minute of play.</summary>
    public const int PairCount = 20;

    public const float Tilt = 60f, HalfHeight = 8.8f;
    public const float ButtonDiameter = 0.7f, ButtonThickness = 0.1f;
    /// <summary>Table half sizes: x across, z from near to far.</summary>
    public const float TableHalfX = 4.35f, TableHalfZ = 5.6f;
    const float RimHeight = 0.3f, RimThickness = 0.16f;
    /// <summary>The table top, where a resting button's centre is at height 0.</summary>
    public const float TableTop = -ButtonThickness / 2f;

    /// <summary>The boxes: centres and inner sizes.</summary>
    public static readonly Vector3 YellowBoxAt = new(-2.15f, 0, -3.75f), BlueBoxAt = new(2.15f, 0, -3.75f);
    public static readonly Vector2 BoxInner = new(3.6f, 2.9f);
    const float BoxWall = 0.14f, BoxWallHeight = 0.4f, InsideHeight = 3.2f;

    /// <summary>The spindle's rig: its height keeps the stack clear of its foot's trigger.</summary>
    public const float RigY = 1.45f;
    const float FootLocalY = -1.315f;
    public static readonly Vector3 CollectorStart = new(0, RigY, -1.35f);
    public static readonly Vector2 CollectorMin = new(-4.75f, -5.3f), CollectorMax = new(4.75f, 5.3f);

    /// <summary>Bottom UI: the colour controls above the banner and the hint over them.</summary>
    public static readonly Vector2 ControlSize = new(200, 200);
    /// <summary>How much wider than its control the ring round the chosen colour is.</summary>
    const float RingMargin = 44f;
    public static readonly float ControlY = Ui.AboveBanner(ControlSize.Y + RingMargin, 8f);
    public const float ControlX = 230f;
    public const float HudShare = 0.2f;
    public static readonly float BottomShare = (ControlY + ControlSize.Y / 2f + 70f) / Canvas.ReferenceResolution.Y;

    static readonly Vector3 Forward = new(0, -MathF.Sin(Tilt * MathEx.Deg2Rad), MathF.Cos(Tilt * MathEx.Deg2Rad));
    static readonly Vector3 Up = new(0, MathF.Cos(Tilt * MathEx.Deg2Rad), MathF.Sin(Tilt * MathEx.Deg2Rad));

    /// <summary>The camera: the table's middle in the middle of the band between the bottom controls and the HUD.</summary>
    public static Vector3 CameraAt
    {
        get
        {
            float bandCentre = BottomShare + (1f - BottomShare - HudShare) / 2f;
            float v = -(bandCentre - 0.5f) * 2f * HalfHeight;
            return Up * v - Forward * 40f;
        }
    }

    /// <summary>Where a world point is drawn on the 1080 × 1920 canvas.</summary>
    public static Vector2 CanvasPoint(Vector3 world)
    {
        var d = world - CameraAt;
        float perUnit = Canvas.ReferenceResolution.Y / (2f * HalfHeight);
        return Canvas.ReferenceResolution / 2f + new Vector2(d.X, Vector3.Dot(d, Up)) * perUnit;
    }

    /// <summary>World units per drag unit (drags come in 1920-high reference pixels).</summary>
    public static float DragScale => 2f * HalfHeight / Canvas.ReferenceResolution.Y;

    public static void Build() => Build(PairCount);

    /// <summary>Builds the scene with <paramref name="pairs"/> buttons of each colour.</summary>
    public static void Build(int pairs)
    {
        SceneKit.Camera(CameraAt, new Vector3(Tilt, 0, 0), Palette.Floor, true, HalfHeight);
        SceneKit.Sun(new Vector3(55, -30, 0), 1.05f);
        Room();

        var templates = new GameObject("Templates").Inactive();
        var blueTemplate = ButtonTemplate(templates, "Blue Button", ButtonColorController.ButtonBlue, "Blue", Palette.Sea, Palette.SeaDark);
        var yellowTemplate = ButtonTemplate(templates, "Yellow Button", ButtonColorController.ButtonYellow, "Yellow", Palette.Sun, Palette.SunDark);

        var ui = Ui.Canvas("Sort Button UI");
        var guide = Guide(ui);
        var manager = new GameObject("Button Color Manager").AddComponent(new ButtonColorManager
        {
            maxIndex = Math.Max(0, pairs),
            blueButtonPrefab = blueTemplate,
            yellowButtonPrefab = yellowTemplate,
            pos = Points("Spawn Point", 0f),
            guide = guide,
        });

        var yellowBox = Box("Yellow Box", YellowBoxAt, Palette.Sun, Palette.SunDark, ui, manager, new YellowBox());
        var blueBox = Box("Blue Box", BlueBoxAt, Palette.Sea, Palette.SeaDark, ui, manager, new BlueBox());
        new GameObject("Button Color Clear").AddComponent(new ButtonColorClear { blueBox = blueBox, yellowBox = yellowBox });

        var (controller, top) = Collector();
        controller.boxes = new BoxInterface[] { yellowBox, blueBox };
        yellowBox.collector = blueBox.collector = controller.transform.parent;
        float inside = RimThickness;
        controller.dropMin = new Vector2(-TableHalfX + inside, -TableHalfZ + inside);
        controller.dropMax = new Vector2(TableHalfX - inside, TableHalfZ - inside);
        Controls(ui, controller, top, manager);

        // The catcher: the floor under the table sends whatever falls on it back over the heap. Wide and thick, so
        // nothing thrown off the table misses it or falls through it.
        var floor = SceneKit.Block("Catcher", null, new Vector3(0, -7f, 0), new Vector3(200, 6, 200), Palette.Floor, 0.05f, solid: true);
        floor.AddComponent(new ButtonCollider { randomPos = Points("Respawn Point", 0.5f), manager = manager });

        // Between the chosen colour's ring and the table's near rim.
        Ui.Label(ui, "Hint", "Drag through the heap, let go over the box", 40, Palette.Ink, Ui.Bottom,
            new Vector2(0, ControlY + (ControlSize.Y + RingMargin) / 2f + 26f), new Vector2(1000, 50));
    }

    /// <summary>Points scattered over the heap's half of the table at different heights, so pairs land on each other and tumble.</summary>
    static readonly Vector3[] HeapPoints =
    {
        new(-2.7f, 1.2f, 0.6f), new(-0.9f, 2.0f, 0.2f), new(1.0f, 1.0f, 0.8f), new(2.8f, 1.7f, 0.3f),
        new(-1.9f, 1.6f, 2.0f), new(0.1f, 1.1f, 1.7f), new(2.0f, 2.2f, 2.1f), new(-3.0f, 2.1f, 3.3f),
        new(-1.0f, 1.0f, 3.6f), new(1.1f, 1.5f, 3.2f), new(3.0f, 1.2f, 4.3f), new(-0.1f, 2.4f, 4.6f),
    };

    static Transform[] Points(string name, float lift)
    {
        var parent = new GameObject(name + "s");
        var points = new Transform[HeapPoints.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = new GameObject(name).Under(parent).At(HeapPoints[i] + new Vector3(0, lift, 0)).transform;
        return points;
    }

    /// <summary>The table top with a low rim all round.</summary>
    static void Room()
    {
        var room = new GameObject("Room");
        SceneKit.Block("Table", room, new Vector3(0, TableTop - 0.3f, 0), new Vector3(TableHalfX * 2, 0.6f, TableHalfZ * 2), Color.Hex("#E9C79C"), 0.15f, solid: true);
        float far = YellowBoxAt.Z + BoxInner.Y / 2 + BoxWall;
        SceneKit.Block("Table Cloth", room, new Vector3(0, TableTop + 0.005f, (far + TableHalfZ) / 2f), new Vector3(TableHalfX * 2 - 0.6f, 0.01f, TableHalfZ - far - 0.5f), Palette.Cream, 0.05f);

        float h = RimHeight, ry = TableTop + h / 2f;
        var rim = Color.Hex("#D4A877");
        SceneKit.Block("Rim Far", room, new Vector3(0, ry, TableHalfZ - RimThickness / 2), new Vector3(TableHalfX * 2, h, RimThickness), rim, 0.2f, solid: true);
        SceneKit.Block("Rim Near", room, new Vector3(0, ry, -TableHalfZ + RimThickness / 2), new Vector3(TableHalfX * 2, h, RimThickness), rim, 0.2f, solid: true);
        SceneKit.Block("Rim Left", room, new Vector3(-TableHalfX + RimThickness / 2, ry, 0), new Vector3(RimThickness, h, TableHalfZ * 2), rim, 0.2f, solid: true);
        SceneKit.Block("Rim Right", room, new Vector3(TableHalfX - RimThickness / 2, ry, 0), new Vector3(RimThickness, h, TableHalfZ * 2), rim, 0.2f, solid: true);
        // A spool and a pincushion on the far corners, for company.
        SceneKit.Disc("Spool", room, new Vector3(-3.7f, TableTop + 0.35f, 5.05f), Vector3.Zero, 0.7f, 0.7f, Palette.Berry, 0.5f);
        SceneKit.Ball("Pincushion", room, new Vector3(3.7f, TableTop + 0.2f, 5.05f), 0.75f, Palette.Peach, 0.3f);
    }

    /// <summary>A four-hole sewing button with its rigid body; the template waits inactive.</summary>
    static GameObject ButtonTemplate(GameObject templates, string name, string tag, string layer, Color colour, Color dark)
    {
        var go = new GameObject(name).Under(templates).Tagged(tag).OnLayer(layer)
            .With(new CylinderCollider { radius = ButtonDiameter / 2f, height = ButtonThickness })
            .With(new Rigidbody { mass = 0.2f, angularDrag = 0.5f, collisionDetectionMode = CollisionDetectionMode.Continuous });
        SceneKit.Disc("Face", go, Vector3.Zero, Vector3.Zero, ButtonDiameter, ButtonThickness, colour, 0.55f);
        // The sewn side: rim and holes painted on one flat sprite just over the face.
        var top = SceneKit.Flat("Holes", go, SortButtonArt.ButtonFace, new Vector3(0, ButtonThickness / 2f + 0.004f, 0), 160f / ButtonDiameter, 1);
        top.transform.localEulerAngles = new Vector3(90, 0, 0);
        top.color = dark;
        go.AddComponent(new ColourKey { colourName = layer, shown = colour });
        return go;
    }

    /// <summary>An open box standing on the table; its trigger volume covers the inside from the floor up past a full stack.</summary>
    static T Box<T>(string name, Vector3 at, Color colour, Color dark, GameObject ui, ButtonColorManager manager, T box) where T : BoxInterface
    {
        var go = new GameObject(name).At(at);
        go.AddComponent(new ColourKey { colourName = colour == Palette.Sun ? "Yellow" : "Blue", shown = colour });
        float w = BoxInner.X, d = BoxInner.Y, t = BoxWall, h = BoxWallHeight, y = TableTop + h / 2f;
        SceneKit.Block("Bottom", go, new Vector3(0, TableTop + 0.006f, 0), new Vector3(w, 0.012f, d), colour, 0.1f);
        SceneKit.Block("Front", go, new Vector3(0, y, -d / 2 - t / 2), new Vector3(w + 2 * t, h, t), dark, 0.3f, solid: true);
        SceneKit.Block("Back", go, new Vector3(0, y, d / 2 + t / 2), new Vector3(w + 2 * t, h, t), dark, 0.3f, solid: true);
        SceneKit.Block("Left", go, new Vector3(-w / 2 - t / 2, y, 0), new Vector3(t, h, d), dark, 0.3f, solid: true);
        SceneKit.Block("Right", go, new Vector3(w / 2 + t / 2, y, 0), new Vector3(t, h, d), dark, 0.3f, solid: true);
        // Higher than a full stack: a stack let go over the box counts at once, and so does a column standing on the heap.
        var inside = new GameObject("Inside").Under(go).At(0, InsideHeight / 2f + TableTop, 0).OnLayer("Ignore Raycast")
            .With(new BoxCollider { size = new Vector3(w, InsideHeight, d), isTrigger = true });

        // Near the box's front wall, where the spindle's rod (which stands up the screen from its foot) seldom is;
        // while the spindle is over the box the count fades, so it never hides the spindle.
        var label = Ui.Label(ui, name + " Percent", "0%", 76, Palette.TextLight, Vector2.Zero,
            CanvasPoint(at + new Vector3(0, BoxWallHeight, -d / 2 + 0.55f)), new Vector2(300, 100), outline: 6, outlineColor: dark);
        box.manager = manager;
        box.persentText = label;
        return inside.AddComponent(box);
    }

    /// <summary>The spindle: a rig moved by the drag, its foot (the trigger that picks) and the rod the stack threads on.</summary>
    static (ButtonColorController controller, GameObject top) Collector()
    {
        var rig = new GameObject("Collector").At(CollectorStart);
        var drag = rig.AddComponent(new ButtonColorControll
        {
            DirectionA = Vector3.UnitX,
            DirectionB = new Vector3(0, 0, 1f / MathF.Sin(Tilt * MathEx.Deg2Rad)),
            Multiplier = DragScale,
            Dampening = 22f,
        });
        var relay = rig.AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        relay.Bind(drag.TranslateAB);
        rig.AddComponent(new ButtonFingerDown { drag = drag });
        rig.AddComponent(new ButtonFingerUp { drag = drag });
        rig.AddComponent(new CollectorBounds { drag = drag, min = CollectorMin, max = CollectorMax });

        // The foot reaches from a little under the table top (a button pressed into it stays in reach) to under the
        // lowest stacked button.
        var foot = new GameObject("Collector Foot").Under(rig).At(0, FootLocalY, 0).OnLayer("Ignore Raycast")
            .With(new BoxCollider { size = new Vector3(1.0f, 0.57f, 1.0f), isTrigger = true });
        var controller = foot.AddComponent(new ButtonColorController { finger = drag });

        // Drawn pieces: a base plate that takes the chosen colour, the rod and its knob.
        float groundLocal = -RigY + TableTop;
        var top = SceneKit.Disc("Collector Top", rig, new Vector3(0, groundLocal + 0.05f, 0), Vector3.Zero, 1.1f, 0.1f, Palette.Steel, 0.6f);
        SceneKit.Ring("Collector Ring", rig, new Vector3(0, groundLocal + 0.1f, 0), Vector3.Zero, 1.15f, 0.12f, Palette.Navy, 0.5f);
        SceneKit.Rod("Spindle", rig, new Vector3(0, groundLocal + 1.2f, 0), Vector3.Zero, 2.3f, 0.08f, Palette.SteelDark, 0.8f);
        SceneKit.Ball("Knob", rig, new Vector3(0, groundLocal + 2.38f, 0), 0.22f, Palette.Berry, 0.6f);
        return (controller, top);
    }

    /// <summary>The two colour controls over the banner, each with the ring that shows it is chosen.</summary>
    static void Controls(GameObject ui, ButtonColorController controller, GameObject top, ButtonColorManager manager)
    {
        var yellowSelect = Ui.Image(ui, "Yellow Select", SortButtonArt.SelectRing, Palette.Ink, Ui.Bottom, new Vector2(-ControlX, ControlY), ControlSize + new Vector2(RingMargin, RingMargin)).gameObject;
        var blueSelect = Ui.Image(ui, "Blue Select", SortButtonArt.SelectRing, Palette.Ink, Ui.Bottom, new Vector2(ControlX, ControlY), ControlSize + new Vector2(RingMargin, RingMargin)).gameObject;
        yellowSelect.SetActive(false);
        blueSelect.SetActive(false);

        var yellow = new YellowColor { topColor = top, isColor = Palette.Sun, buttonColorController = controller, isColorName = "Yellow", blueSelect = blueSelect, yellowSelect = yellowSelect, buttonColorManager = manager };
        var blue = new BlueColor { topColor = top, isColor = Palette.Sea, buttonColorController = controller, isColorName = "Blue", blueSelect = blueSelect, yellowSelect = yellowSelect, buttonColorManager = manager };
        Ui.Button(ui, "Yellow Color", SortButtonArt.ButtonIcon, Palette.Sun, Ui.Bottom, new Vector2(-ControlX, ControlY), ControlSize, yellow.SetColor).gameObject.AddComponent(yellow);
        Ui.Button(ui, "Blue Color", SortButtonArt.ButtonIcon, Palette.Sea, Ui.Bottom, new Vector2(ControlX, ControlY), ControlSize, blue.SetColor).gameObject.AddComponent(blue);
    }

    /// <summary>The hint, until blue is chosen: "Pick a colour" between the controls and a hand pointing at the blue one.</summary>
    static GameObject Guide(GameObject ui)
    {
        var g = Ui.Group(ui, "Guide", Ui.Bottom, new Vector2(0, ControlY), new Vector2(1080, ControlSize.Y));
        Ui.Label(g, "Text", "Pick a\ncolour", 46, Palette.Ink, Ui.Center, Vector2.Zero, new Vector2(250, 130));
        var hand = Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Center, new Vector2(ControlX + 175, 0), new Vector2(96, 120));
        hand.transform.localEulerAngles = new Vector3(0, 0, 90);
        hand.gameObject.AddComponent(new Bob { axis = Vector3.UnitX, amplitude = 14f });
        return g;
    }
}
