// Scene: "Memory Pairs"
// Design name: SameGame (practice only, no HelperManager constant)
// Counter: none
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>
/// "Memory Pairs": six laundry cards (three pairs: a sock, a shirt, a towel) dealt face down on the ironing table;
/// tap one to turn it over, then another; a pair flies into the basket at the bottom, two that differ turn back.
/// The third pair slides the basket away. A practice game: it is in neither the level table nor the reel.
/// </summary>
public static class MemoryPairsScene
{
    public const string Name = "Memory Pairs";

    public const float Tilt = 55f, HalfHeight = 8.8f;
    public static readonly Vector3 CardSize = new(1.9f, 0.16f, 1.9f);
    /// <summary>The deal spots: three columns of two rows.</summary>
    public static readonly Vector3[] Spots =
    {
        new(-2.7f, 0, 3.4f), new(0, 0, 3.4f), new(2.7f, 0, 3.4f),
        new(-2.7f, 0, 0.9f), new(0, 0, 0.9f), new(2.7f, 0, 0.9f),
    };
    public static readonly Vector3 BasketAt = new(0, 0, -3.3f);
    public const float SlotScale = 0.62f;

    static readonly Vector3 Forward = new(0, -MathF.Sin(Tilt * MathEx.Deg2Rad), MathF.Cos(Tilt * MathEx.Deg2Rad));
    static readonly Vector3 Up = new(0, MathF.Cos(Tilt * MathEx.Deg2Rad), MathF.Sin(Tilt * MathEx.Deg2Rad));

    public static void Build()
    {
        // The table's middle a little below the screen's, under the HUD's title.
        SceneKit.Camera(Up * 0.9f - Forward * 40f, new Vector3(Tilt, 0, 0), Palette.Floor, true, HalfHeight);
        SceneKit.Sun(new Vector3(55, -30, 0), 1.05f);
        Table();

        var managerGo = new GameObject("Same Game Manager");
        var manager = new SameGameManager();
        var spots = new Transform[Spots.Length];
        var spotParent = new GameObject("Deal Spots");
        for (int i = 0; i < spots.Length; i++)
            spots[i] = new GameObject("Deal Spot").Under(spotParent).At(Spots[i] + new Vector3(0, CardSize.Y / 2, 0)).Rotated(0, 0, 180).transform;

        var items = new GameObject[SameGameManager.Pairs * 2];
        var itemParent = new GameObject("Items");
        for (int i = 0; i < items.Length; i++) items[i] = Item(itemParent, i / 2, manager);

        var (box, slots, merge) = Basket();
        var ui = Ui.Canvas("Memory Pairs UI");
        manager.stageIndex = items;
        manager.startRandomPos = spots;
        manager.clearPos = slots;
        manager.MargePos = merge;
        manager.box = box;
        manager.guide = Guide(ui);
        managerGo.AddComponent(manager);
        managerGo.AddComponent(new PracticeTitle { title = Name });
    }

    static void Table()
    {
        var room = new GameObject("Room");
        SceneKit.Block("Table", room, new Vector3(0, -0.3f, 0.4f), new Vector3(9.4f, 0.6f, 12.4f), Color.Hex("#E9C79C"), 0.15f);
        SceneKit.Block("Table Cloth", room, new Vector3(0, 0.005f, 2.15f), new Vector3(8.6f, 0.01f, 5.0f), Palette.Lilac, 0.05f);
        SceneKit.Block("Cloth Hem", room, new Vector3(0, 0.008f, 2.15f), new Vector3(8.2f, 0.01f, 4.6f), Palette.Cream, 0.05f);
    }

    /// <summary>A card: its face painted on top, its back underneath; dealt upside down, so the back shows.</summary>
    static GameObject Item(GameObject parent, int num, SameGameManager manager)
    {
        var go = new GameObject($"Item {num + 1}").Under(parent).With(new BoxCollider { size = CardSize });
        SceneKit.Block("Card", go, Vector3.Zero, CardSize, Palette.Cream, 0.2f);
        var face = SceneKit.Flat("Face", go, MemoryPairsArt.Face(num), new Vector3(0, CardSize.Y / 2 + 0.005f, 0), MemoryPairsArt.Size / CardSize.X, 1);
        face.transform.localEulerAngles = new Vector3(90, 0, 0);
        var back = SceneKit.Flat("Back", go, MemoryPairsArt.Back, new Vector3(0, -CardSize.Y / 2 - 0.005f, 0), MemoryPairsArt.Size / CardSize.X, 1);
        back.transform.localEulerAngles = new Vector3(-90, 0, 0);
        // Face up is over the card: the card lies upside down, so "over" is its own down.
        var pose = new GameObject("Face Up Pose").Under(go).At(0, -1.3f, 0).Rotated(0, 0, 180).transform;
        go.AddComponent(new SameGameController { num = num, manager = manager, rotationPos = pose });
        return go;
    }

    /// <summary>The basket with its three slots; it sits on a rig turned round, so its local Z slides it off the bottom.</summary>
    static (GameObject box, Transform[] slots, Transform merge) Basket()
    {
        var rig = new GameObject("Basket Rig").At(BasketAt).Rotated(0, 180, 0);
        var box = new GameObject("Basket").Under(rig);
        const float W = 7.2f, D = 2.2f, H = 0.5f, T = 0.14f;
        SceneKit.Block("Bottom", box, new Vector3(0, 0.04f, 0), new Vector3(W, 0.08f, D), Palette.PeachDark, 0.2f);
        SceneKit.Block("Front", box, new Vector3(0, H / 2, D / 2), new Vector3(W, H, T), Palette.Peach, 0.3f);
        SceneKit.Block("Back", box, new Vector3(0, H / 2, -D / 2), new Vector3(W, H, T), Palette.Peach, 0.3f);
        SceneKit.Block("Left", box, new Vector3(-W / 2, H / 2, 0), new Vector3(T, H, D), Palette.Peach, 0.3f);
        SceneKit.Block("Right", box, new Vector3(W / 2, H / 2, 0), new Vector3(T, H, D), Palette.Peach, 0.3f);
        var slots = new Transform[SameGameManager.Pairs];
        // The rig is turned, so the first slot (local +x) comes out on the screen's left.
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new GameObject($"Slot {i + 1}").Under(box).At(2.3f * (1 - i), 0.16f + 0.06f, 0).Scaled(SlotScale).transform;
        var merge = new GameObject("Merge Point").At(0, 2.4f, -1.2f).transform;
        return (box, slots, merge);
    }

    /// <summary>The tutorial card under the title: its first line until the first tap, its second until the second.</summary>
    static Animator Guide(GameObject ui)
    {
        var g = Ui.Group(ui, "Guide", Ui.Top, new Vector2(0, -370), new Vector2(960, 110));
        Ui.Image(g, "Card", Art.Flat, Palette.Ink.WithAlpha(0.6f), Ui.Center, Vector2.Zero, new Vector2(900, 100));
        var text = Ui.Label(g, "Text", "Tap a card to turn it over", 54, Palette.TextLight, Ui.Center, new Vector2(0, 2), new Vector2(880, 96), outline: 3);
        var animator = g.AddComponent(new Animator());
        animator.onBoolChanged = (name, on) => { if (name == "Action" && on) text.SetText("Now find its pair"); };
        return animator;
    }
}
