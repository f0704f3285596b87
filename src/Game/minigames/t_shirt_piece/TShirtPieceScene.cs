// Scene: "T-shirt Piece"
// Design name: Pizza (HelperManager.Pizza)
// Counter: PlayerData.pizzaLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>
/// The scene "T-shirt Piece": four shirts lie on the sewing table, seen from straight above; one loose piece at a
/// time (a sleeve, the other sleeve, a collar or a hem) waits on the tray at the bottom, and a tap on a shirt sews
/// it on. The camera looks down -Y with +Z up the screen, framed so the tray and its hint clear the ad banner.
/// </summary>
public static class TShirtPieceScene
{
    public const string Name = HelperManager.Pizza;

    /// <summary>What the scene says to the player.</summary>
    public static class Texts
    {
        public const string Aim = "Finish a shirt: tap where this piece goes";
        /// <summary>Counted texts of the string table ("piece to go" for one).</summary>
        public const string PiecesToGo = "pieces to go", ShirtOf = "Shirt {n} of {total}";
        public const string AllDone = "All shirts done!";
    }
    public static readonly Vector3[] ShirtAt = { new(-2.6f, 0, 2.9f), new(2.6f, 0, 2.9f), new(-2.6f, 0, -1.1f), new(2.6f, 0, -1.1f) };
    public static readonly Vector3 DealAt = new(0, 0, -5.45f);
    /// <summary>Tap box of a shirt: its whole painted frame.</summary>
    public static readonly Vector3 ShirtBox = new(ShirtArt.W / ShirtArt.PixelsPerUnit, 0.4f, ShirtArt.H / ShirtArt.PixelsPerUnit);

    static readonly Vector3 FaceUp = new(90, 0, 0);
    /// <summary>Half the view's height in world units.</summary>
    public const float ViewHalfHeight = 10.4f;
    /// <summary>Canvas units per world unit.</summary>
    public static readonly float CanvasPerUnit = Canvas.ReferenceResolution.Y / 2f / ViewHalfHeight;

    public static void Build(int pizzaLevel)
    {
        SceneKit.Camera(new Vector3(0, 30, 0), FaceUp, Palette.Wall, true, ViewHalfHeight);
        SceneKit.Sun(new Vector3(60, -30, 0));
        Table();

        var pool = new GameObject("Shirt Piece Pool");
        var templates = new GameObject("Templates").Under(pool).Inactive();
        pool.AddComponent(new PoollingManager
        {
            leftTiePrefab = PieceTemplate(templates, PoollingManager.LeftTie),
            topTiePrefab = PieceTemplate(templates, PoollingManager.TopTie),
            rightTiePrefab = PieceTemplate(templates, PoollingManager.RightTie),
            botTiePrefab = PieceTemplate(templates, PoollingManager.BotTie),
        });

        var ui = Ui.Canvas("T-shirt Piece UI");
        var (countObject, countText, toGoText, shirtText) = Counter(ui);
        var guide = Guide(ui, CanvasPoint(ShirtAt[0]));
        Ui.Label(ui, "Hint", Texts.Aim, 42, Palette.InkSoft, Ui.Bottom, new Vector2(0, Ui.AboveBanner(70f)), new Vector2(1040, 70));

        var dealer = new GameObject("Dealer").At(DealAt);
        SceneKit.Flat("Tray", dealer, ShirtArt.Tray, new Vector3(0, -0.02f, 0), ShirtArt.PixelsPerUnit, 0).transform.localEulerAngles = FaceUp;
        var controller = dealer.AddComponent(new PizzaController
        {
            counter = pizzaLevel,
            countText = countText,
            toGoText = toGoText,
            shirtText = shirtText,
            countObject = countObject,
            guide = guide,
        });

        var shirts = new GameObject[ShirtAt.Length];
        var points = new Transform[ShirtAt.Length];
        for (int i = 0; i < ShirtAt.Length; i++)
        {
            var shirt = new GameObject($"Shirt {i + 1}").At(ShirtAt[i]);
            shirt.AddComponent(new BoxCollider { size = ShirtBox });
            SceneKit.Flat("Body", shirt, ShirtArt.Shirt, new Vector3(0, 0.01f, 0), ShirtArt.PixelsPerUnit, 1).transform.localEulerAngles = FaceUp;
            var point = new GameObject("Piece Point").Under(shirt).At(0, 0.05f, 0).transform;
            var confetti = SceneKit.Burst("Confetti", shirt, new Vector3(0, 0.6f, 0), Palette.Confetti, 50, 6f, 0.3f);
            confetti.gravity = Vector3.Zero;
            shirt.AddComponent(new PizzaClick { controller = controller, tiePos = new[] { point }, particle = confetti });
            shirts[i] = shirt;
            points[i] = point;
        }
        controller.ties = shirts;
        controller.tiePos = points;
    }

    /// <summary>Where a table point is on the 1080 × 1920 canvas (the camera is centred on the origin).</summary>
    public static Vector2 CanvasPoint(Vector3 world) => Canvas.ReferenceResolution / 2 + new Vector2(world.X, world.Z) * CanvasPerUnit;

    static void Table()
    {
        SceneKit.Block("Table", null, new Vector3(0, -0.2f, 0), new Vector3(14, 0.3f, 24), Color.Hex("#F2D7B6"), 0.1f);
        var mat = Color.Hex("#D6F3E6");
        SceneKit.Block("Cutting Mat", null, new Vector3(0, -0.04f, 0.9f), new Vector3(10.6f, 0.02f, 8.6f), mat, 0.05f);
        for (int i = -4; i <= 4; i++)
            SceneKit.Block($"Mat Line {i + 5}", null, new Vector3(i * 1.2f, -0.025f, 0.9f), new Vector3(0.025f, 0.01f, 8.6f), Palette.Mint, 0f);
        for (int i = -3; i <= 3; i++)
            SceneKit.Block($"Mat Row {i + 4}", null, new Vector3(0, -0.025f, 0.9f + i * 1.2f), new Vector3(10.6f, 0.01f, 0.025f), Palette.Mint, 0f);
    }

    /// <summary>A piece template: the tagged root sits where the shirt's centre goes; the painted frame lies face up.</summary>
    static GameObject PieceTemplate(GameObject templates, string kind)
    {
        var piece = new GameObject(kind).Under(templates).Tagged(kind);
        SceneKit.Flat("Cloth", piece, ShirtArt.Piece(kind), Vector3.Zero, ShirtArt.PixelsPerUnit, 3).transform.localEulerAngles = FaceUp;
        return piece;
    }

    /// <summary>The pieces the shirt in progress still needs, and which shirt of the play it is.</summary>
    static (GameObject, Text, Text, Text) Counter(GameObject ui)
    {
        var panel = Ui.Image(ui, "Counter", Art.Panel, Palette.Suds, Ui.Top, new Vector2(0, -420), new Vector2(560, 140)).gameObject;
        Ui.Image(panel, "Shirt", ShirtArt.Icon, Palette.Sea, Ui.Left, new Vector2(80, 4), new Vector2(100, 100));
        var number = Ui.Label(panel, "Count", "4", 84, Palette.Ink, Ui.Left, new Vector2(180, 4), new Vector2(90, 120));
        var toGo = Ui.Label(panel, "To Go", Texts.PiecesToGo, 40, Palette.InkSoft, Ui.Left, new Vector2(375, 26), new Vector2(300, 60), TextAnchor.MiddleLeft);
        var shirt = Ui.Label(panel, "Which Shirt", "", 32, Palette.InkSoft, Ui.Left, new Vector2(375, -26), new Vector2(300, 50), TextAnchor.MiddleLeft, bold: false);
        return (panel, number, toGo, shirt);
    }

    /// <summary>The tutorial pointer: a hand whose fingertip rests on the given canvas point.</summary>
    static GameObject Guide(GameObject ui, Vector2 at)
    {
        var g = Ui.Group(ui, "Guide", Vector2.Zero, at, new Vector2(10, 10));
        var hand = Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Center, new Vector2(0, -90), new Vector2(130, 162));
        hand.gameObject.AddComponent(new Bob { amplitude = 14f, speed = 6f });
        return g;
    }
}
