// Scene: "Sort Pants"
// Design name: Classify (HelperManager.Classify)
// Counter: PlayerData.classifyLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>
/// The scene "Sort Pants": a pile of folded pants on the laundry-room floor between a yellow basket (left) and a
/// blue basket (right); each half of the screen throws the top pants to its side. The pile grows by two pants a
/// win without limit, so the camera is framed from the pile's height when the scene is built: small piles sit big
/// in the middle, a pile of a hundred still fits whole between the HUD and the tap pads.
/// </summary>
public static class SortPantsScene
{
    public const string Name = HelperManager.Classify;
    public const float BasketX = 2.15f;
    /// <summary>Camera pitch: enough to see each pants' top step, little enough to read the colours.</summary>
    public const float Tilt = 30f;
    /// <summary>Size of a drawn tap pad; the pads sit just above the ad banner.</summary>
    public static readonly Vector2 PadSize = new(440, 160);
    public static readonly float PadY = Ui.AboveBanner(PadSize.Y);

    /// <summary>Screen share kept clear for the HUD (top) and the banner and tap pads (bottom).</summary>
    public const float HudShare = 0.19f;
    public static readonly float PadShare = (PadY + PadSize.Y / 2f + 10f) / Canvas.ReferenceResolution.Y;

    static readonly Vector3 PantsSize = new(1.5f, 0.085f, 1.0f);

    public static int PileSize(int classifyLevel) => 5 + 2 * classifyLevel;

    /// <summary>The tallest pile is 65 pants, about forty seconds of throws; the counter itself grows on.</summary>
    public const int FairestStage = 30;

    /// <summary>Where the pile's manager starts so that the leaning pile is centred on z = 0.</summary>
    public static float PileStartZ(int len) => ColorClassifyManager.Step * (len - 1) / 2f;

    /// <summary>Orthographic half height and camera position that show a pile of <paramref name="len"/> pants and both baskets.</summary>
    public static (float orthographicSize, Vector3 position) Framing(int len, float aspect = 9f / 16f)
    {
        float s = MathF.Sin(Tilt * MathEx.Deg2Rad), c = MathF.Cos(Tilt * MathEx.Deg2Rad);
        var up = new Vector3(0, c, s);
        var forward = new Vector3(0, -s, c);
        float V(Vector3 p) => Vector3.Dot(p, up);

        float z0 = PileStartZ(len);
        float top = ColorClassifyManager.Step * len;
        float vMax = V(new Vector3(0, top + 1.0f + 0.9f, z0 + 0.5f)); // the throw's arc and the arrow over the top
        float vMin = MathF.Min(V(new Vector3(0, 0, z0 - ColorClassifyManager.Step * (len - 1) - 0.6f)), V(new Vector3(0, 0, -1.0f))) - 0.25f;

        float play = 1f - HudShare - PadShare;
        float half = MathF.Max((vMax - vMin) / play / 2f, (BasketX + 1.05f) / aspect);
        // Centre the content in the band between the pads and the HUD.
        float bandCentre = PadShare + play / 2f;
        float vCentre = (vMin + vMax) / 2f - (bandCentre - 0.5f) * 2f * half;
        return (half, up * vCentre - forward * 40f);
    }

    /// <summary>Builds the scene for the player's <paramref name="classifyLevel"/> (stages so far; below zero counts as none).</summary>
    public static void Build(int classifyLevel)
    {
        int level = StageCounter.Capped(classifyLevel, "classifyLevel", FairestStage);
        int len = PileSize(level);
        var (size, camAt) = Framing(len);
        SceneKit.Camera(camAt, new Vector3(Tilt, 0, 0), Palette.Wall, true, size);
        SceneKit.Sun(new Vector3(50, -35, 0), 1.05f);

        // The wall stands close behind, but never inside a tall pile's lean.
        Room(size, MathF.Max(3.2f, PileStartZ(len) + 1.4f));
        var templates = new GameObject("Templates").Inactive();
        var pants = Pants(templates);

        var ui = Ui.Canvas("Sort Pants UI");
        var guide = Guide(ui);

        var managerGo = new GameObject("Pile").At(0, 0, PileStartZ(len));
        var manager = managerGo.AddComponent(new ColorClassifyManager
        {
            pantsPrefab = pants,
            yellowColor = Palette.Sun,
            blueColor = Palette.Sea,
            guideCanvas = guide,
            stage = level,
        });
        var marker = new GameObject("Top Marker").Under(managerGo);
        var arrow = SceneKit.Flat("Arrow", marker, SortPantsArt.DownArrow, Vector3.Zero, 160f, 5);
        arrow.gameObject.transform.localEulerAngles = new Vector3(Tilt, 0, 0);
        marker.AddComponent(new PileTopMarker { manager = manager, arrow = arrow });

        var left = Basket("Yellow Basket", -BasketX, Palette.Sun, Palette.SunDark);
        var orange = left.AddComponent(new ColorBoxOrange { manager = manager, pos = left.transform.Find("Drop Point") });
        var right = Basket("Blue Basket", BasketX, Palette.Sea, Palette.SeaDark);
        var blue = right.AddComponent(new ColorBoxBlue { manager = manager, pos = right.transform.Find("Drop Point") });

        // The two tap controls: each half of the screen, with a pad at the bottom saying where it throws.
        Ui.HalfTapArea(ui, "Left Tap", 0f, orange.Left);
        Ui.HalfTapArea(ui, "Right Tap", 0.5f, blue.Right);
        Pad(ui, "Left Pad", -270, Palette.Sun, Palette.SunDark, true);
        Pad(ui, "Right Pad", 270, Palette.Sea, Palette.SeaDark, false);

        var count = Ui.Label(ui, "Pile Count", "", 54, Palette.TextLight, Ui.Top, new Vector2(0, -345), new Vector2(700, 80), outline: 4);
        count.gameObject.AddComponent(new PileCountLabel { manager = manager, label = count });
    }

    static void Room(float orthoSize, float wallZ)
    {
        float w = orthoSize * 2f + 20f;
        SceneKit.Block("Floor", null, new Vector3(0, -0.25f, 0), new Vector3(w, 0.5f, w), Palette.Floor, 0.1f);
        SceneKit.Block("Back Wall", null, new Vector3(0, w / 2f - 0.5f, wallZ + 0.25f), new Vector3(w, w, 0.5f), Palette.Wall, 0.05f);
        SceneKit.Block("Skirting", null, new Vector3(0, 0.15f, wallZ - 0.05f), new Vector3(w, 0.3f, 0.1f), Palette.Steel, 0.2f);
        // A shelf of detergents and a window behind, so a small pile does not sit in an empty room.
        float z = wallZ - 0.3f;
        SceneKit.Block("Shelf", null, new Vector3(1.6f, 1.5f, z), new Vector3(2.6f, 0.1f, 0.6f), Palette.Cream, 0.2f);
        SceneKit.Block("Bottle 1", null, new Vector3(0.75f, 1.9f, z), new Vector3(0.4f, 0.7f, 0.3f), Palette.Berry, 0.5f);
        SceneKit.Block("Bottle 2", null, new Vector3(1.35f, 1.85f, z), new Vector3(0.45f, 0.6f, 0.3f), Palette.Mint, 0.5f);
        SceneKit.Block("Box", null, new Vector3(2.25f, 1.8f, z), new Vector3(0.8f, 0.5f, 0.4f), Palette.Peach, 0.3f);
        SceneKit.Block("Window", null, new Vector3(-1.7f, 2.1f, wallZ - 0.02f), new Vector3(1.8f, 1.6f, 0.05f), Palette.Cream, 0.1f);
        SceneKit.Block("Window Sky", null, new Vector3(-1.7f, 2.1f, wallZ - 0.06f), new Vector3(1.5f, 1.3f, 0.05f), Palette.SkyTop, 0.6f);
        // A round mat under the pile, so it has a place of its own.
        SceneKit.Rod("Mat", null, new Vector3(0, 0.005f, 0), Vector3.Zero, 0.02f, 2.6f, Palette.Cream);
    }

    /// <summary>The template: a folded slab (tinted by the pile) with a cream waistband and a dark centre crease.</summary>
    static GameObject Pants(GameObject templates)
    {
        var p = SceneKit.Block("Pants", templates, Vector3.Zero, PantsSize, Color.white, 0.15f);
        // Children are sized relative to the slab.
        SceneKit.Block("Waistband", p, new Vector3(0, 0.05f, 0.42f), new Vector3(1.0f, 1.15f, 0.16f), Palette.Cream, 0.1f);
        SceneKit.Block("Crease", p, new Vector3(0, 0.05f, -0.2f), new Vector3(0.02f, 1.1f, 0.55f), Palette.Navy, 0.05f);
        return p;
    }

    static GameObject Basket(string name, float x, Color color, Color dark)
    {
        var b = new GameObject(name).At(x, 0, 0);
        // The pants are painted in the basket colours (see ColorClassifyManager), so the baskets stand for them.
        b.AddComponent(new ColourKey { colourName = name, shown = color });
        const float W = 1.8f, D = 1.4f, H = 0.45f, T = 0.08f;
        SceneKit.Block("Bottom", b, new Vector3(0, T / 2, 0), new Vector3(W, T, D), dark);
        SceneKit.Block("Front", b, new Vector3(0, H / 2, -D / 2), new Vector3(W, H, T), color);
        SceneKit.Block("Back", b, new Vector3(0, H, D / 2), new Vector3(W, H * 2, T), color);
        SceneKit.Block("Left", b, new Vector3(-W / 2, H * 0.75f, 0), new Vector3(T, H * 1.5f, D), color);
        SceneKit.Block("Right", b, new Vector3(W / 2, H * 0.75f, 0), new Vector3(T, H * 1.5f, D), color);
        SceneKit.Block("Rim", b, new Vector3(0, H + 0.02f, -D / 2), new Vector3(W + 0.04f, 0.06f, T + 0.04f), Palette.Suds);
        var label = SceneKit.Flat("Label", b, SortPantsArt.PantsIcon, new Vector3(0, H * 0.45f, -D / 2 - 0.06f), 300f, 2);
        label.color = dark;
        new GameObject("Drop Point").Under(b).At(0, T + PantsSize.Y / 2, 0);
        return b;
    }

    static void Pad(GameObject ui, string name, float x, Color color, Color dark, bool pointsLeft)
    {
        var pad = Ui.Image(ui, name, Art.Panel, color, Ui.Bottom, new Vector2(x, PadY), PadSize).gameObject;
        Ui.Image(pad, "Pants", SortPantsArt.PantsIcon, Color.white, Ui.Center, new Vector2(pointsLeft ? 60 : -60, 6), new Vector2(120, 120));
        var arrow = Ui.Image(pad, "Arrow", Icons.Next, Color.white, Ui.Center, new Vector2(pointsLeft ? -100 : 100, 6), new Vector2(110, 110));
        if (pointsLeft) arrow.transform.localEulerAngles = new Vector3(0, 0, 180);
        Ui.Image(pad, "Edge", Art.Frame, dark, Ui.Center, Vector2.Zero, PadSize);
    }

    static GameObject Guide(GameObject ui)
    {
        var g = Ui.Group(ui, "Guide", Ui.Bottom, new Vector2(0, PadY + PadSize.Y / 2f + 140f), new Vector2(1000, 200));
        Ui.Image(g, "Card", Art.Flat, Palette.Ink.WithAlpha(0.6f), Ui.Center, Vector2.Zero, new Vector2(980, 190));
        Ui.Label(g, "Text", "Yellow pants: tap LEFT\nBlue pants: tap RIGHT", 58, Palette.TextLight, Ui.Center, new Vector2(60, 0), new Vector2(820, 180), outline: 3);
        var hand = Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Left, new Vector2(90, -40), new Vector2(110, 138));
        hand.transform.localEulerAngles = new Vector3(0, 0, 20);
        g.SetActive(false);
        return g;
    }
}
