// Scene: "Plug In"
// Design name: Wire (HelperManager.Wire)
// Counter: PlayerData.wireLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// "Plug In": up to three appliances stand on a shelf (an iron, a lamp, a fan), each with its coloured cable
/// hanging over the shelf's lip to a plug; a wall panel below holds a socket ringed in each cable's colour, and on
/// later stages extra sockets of other colours. The camera looks along +Z at the wall; 17 units show top to bottom.
/// Cables are rope: their top is pinned at the shelf, their end to the plug, so they sag and sway as a plug is
/// dragged and stretch (the solver is soft) to reach the far sockets.
/// </summary>
public static class PlugInScene
{
    public const string Name = HelperManager.Wire;
    public const float ViewHeight = 17f, CameraDistance = 30f, CameraLift = 4f;

    /// <summary>The plane plugs move in, and the depth they sit at in a socket.</summary>
    public const float PlugZ = -0.45f;
    public const float ShelfTop = 2.7f, ShelfFront = -0.9f;
    const float PlateZ = -0.07f, FaceZ = -0.15f;
    const float PlugRestY = -0.3f;
    public const float CableRadius = 0.075f;
    const float ApplianceScale = 1.4f;

    public static readonly string[] CableColour = { "Red", "Yellow", "Blue" };
    public static readonly string[] ExtraColour = { "Green", "Purple", "Orange" };
    static readonly Color[] Cable = { Palette.Berry, Palette.Sun, Palette.Sea };
    static readonly Color[] Extra = { Palette.Mint, Palette.Lilac, Palette.Peach };
    /// <summary>The shape of each colour, on its plug and on its socket alike, for eyes that mix up the colours.</summary>
    public static readonly string[] CableSymbol = { ColourSymbols.Circle, ColourSymbols.Triangle, ColourSymbols.Square };
    public static readonly string[] ExtraSymbol = { ColourSymbols.Star, ColourSymbols.Diamond, ColourSymbols.Cross };

    /// <summary>The six places on the socket panel: an upper and a lower row of three.</summary>
    const float SingleRowDrop = -1.0f;
    static readonly Vector2[] Slot =
    {
        new(-2.9f, -3.0f), new(0, -3.0f), new(2.9f, -3.0f),
        new(-2.9f, -5.0f), new(0, -5.0f), new(2.9f, -5.0f),
    };

    /// <summary>
    /// Where things go for a stage: the appliance column of each cable, the slot of each cable's own socket and the
    /// slots of the extra sockets. No socket sits straight under its own plug once there are two cables, so the
    /// cables cross.
    /// </summary>
    public static (float[] columns, int[] own, int[] extra) Layout(int stageLen, int level) => (stageLen, level) switch
    {
        (1, _) => (new[] { 0f }, new[] { 1 }, new[] { 0, 2, 5 }),
        (2, 0) => (new[] { -1.6f, 1.6f }, new[] { 2, 0 }, new[] { 1, 3, 5 }),
        (2, _) => (new[] { -1.6f, 1.6f }, new[] { 5, 0 }, new[] { 2, 3, 1 }),
        (_, 2) => (new[] { -2.9f, 0f, 2.9f }, new[] { 2, 3, 0 }, new[] { 1, 5, 4 }),
        _ => (new[] { -2.9f, 0f, 2.9f }, new[] { 4, 2, 0 }, new[] { 1, 3, 5 }),
    };

    /// <summary>Builds the scene for the player's <paramref name="wireLevel"/> (stages cleared so far).</summary>
    public static void Build(int wireLevel)
    {
        int stage = StageCounter.Stage(wireLevel, nameof(PlayerData.wireLevel));
        var (stageLen, level) = WireConnectStageManager.StageFor(stage);
        var (columns, own, extra) = Layout(stageLen, level);

        // A little above the middle, looking slightly down, so the shelf top and the plugs' depth show.
        SceneKit.Camera(new Vector3(0, CameraLift, -CameraDistance), new Vector3(MathF.Atan(CameraLift / CameraDistance) * MathEx.Rad2Deg, 0, 0),
            Palette.Wall, false, SceneKit.FovFor(ViewHeight, CameraDistance));
        SceneKit.Sun(new Vector3(35, -25, 0), 1.05f);
        bool lowerRow = own.Take(stageLen).Concat(extra.Take(level)).Any(k => k >= 3);
        // One row of sockets sits a little lower, in the middle of the space below the plugs.
        var slot = new Vector2[Slot.Length];
        for (int k = 0; k < slot.Length; k++) slot[k] = Slot[k] + (lowerRow ? Vector2.Zero : new Vector2(0, SingleRowDrop));
        Room(slot, lowerRow);

        var solver = new GameObject("Cable Solver").AddComponent(new RopeSolver
        {
            particleCollisions = false,
            colliderCollisions = false,
            substeps = 2,
            damping = 1.2f,
        });
        solver.distanceConstraints.iterations = 5;
        solver.distanceConstraints.relaxation = 0.5f;

        var drag = new GameObject("Plug Drag").AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        var managerGo = new GameObject("Wire Connect Stage Manager");
        var manager = new WireConnectStageManager { stage = stage };

        var sets = new GameObject[CableColour.Length];
        var plugs = new WireController[CableColour.Length];
        var sockets = new WireConnectCollider[CableColour.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            // Cables the stage does not use keep the three-cable places; they stay hidden.
            float x = i < columns.Length ? columns[i] : Layout(3, 3).columns[i];
            var seat = slot[i < own.Length ? own[i] : i];
            sets[i] = new GameObject($"Cable Set {i + 1}").Inactive();
            var effect = Appliance(sets[i], i, x);
            plugs[i] = Plug(sets[i], i, x, solver, manager, effect, drag);
            sockets[i] = Socket(sets[i], $"Socket {CableColour[i]}", CableColour[i], Cable[i], CableSymbol[i], seat, manager, effect);
            PowerLight(effect.effectObject, seat);
        }

        var extras = new GameObject[ExtraColour.Length];
        for (int i = 0; i < extras.Length; i++)
        {
            extras[i] = new GameObject($"Extra Socket {i + 1}").Inactive();
            Socket(extras[i], $"Socket {ExtraColour[i]}", ExtraColour[i], Extra[i], ExtraSymbol[i], slot[extra[i]], manager, null);
        }

        var guide = Guide(plugs[0].transform.position, slot[own[0]]);
        manager.len = sets;
        manager.swtichLen = extras;
        manager.guideCanvas = guide;
        managerGo.AddComponent(manager);

        var ui = Ui.Canvas("Plug In UI");
        FrontView.HintCard(ui, "Drag each plug into the socket of its colour", 44);
    }

    /// <summary>Where plugs can be dragged: below the shelf, above the hint, inside the screen's width.</summary>
    public static readonly Vector2 DragMin = new(-4.1f, -5.6f), DragMax = new(4.1f, 2.0f);

    /// <summary>World units per drag unit at the plugs' depth (drags come in 1920-high reference pixels).</summary>
    public static float DragScale => ViewHeight * (CameraDistance + PlugZ) / CameraDistance / Canvas.ReferenceResolution.Y;

    static void Room(Vector2[] slot, bool lowerRow)
    {
        var room = new GameObject("Room");
        SceneKit.Flat("Wallpaper", room, PlugInArt.Wallpaper, new Vector3(0, 0, 0.6f), 256f / 20f, -10);
        // The wall's wooden base runs down past the view's bottom, so the room goes on under the banner (or where
        // it would be) instead of stopping in a pale band.
        NoShadow(SceneKit.Block("Skirting", room, new Vector3(0, -9.4f, 0.3f), new Vector3(16, 4.4f, 0.4f), Color.Hex("#D4A877"), 0.2f));
        NoShadow(SceneKit.Block("Skirting Top", room, new Vector3(0, -7.15f, 0.2f), new Vector3(16, 0.16f, 0.5f), Color.Hex("#B98A5E"), 0.2f));
        // The shelf the appliances stand on, with its two brackets.
        SceneKit.Block("Shelf", room, new Vector3(0, ShelfTop - 0.15f, (ShelfFront + 0.5f) / 2), new Vector3(9.2f, 0.3f, 0.5f - ShelfFront), Color.Hex("#E9C79C"), 0.15f);
        SceneKit.Block("Shelf Lip", room, new Vector3(0, ShelfTop - 0.17f, ShelfFront - 0.03f), new Vector3(9.2f, 0.34f, 0.06f), Color.Hex("#D4A877"), 0.15f);
        foreach (float bx in new[] { -3.9f, 3.9f })
            SceneKit.Block("Bracket", room, new Vector3(bx, ShelfTop - 0.7f, 0.3f), new Vector3(0.18f, 0.9f, 0.4f), Palette.SteelDark, 0.4f);
        // The socket panel mounted on the wall.
        // The socket panel on the wall, as tall as the rows of sockets the stage uses.
        float top = slot[0].Y + 0.95f, bottom = (lowerRow ? slot[3].Y : slot[0].Y) - 0.95f;
        var centre = new Vector3(0, (top + bottom) / 2, 0.2f);
        NoShadow(SceneKit.Block("Socket Panel", room, centre, new Vector3(8.9f, top - bottom, 0.12f), Palette.PanelShade, 0.2f));
        NoShadow(SceneKit.Block("Socket Panel Trim", room, centre + new Vector3(0, 0, 0.04f), new Vector3(9.1f, top - bottom + 0.2f, 0.08f), Palette.Steel, 0.3f));
    }

    /// <summary>A plug on its cable: it hangs prongs down below the shelf, its cable pinned at the shelf lip.</summary>
    static WireController Plug(GameObject set, int i, float x, RopeSolver solver, WireConnectStageManager manager, WireConnectEffect effect, FingerDragRelay drag)
    {
        var colour = Cable[i];
        var go = new GameObject($"Plug {CableColour[i]}").Under(set).Tagged(WireConnectCollider.PlugTag)
            .At(x, PlugRestY, PlugZ).Rotated(90, 0, 0)
            .With(new BoxCollider { size = new Vector3(1.1f, 1.1f, 1.3f) });
        SceneKit.Block("Body", go, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.55f), colour, 0.45f).AddComponent(new ConnectColorSet());
        SceneKit.Block("Face", go, new Vector3(0, 0, 0.285f), new Vector3(0.58f, 0.58f, 0.04f), Palette.Cream, 0.3f);
        foreach (float px in new[] { -0.15f, 0.15f })
            SceneKit.Block("Prong", go, new Vector3(px, 0, 0.46f), new Vector3(0.08f, 0.16f, 0.32f), Palette.Steel, 0.9f);
        SceneKit.Rod("Boot", go, new Vector3(0, 0, -0.38f), new Vector3(90, 0, 0), 0.24f, 0.32f, colour * new Color(0.75f, 0.75f, 0.75f, 1f));
        // The badge on the side the camera sees (the plug is turned prongs-down, so that side is its local -y).
        var badge = SceneKit.Flat("Symbol", go, ColourSymbols.Badge(CableSymbol[i]), new Vector3(0, -0.37f, 0), 128f / 0.56f, 3);
        badge.transform.localEulerAngles = new Vector3(-90, 0, 0);
        go.AddComponent(new ColourKey { colourName = CableColour[i], shown = colour, symbol = CableSymbol[i] });
        var cablePoint = new GameObject("Cable Point").Under(go).At(0, 0, -0.5f).transform;

        var plug = go.AddComponent(new WireController
        {
            isColor = CableColour[i],
            ropeSolver = solver,
            manager = manager,
            wireConnectEffect = effect,
            Multiplier = DragScale,
            Dampening = 18f,
            dragMin = DragMin,
            dragMax = DragMax,
        });
        drag.Bind(plug.TranslateAB);

        // The finger relays keep the plug's finger flag in step with the touch.
        var down = go.AddComponent(new WireFingerDown { wireController = plug });
        down.onFinger += _ => down.FingerDown();
        var up = go.AddComponent(new WireFingerUp { wireController = plug });
        up.onFinger += _ => up.FingerUp();

        CableOf(set, i, new Vector3(x + 0.45f, ShelfTop + 0.12f, ShelfFront - 0.1f), cablePoint, solver, colour);
        return plug;
    }

    static void CableOf(GameObject set, int i, Vector3 top, Transform end, RopeSolver solver, Color colour)
    {
        var anchor = new GameObject("Cable Top").Under(set).At(top).transform;
        var bottom = end.position;
        var lip = new Vector3(top.X + 0.05f, ShelfTop - 0.3f, ShelfFront - 0.12f);
        var sag = new Vector3((lip.X + bottom.X) / 2 + 0.35f, (lip.Y + bottom.Y) / 2 - 0.35f, (lip.Z + bottom.Z) / 2);
        var go = new GameObject($"Cable {CableColour[i]}").Under(set);
        var rope = go.AddComponent(new Rope { solver = solver, blueprint = new RopeBlueprint(CableRadius, 1f, top, lip, sag, bottom) });
        go.AddComponent(new RopeAttachment { rope = rope, target = anchor, particle = 0 });
        go.AddComponent(new RopeAttachment { rope = rope, target = end, particle = -1 });
        go.AddComponent(new RopeRenderer { rope = rope, material = new Material(colour * new Color(0.85f, 0.85f, 0.85f, 1f)) { gloss = 0.55f }, smoothing = 2 });
    }

    /// <summary>A wall socket: a plate, two slots, a ring of its colour with its shape above the slots, and the trigger volume that seats plugs.</summary>
    static WireConnectCollider Socket(GameObject parent, string name, string colourName, Color colour, string symbol, Vector2 at, WireConnectStageManager manager, WireConnectEffect effect)
    {
        var go = new GameObject(name).Under(parent).At(at.X, at.Y, PlugZ).OnLayer("Ignore Raycast")
            .With(new BoxCollider { size = new Vector3(1.5f, 1.5f, 1.1f), isTrigger = true });
        float back = PlateZ - PlugZ, face = FaceZ - PlugZ;
        // A round plate for a round socket, standing a little proud of the panel.
        NoShadow(SceneKit.Disc("Plate", go, new Vector3(0, 0, back), new Vector3(90, 0, 0), 1.45f, 0.16f, Palette.Suds, 0.35f));
        SceneKit.Ring("Colour Ring", go, new Vector3(0, 0, face), new Vector3(90, 0, 0), 1.3f, 0.16f, colour, 0.5f).AddComponent(new ConnectColorSet());
        NoShadow(SceneKit.Disc("Face", go, new Vector3(0, 0, face + 0.02f), new Vector3(90, 0, 0), 0.95f, 0.04f, Palette.Tile, 0.3f));
        foreach (float sx in new[] { -0.15f, 0.15f })
            NoShadow(SceneKit.Block("Slot", go, new Vector3(sx, -0.26f, face - 0.01f), new Vector3(0.1f, 0.2f, 0.02f), Palette.Navy, 0.1f));
        SceneKit.Flat("Symbol", go, ColourSymbols.Badge(symbol), new Vector3(0, 0.17f, face - 0.03f), 128f / 0.58f, 2);
        go.AddComponent(new ColourKey { colourName = colourName, shown = colour, symbol = symbol });
        var seat = new GameObject("Seat").Under(go).At(0, 0, 0).transform;
        return go.AddComponent(new WireConnectCollider { pos = seat, manager = manager, isColor = colourName, wireConnectEffect = effect });
    }

    /// <summary>The socket's green light and the pop-in spark that say "this one is right".</summary>
    static void PowerLight(GameObject effectObject, Vector2 at)
    {
        var led = SceneKit.Ball("Power Light", effectObject, new Vector3(at.X + 0.55f, at.Y + 0.55f, FaceZ - 0.05f), 0.16f, Palette.Mint, 0.8f);
        led.GetComponent<MeshRenderer>().material.emission = Palette.Mint;
        NoShadow(led);
        var spark = SceneKit.Flat("Spark", effectObject, PlugInArt.Spark, new Vector3(at.X + 0.75f, at.Y + 0.95f, PlugZ - 0.6f), 128f / 4f, 5);
        spark.gameObject.AddComponent(new ConnectEffect());
    }

    /// <summary>The appliance cable <paramref name="i"/> powers, standing on the shelf at <paramref name="x"/>.</summary>
    static WireConnectEffect Appliance(GameObject set, int i, float x)
    {
        var root = new GameObject(i switch { 0 => "Iron", 1 => "Lamp", _ => "Fan" }).Under(set).At(x, ShelfTop, -0.35f).Scaled(ApplianceScale);
        var effectObject = new GameObject("Powered").Under(set).Inactive();
        var effect = root.AddComponent(new WireConnectEffect { effectObject = effectObject });
        switch (i)
        {
            case 0: Iron(root, effect); break;
            case 1: Lamp(root, effect); break;
            default: Fan(root, effect); break;
        }
        return effect;
    }

    static void Iron(GameObject root, WireConnectEffect effect)
    {
        var plate = SceneKit.Block("Soleplate", root, new Vector3(0, 0.08f, 0), new Vector3(1.45f, 0.16f, 0.7f), Palette.Steel, 0.8f);
        var heat = plate.AddComponent(new IronSetColor { enabled = false });
        SceneKit.Block("Body", root, new Vector3(0.08f, 0.36f, 0), new Vector3(1.2f, 0.4f, 0.62f), Palette.Berry, 0.5f);
        SceneKit.Ball("Nose", root, new Vector3(-0.55f, 0.3f, 0), 0.5f, Palette.Berry, 0.5f).transform.localScale = new Vector3(0.5f, 0.42f, 0.62f);
        SceneKit.Rod("Handle", root, new Vector3(0.1f, 0.9f, 0), new Vector3(0, 0, 90), 0.95f, 0.16f, Palette.Navy);
        SceneKit.Block("Handle Post", root, new Vector3(0.5f, 0.68f, 0), new Vector3(0.14f, 0.4f, 0.14f), Palette.Navy, 0.3f);
        SceneKit.Ball("Dial", root, new Vector3(-0.1f, 0.45f, -0.32f), 0.2f, Palette.Cream, 0.6f);

        var steam = new GameObject("Steam").Under(effect.effectObject).At(root.transform.TransformPoint(new Vector3(-0.35f, 0.3f, -0.4f))).With(new ParticleSystem
        {
            playOnAwake = true, loop = true, duration = 1f, burstCount = 0, rateOverTime = 10, maxParticles = 40,
            startLifetimeMin = 0.8f, startLifetimeMax = 1.3f, startSpeedMin = 0.3f, startSpeedMax = 0.7f,
            startSizeMin = 0.22f, startSizeMax = 0.4f, endSizeFactor = 1.8f, gravity = new Vector3(0, 1.2f, 0),
            startColors = new[] { Palette.Suds.WithAlpha(0.85f), Palette.SkyBottom.WithAlpha(0.85f) }, shapeRadius = 0.25f,
        });
        steam.name = "Steam";
        effect.animator = new Behaviour[] { heat };
        effect.ironSetColor = heat;
    }

    static void Lamp(GameObject root, WireConnectEffect effect)
    {
        SceneKit.Disc("Base", root, new Vector3(0, 0.06f, 0), Vector3.Zero, 0.85f, 0.12f, Palette.Navy, 0.5f);
        SceneKit.Rod("Stem", root, new Vector3(0, 0.6f, 0), Vector3.Zero, 1.0f, 0.1f, Palette.SteelDark);
        var bulb = SceneKit.Ball("Bulb", root, new Vector3(0, 1.12f, 0), 0.38f, Palette.Cream, 0.7f);
        var shade = new GameObject("Shade").Under(root).At(0, 1.42f, 0).Scaled(1.15f, 0.7f, 1.15f)
            .With(new MeshRenderer { mesh = Mesh.Primitive(PrimitiveType.Cone), material = new Material(Palette.Sun) { gloss = 0.4f } });
        shade.name = "Shade";
        // Rays of light fanning out under the shade.
        SceneKit.Flat("Rays", effect.effectObject, PlugInArt.Rays, root.transform.TransformPoint(new Vector3(0, 0.78f, -0.45f)), 256f / 2.4f, 4);
        shade.GetComponent<MeshRenderer>().material.emission = Color.clear;
        effect.animator = new Behaviour[]
        {
            bulb.AddComponent(new Glow { target = bulb.GetComponent<MeshRenderer>(), enabled = false }),
            shade.AddComponent(new Glow { target = shade.GetComponent<MeshRenderer>(), lit = new Color(0.45f, 0.35f, 0.05f, 1f), enabled = false }),
        };
    }

    static void Fan(GameObject root, WireConnectEffect effect)
    {
        SceneKit.Disc("Base", root, new Vector3(0, 0.06f, 0), Vector3.Zero, 0.9f, 0.12f, Palette.Navy, 0.5f);
        SceneKit.Rod("Stem", root, new Vector3(0, 0.5f, 0), Vector3.Zero, 0.8f, 0.12f, Palette.SteelDark);
        var head = new GameObject("Head").Under(root).At(0, 1.3f, -0.05f);
        SceneKit.Ring("Cage", head, new Vector3(0, 0, -0.05f), new Vector3(90, 0, 0), 1.35f, 0.06f, Palette.SteelDark, 0.6f);
        var rotor = new GameObject("Rotor").Under(head).At(0, 0, -0.08f);
        for (int b = 0; b < 3; b++)
        {
            var arm = new GameObject("Blade Arm").Under(rotor).Rotated(0, 0, b * 120);
            SceneKit.Block("Blade", arm, new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.48f, 0.03f), Palette.Sea, 0.5f);
        }
        SceneKit.Ball("Hub", head, new Vector3(0, 0, -0.12f), 0.22f, Palette.SeaDark, 0.6f);
        foreach (float y in new[] { 0.35f, 0f, -0.35f })
            SceneKit.Flat("Breeze", effect.effectObject, PlugInArt.Breeze, root.transform.TransformPoint(new Vector3(-1.05f, 0.95f + y, -0.4f)), 128f / 0.9f, 4).flipX = true;
        effect.animator = new Behaviour[] { rotor.AddComponent(new Spin { enabled = false }) };
    }

    /// <summary>The hint: a hand that slides from the first plug to its socket until the first plug goes in.</summary>
    static GameObject Guide(Vector3 plug, Vector2 socket)
    {
        var hand = SceneKit.Flat("Guide Hand", null, Icons.Hand, plug, 160f / 1.3f, 20);
        // The fingertip (top middle of the picture) is what touches: keep it on the path.
        var offset = new Vector3(0.1f, -0.6f, -1.2f);
        hand.gameObject.AddComponent(new GuideSwipe { from = plug + offset, to = new Vector3(socket.X, socket.Y, PlugZ) + offset });
        return hand.gameObject;
    }

    /// <summary>Flat pieces on the wall cast nothing worth a shadow pass.</summary>
    static GameObject NoShadow(GameObject go)
    {
        go.GetComponent<MeshRenderer>().castShadows = false;
        return go;
    }
}
