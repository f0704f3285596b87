// Scene: "Wash It"
// Design name: Timing (HelperManager.Timing)
// Counter: PlayerData.timingLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>
/// "Wash It": a top-loading washing machine with its lid up, a shirt pegged on a line swinging above it, and the tap
/// catcher in front of everything. Sizes are chosen so a drop over the opening lands on the water cleanly in about
/// 0.4 s (inside the 0.5 s judgement) and one over the rim touches the body.
/// </summary>
public static class WashItScene
{
    public const string Name = HelperManager.Timing;

    // The machine: outer 3.6 × 3.6 × 2.6, an opening 2.2 wide; the shirt's box is 0.8 wide, so it drops in
    // cleanly while its centre is within 0.7 of the middle.
    public const float BodyHalfWidth = 1.8f, OpeningHalfWidth = 1.1f, Height = 3.6f, Depth = 2.6f;
    public const float ShirtSize = 0.8f, ShirtY = 7f, LineY = 7.75f;
    public const float WaterRestY = 1.7f, WaterHeight = 0.6f;

    static readonly Color Body = Color.Hex("#F4F8FC");
    static readonly Color Trim = Color.Hex("#D5DFEA");

    public static void Build(int timingLevel)
    {
        var cam = new GameObject("Main Camera").Tagged("MainCamera").At(0, 9.6f, -12.5f)
            .With(new Camera { fieldOfView = 50, backgroundColor = Palette.Wall, nearClipPlane = 0.3f, farClipPlane = 80 });
        cam.transform.LookAt(new Vector3(0, 3.7f, 0));
        SceneKit.Sun(new Vector3(48, -28, 0), 1.05f, new Color(0.5f, 0.53f, 0.6f, 1));

        Room();
        var (washer, lid, water) = Machine();
        var shirt = Shirt(water);
        var hint = Hint();

        // The tap catcher: a trigger in front of the scene covering the view.
        var catcher = new GameObject("TapCatcher").At(0, 4, -9)
            .With(new BoxCollider { size = new Vector3(30, 30, 0.2f), isTrigger = true });
        catcher.AddComponent(new TimingController { counter = timingLevel, touchGo = shirt, pos = shirt.transform, guideCanvas = hint, timingCollider = water });
        water.washer = washer;
        water.door = lid;
        water.hand = shirt;
    }

    // The machine and room are satin by default; walls are solid unless said otherwise.
    const float Satin = 0.3f;

    static GameObject Box(string name, GameObject parent, Vector3 at, Vector3 size, Color colour, bool solid = true, string tag = null, float gloss = Satin) =>
        SceneKit.Block(name, parent, at, size, colour, gloss, solid, tag);

    static void Room()
    {
        var room = new GameObject("Room");
        Box("Floor", room, new Vector3(0, -0.25f, 2), new Vector3(16, 0.5f, 14), Palette.Floor, gloss: 0.1f);
        SceneKit.Flat("Wall", room, WashItArt.Wall, new Vector3(0, 6.5f, 5.5f), 512f / 17f, -10);
        // A basket of washing waiting its turn, and a detergent bottle.
        Box("Basket", room, new Vector3(-3.1f, 0.55f, 0.4f), new Vector3(1.4f, 1.1f, 1.1f), Palette.Sun, solid: false);
        SceneKit.Shape("BasketLaundry", room, PrimitiveType.Sphere, new Vector3(-3.1f, 1.15f, 0.4f), new Vector3(1.2f, 0.5f, 0.9f), Palette.Sea, Satin);
        SceneKit.Shape("Bottle", room, PrimitiveType.Capsule, new Vector3(3.0f, 0.75f, 0.2f), new Vector3(0.8f, 1.5f, 0.8f), Palette.Mint, 0.6f);
        SceneKit.Shape("BottleCap", room, PrimitiveType.Cylinder, new Vector3(3.0f, 1.62f, 0.2f), new Vector3(0.4f, 0.3f, 0.4f), Palette.MintDark, Satin);
        // The washing line with its posts.
        SceneKit.Rod("Line", room, new Vector3(0, LineY, 0), new Vector3(0, 0, 90), 9f, 0.05f, Palette.Ink, Satin);
    }

    /// <summary>The machine's walls (tagged as the fail surfaces), controls, porthole, lid and the water inside.</summary>
    static (GameObject washer, Transform lid, TimingCollider water) Machine()
    {
        const string fail = TimingCollision.FailTag;
        var washer = new GameObject("Washer");
        float wallW = BodyHalfWidth - OpeningHalfWidth, h = Height, d = Depth;
        Box("WallLeft", washer, new Vector3(-(OpeningHalfWidth + wallW / 2), h / 2, 0), new Vector3(wallW, h, d), Body, tag: fail);
        Box("WallRight", washer, new Vector3(OpeningHalfWidth + wallW / 2, h / 2, 0), new Vector3(wallW, h, d), Body, tag: fail);
        Box("WallFront", washer, new Vector3(0, h / 2, -(d / 2 - 0.2f)), new Vector3(OpeningHalfWidth * 2, h, 0.4f), Body, tag: fail);
        Box("WallBack", washer, new Vector3(0, h / 2, d / 2 - 0.2f), new Vector3(OpeningHalfWidth * 2, h, 0.4f), Body, tag: fail);
        Box("Base", washer, new Vector3(0, 0.2f, 0), new Vector3(OpeningHalfWidth * 2, 0.4f, d - 0.8f), Body, tag: fail);
        Box("Plinth", washer, new Vector3(0, 0.08f, -0.02f), new Vector3(BodyHalfWidth * 2 + 0.08f, 0.16f, d + 0.08f), Trim, solid: false);
        // A dark drum lining inside the walls, so the opening reads as deep.
        float inner = OpeningHalfWidth - 0.03f, innerD = d / 2 - 0.43f;
        Box("DrumLeft", washer, new Vector3(-inner, h / 2, 0), new Vector3(0.04f, h - 0.06f, innerD * 2), Palette.SteelDark, solid: false);
        Box("DrumRight", washer, new Vector3(inner, h / 2, 0), new Vector3(0.04f, h - 0.06f, innerD * 2), Palette.SteelDark, solid: false);
        Box("DrumFront", washer, new Vector3(0, h / 2, -innerD), new Vector3(inner * 2, h - 0.06f, 0.04f), Palette.Steel, solid: false);
        Box("DrumBack", washer, new Vector3(0, h / 2, innerD), new Vector3(inner * 2, h - 0.06f, 0.04f), Palette.SteelDark, solid: false);

        // The control console along the back.
        var console = Box("Console", washer, new Vector3(0, h + 0.45f, d / 2 - 0.25f), new Vector3(BodyHalfWidth * 2, 0.9f, 0.5f), Body, tag: fail);
        Box("Display", washer, new Vector3(0.55f, h + 0.5f, d / 2 - 0.51f), new Vector3(0.9f, 0.36f, 0.04f), Palette.Navy, solid: false, gloss: 0.8f);
        Box("DisplayGlow", washer, new Vector3(0.55f, h + 0.5f, d / 2 - 0.535f), new Vector3(0.6f, 0.12f, 0.02f), Palette.Mint, solid: false);
        for (int i = 0; i < 2; i++)
            SceneKit.Disc("Knob" + i, washer, new Vector3(-1.1f + i * 0.65f, h + 0.45f, d / 2 - 0.52f), new Vector3(90, 0, 0), 0.38f, 0.08f,
                i == 0 ? Palette.Peach : Palette.Sea, 0.6f);
        console.name = "Console";

        // The porthole on the front: chrome ring, glass and suds.
        float pz = -d / 2 - 0.02f;
        SceneKit.Ring("PortholeRing", washer, new Vector3(0, 1.75f, pz), new Vector3(90, 0, 0), 2.1f, 0.16f, Palette.Steel, 0.9f);
        SceneKit.Disc("PortholeGlass", washer, new Vector3(0, 1.75f, pz + 0.01f), new Vector3(90, 0, 0), 1.9f, 0.04f, Palette.SeaDark, 0.9f);
        (float x, float y, float s)[] suds = { (-0.35f, 1.55f, 0.5f), (0.1f, 1.4f, 0.6f), (0.45f, 1.65f, 0.4f), (-0.1f, 1.95f, 0.3f) };
        foreach (var (x, y, s) in suds)
            SceneKit.Flat("Suds", washer, WashItArt.Bubble, new Vector3(x, y, pz - 0.03f), 64f / s);

        // The lid, hinged at the back of the opening and standing open.
        var hinge = new GameObject("LidHinge").Under(washer).At(0, h, d / 2 - 0.4f).Rotated(105, 0, 0);
        Box("Lid", hinge, new Vector3(0, 0.06f, -(d - 0.8f) / 2), new Vector3(OpeningHalfWidth * 2 + 0.1f, 0.12f, d - 0.8f), Trim, solid: false, gloss: 0.5f);
        Box("LidHandle", hinge, new Vector3(0, 0.14f, -(d - 0.8f) + 0.12f), new Vector3(0.8f, 0.08f, 0.12f), Palette.SteelDark, solid: false);

        // The water: the target. It rises to the rim when the shirt lands in it.
        var water = Box("Water", washer, new Vector3(0, WaterRestY, 0), new Vector3(OpeningHalfWidth * 2 - 0.04f, WaterHeight, d - 0.84f),
            new Color(0.36f, 0.72f, 0.98f, 0.85f), gloss: 0.9f);
        water.GetComponent<MeshRenderer>().material.transparent = true;
        water.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var target = water.AddComponent(new TimingCollider());
        return (washer, hinge.transform, target);
    }

    /// <summary>The shirt: a falling box with gravity off until the tap, the fail detector and a trail of bubbles.</summary>
    static GameObject Shirt(TimingCollider water)
    {
        var shirt = new GameObject("Shirt").Tagged("Player").At(-TimingController.SwingLimit, ShirtY, 0)
            .With(new BoxCollider { size = new Vector3(ShirtSize, ShirtSize, ShirtSize) })
            .With(new Rigidbody
            {
                useGravity = false, mass = 1, constraints = RigidbodyConstraints.FreezeRotation,
                collisionDetectionMode = CollisionDetectionMode.Discrete,
            });
        SceneKit.Flat("ShirtPicture", shirt, WashItArt.Shirt, new Vector3(0, 0.05f, -0.45f), 256f / 1.25f);

        var trail = new GameObject("BubbleTrail").With(new ParticleSystem
        {
            playOnAwake = true, loop = true, duration = 1f, burstCount = 0, rateOverTime = 9, maxParticles = 40,
            startLifetimeMin = 0.8f, startLifetimeMax = 1.4f, startSpeedMin = 0.2f, startSpeedMax = 0.6f,
            startSizeMin = 0.16f, startSizeMax = 0.3f, endSizeFactor = 0.6f, gravity = new Vector3(0, 0.6f, 0),
            startColors = new[] { Palette.Sea.WithAlpha(0.8f), Palette.SkyTop.WithAlpha(0.9f), Palette.Suds.WithAlpha(0.9f) }, shapeRadius = 0.3f,
        });
        shirt.AddComponent(new TimingCollision { go = trail, colliderPos = shirt.transform, timingCollider = water });

        // The peg stays on the line and follows the shirt until it drops.
        SceneKit.Flat("Peg", null, WashItArt.Peg, new Vector3(-TimingController.SwingLimit, LineY - 0.15f, -0.5f), 128f / 0.9f)
            .gameObject.AddComponent(new PegFollow { shirt = shirt.transform });
        return shirt;
    }

    /// <summary>The tap hint at the bottom of the screen, hidden at the tap.</summary>
    static GameObject Hint()
    {
        var canvas = Ui.Canvas("WashItCanvas");
        var hint = Ui.Group(canvas, "Hint", Ui.Bottom, new Vector2(0, Ui.AboveBanner(150f, 16f)), new Vector2(900, 200));
        var pill = Ui.Image(hint, "Pill", Art.Panel, new Color(0.2f, 0.26f, 0.48f, 0.85f), Ui.Center, Vector2.Zero, new Vector2(820, 150));
        Ui.Image(pill.gameObject, "Hand", Icons.Hand, Color.white, Ui.Left, new Vector2(90, 10), new Vector2(96, 120));
        Ui.Label(pill.gameObject, "Text", "Tap to drop it in!", 64, Palette.TextLight, Ui.Center, new Vector2(50, 6), new Vector2(640, 120), outline: 4);
        var t = hint.transform;
        Tweens.Sequence().Append(t.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine)).Append(t.TweenScale(1f, 0.6f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
        return hint;
    }
}
