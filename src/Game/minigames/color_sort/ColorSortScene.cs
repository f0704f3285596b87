// Scene: "Color Sort"
// Design name: ColorSort (HelperManager.ColorSort)
// Counter: PlayerData.colorSortLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// The scene "Color Sort": three coat hangers on a wardrobe rail, two slots each, and a spare rail of three hooks
/// below; six ties, two blue (striped), two green (dotted) and two yellow (diamonds), hang on nine slots. The player
/// drags ties until each hanger holds two of one colour. Seen straight from the front (+Z into the screen); a tie's
/// origin is the top of its knot, so it swings from there.
/// </summary>
public static class ColorSortScene
{
    public const string Name = HelperManager.ColorSort;
    public const int Hangers = 3;

    public const float Dampening = 20f;

    public static readonly float[] Columns = { -3.4f, 0f, 3.4f };
    /// <summary>A hanger's two slots sit this far either side of its middle.</summary>
    public const float SlotOffset = 0.7f;
    /// <summary>Knot height of the hanger slots and of the spare hooks.</summary>
    public const float HangerKnotY = 4.0f, SpareKnotY = -1.9f;

    public static readonly Vector3 TieBox = new(0.9f, 2.5f, 1f);
    public static readonly Vector3 SlotBox = new(0.5f, 1.2f, 3f);
    /// <summary>Covers a hanger's two slots and the gap between them, no more.</summary>
    public static readonly Vector3 HangerBox = new(2 * SlotOffset + SlotBox.X, SlotBox.Y, 3f);
    static readonly Vector3 BodyCentre = new(0, -TieArt.HalfLength, 0);

    public static void Build(int colorSortLevel)
    {
        FrontView.Camera();
        SceneKit.Sun(new Vector3(40, -25, 0));
        Wardrobe();

        var templates = new GameObject("Templates").Inactive();
        var relay = new GameObject("Drag").AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        var manager = new GameObject("Color Sort Manager").AddComponent(new ColorSortManager
        {
            counter = colorSortLevel,
            blueTiePrefab = Tie(templates, TieArt.Blue),
            greenTiePrefab = Tie(templates, TieArt.Green),
            yellowTiePrefab = Tie(templates, TieArt.Yellow),
            dragRelay = relay,
        });

        // Slots: hanger A left, right, B left, right, C left, right, then the three spare hooks.
        var slots = new List<ColorsortColliderPos>(9);
        var hangers = new HangerCollider[Hangers];
        for (int h = 0; h < Hangers; h++)
        {
            float x = Columns[h];
            hangers[h] = Hanger(h, x, manager);
            var left = Slot($"Hanger {h + 1} Left", new Vector3(x - SlotOffset, HangerKnotY, 0));
            var right = Slot($"Hanger {h + 1} Right", new Vector3(x + SlotOffset, HangerKnotY, 0));
            hangers[h].slots = new[] { left, right };
            slots.Add(left);
            slots.Add(right);
        }
        SceneKit.Rod("Spare Rail", null, new Vector3(0, SpareKnotY + 0.85f, 0.6f), new Vector3(0, 0, 90), 10.6f, 0.12f, Palette.SteelDark);
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector3(Columns[s], SpareKnotY, 0);
            SceneKit.Flat($"Hook {s + 1}", null, TieArt.Hook, at + new Vector3(0, 0.4f, 0.4f), 100f, 1);
            slots.Add(Slot($"Spare {s + 1}", at));
        }
        var spareArea = new GameObject("Spare Area").At(0, SpareKnotY - TieArt.HalfLength, 0);
        spareArea.layer = PhysicsSystem.IgnoreRaycastLayer;
        var spareBox = spareArea.AddComponent(new BoxCollider { size = new Vector3(10, TieBox.Y, 3), isTrigger = true });
        spareArea.AddComponent(new ColorSortCollider { boxCollider = spareBox });

        manager.posNine = slots.Select(s => s.transform).ToArray();
        // The tutorial: one blue on hanger A, one on the first spare hook, and the guide shows the move that pairs them;
        // greens and yellows go on four of hangers B and C and the second spare hook. A's right slot and the third
        // spare hook stay free.
        manager.guideTransform = new[] { slots[0].transform, slots[6].transform };
        manager.firstStageTransform = new[] { slots[2].transform, slots[3].transform, slots[4].transform, slots[5].transform, slots[7].transform };
        manager.hangerCollider = hangers;
        manager.hangerClearIndex = new bool[Hangers];

        var confetti = SceneKit.Burst("Celebration", null, new Vector3(0, 2.5f, -1), Palette.Confetti, 80, 7f, 0.3f, playOnEnable: true);
        confetti.gameObject.SetActive(false);
        manager.leanTouch = confetti.gameObject;

        var ui = Ui.Canvas("Color Sort UI");
        CountLabel.Under(ui, "Hanger Count", () => manager.clearList.Count,
            (t, n) => { if (n >= Hangers) t.SetText("All sorted!"); else t.SetText("{n} of {total} hangers", n, ("total", Hangers)); });
        FrontView.HintCard(ui, "Two ties of one colour on each hanger", 50);
        manager.guide = Guide(ui, FrontView.CanvasPoint(slots[6].transform.position + BodyCentre), FrontView.CanvasPoint(slots[1].transform.position + BodyCentre));
    }

    static void Wardrobe()
    {
        var back = SceneKit.Flat("Wardrobe Back", null, Art.Gradient(Palette.Cream, Palette.PanelShade), new Vector3(0, 0.3f, 6), 1f, -10);
        back.transform.localScale = new Vector3(10.4f / 16f, 15.6f / 256f, 1);
        SceneKit.Block("Wardrobe Left", null, new Vector3(-5.35f, 0.3f, 5), new Vector3(0.3f, 15.6f, 1), Color.Hex("#C98B52"), 0.15f);
        SceneKit.Block("Wardrobe Right", null, new Vector3(5.35f, 0.3f, 5), new Vector3(0.3f, 15.6f, 1), Color.Hex("#C98B52"), 0.15f);
        SceneKit.Block("Wardrobe Floor", null, new Vector3(0, -7.6f, 5), new Vector3(11, 0.6f, 1), Color.Hex("#B97E45"), 0.15f);
        // The plinth under it reaches past the view's bottom: no pale strip where the banner goes before one loads.
        SceneKit.Block("Wardrobe Plinth", null, new Vector3(0, -9.4f, 5.2f), new Vector3(12, 3.2f, 1), Color.Hex("#A46C3A"), 0.1f);
        SceneKit.Rod("Hanging Rail", null, new Vector3(0, HangerKnotY + 1.35f, 0.6f), new Vector3(0, 0, 90), 10.6f, 0.14f, Palette.SteelDark);
    }

    static HangerCollider Hanger(int h, float x, ColorSortManager manager)
    {
        var go = new GameObject($"Hanger {h + 1}").At(x, HangerKnotY, 0);
        go.layer = PhysicsSystem.IgnoreRaycastLayer; // presses go to the ties
        go.AddComponent(new BoxCollider { center = BodyCentre, size = HangerBox, isTrigger = true });
        SceneKit.Flat("Frame", go, TieArt.Hanger, new Vector3(0, 0.69f, 0.5f), 100f, 1);
        var tick = new GameObject("Sorted").Under(go).At(0, -2.95f, -0.5f);
        SceneKit.Flat("Disc", tick, Art.Disc, Vector3.Zero, 140f, 6).color = Palette.MintDark;
        SceneKit.Flat("Tick", tick, Icons.Check, new Vector3(0, 0, -0.05f), 140f, 7);
        tick.SetActive(false);
        var hanger = go.AddComponent(new HangerCollider { manager = manager });
        go.AddComponent(new HangerClearMark { hanger = hanger, mark = tick });
        return hanger;
    }

    /// <summary>A slot: its origin is where a tie's knot goes; its trigger and its free marker sit on the tie's body.</summary>
    static ColorsortColliderPos Slot(string name, Vector3 knot)
    {
        var go = new GameObject(name).At(knot).Tagged(ColorSortController.SlotTag);
        go.layer = PhysicsSystem.IgnoreRaycastLayer;
        go.AddComponent(new BoxCollider { center = BodyCentre, size = SlotBox, isTrigger = true });
        var marker = SceneKit.Flat("Free", go, TieArt.Place, BodyCentre + new Vector3(0, 0, 1.5f), TieArt.PixelsPerUnit, 2);
        marker.color = Palette.Suds.WithAlpha(0.6f);
        marker.gameObject.SetActive(false);
        return go.AddComponent(new ColorsortColliderPos { fade = marker.gameObject });
    }

    static GameObject Tie(GameObject templates, string colour)
    {
        var go = new GameObject($"{colour} Tie").Under(templates).Tagged(colour).OnLayer(ColorSortController.Layer);
        go.AddComponent(new BoxCollider { center = BodyCentre, size = TieBox, isTrigger = true });
        var face = SceneKit.Flat("Cloth", go, TieArt.Tie(colour), BodyCentre, TieArt.PixelsPerUnit, 5);
        face.color = TieArt.Tint(colour);
        go.AddComponent(new ColourKey { colourName = colour, shown = face.color, symbol = TieArt.PatternOf(colour) });
        go.AddComponent(new ColorSortController { Multiplier = FrontView.DragScale, Dampening = Dampening });
        return go;
    }

    /// <summary>The tutorial pointer: a hand that drags from one canvas point to another.</summary>
    static GameObject Guide(GameObject ui, Vector2 from, Vector2 to)
    {
        var g = Ui.Group(ui, "Guide", Vector2.Zero, from, new Vector2(10, 10));
        Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Center, new Vector2(20, -70), new Vector2(120, 150));
        g.AddComponent(new CanvasSwipe { from = from, to = to });
        g.SetActive(false);
        return g;
    }
}
