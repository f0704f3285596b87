// Scene: "Find Dirty"
// Design name: Bug (HelperManager.Bug)
// Counter: PlayerData.bugLevel
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.Props;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// The scene "Find Dirty": a desk seen from above at a slant, the clean box (left) and the dirty basket (right) at
/// the back, the tie on show at the front and the magnifier resting at the bottom right. The stain is small and
/// faint on the patterned tie; under the magnifier it shows big and dark.
/// The camera is orthographic and tilted by <see cref="Pitch"/>: drags map to the desk exactly, and volumes that
/// must match what the player sees over something (the box zones, the lens) stand along the view direction.
/// </summary>
public static class FindDirtyScene
{
    public const string Name = HelperManager.Bug;
    public const float Pitch = 60f;
    /// <summary>Half the view's height in world units.</summary>
    public const float ViewHalfHeight = 8f;
    /// <summary>The desk point at the screen's centre.</summary>
    public static readonly Vector3 LookAt = new(0, 0, -3.56f);

    /// <summary>The boxes' centres and size: both stand wholly inside the view's width, with a margin.</summary>
    public const float BoxX = 2.05f;
    public static readonly Vector3 BoxSize = new(3.3f, 1.1f, 2.8f);
    /// <summary>The zones take the inner part of each box's opening, so a tie held between the boxes touches neither.</summary>
    public static readonly Vector3 ZoneSize = new(2.2f, 12f, 2.2f);
    public static readonly Vector3 TieWait = new(0, 0.3f, -6.3f);
    public static readonly Vector3 TieSpawn = new(0, 0.3f, -13f);
    public static readonly Vector3 TieBox = new(1.8f, 0.3f, 4.3f);
    public static readonly Vector3 MagnifierRest = new(2.55f, 0.5f, -9.3f);
    /// <summary>Where the magnifier jumps when pressed: its lens then shows the middle of the waiting tie.</summary>
    public static readonly Vector3 MagnifierWork = new(0, 1.5f, -7.0f);
    public const float LensRadius = 0.8f, LensZoom = 2f, LensStainSize = 0.8f;
    /// <summary>Scale of a tie filed in the clean box.</summary>
    public const float FiledScale = 0.62f;
    /// <summary>Scale of the clean box when it is shown off with its pile at the end.</summary>
    public const float ShowScale = 1.5f;

    // The stain lands in the blade: the random spot (x in ±0.8, z in ±0.7) is read in this frame of the tie.
    static readonly Vector3 StainAreaAt = new(0, 0, -0.4f);
    static readonly Vector3 StainAreaScale = new(0.45f, 0.1f, 1.29f);
    const float StainSize = 0.28f;

    public static readonly Color[] TieColors = { Palette.Sea, Palette.Berry, Palette.Sun, Palette.Mint, Palette.Lilac };

    static float SinPitch => MathF.Sin(Pitch * MathEx.Deg2Rad);
    /// <summary>Towards the camera: the axis that view-aligned volumes stand along.</summary>
    public static Vector3 ViewUp => new(0, SinPitch, -MathF.Cos(Pitch * MathEx.Deg2Rad));
    static readonly Vector3 FacingView = new(Pitch - 90f, 0, 0);

    public static void Build(int bugLevel)
    {
        // A damaged negative counter plays as the first stage, hints included.
        int stage = StageCounter.Stage(bugLevel, nameof(PlayerData.bugLevel));
        bool firstPlay = stage == 0;
        var forward = new Vector3(0, -SinPitch, MathF.Cos(Pitch * MathEx.Deg2Rad));
        SceneKit.Camera(LookAt - forward * 40f, new Vector3(Pitch, 0, 0), Palette.Wall, true, ViewHalfHeight);
        SceneKit.Sun(new Vector3(55, -30, 0), 1.05f);
        Desk();

        var ui = Ui.Canvas("Find Dirty UI");
        var (guide, panels) = Guide(ui);
        var caption = Ui.Label(ui, "Caption", "Clean or dirty? Look closely!", 44, Palette.InkSoft, Ui.Bottom,
            new Vector2(-170, Ui.AboveBanner(70f, 10f)), new Vector2(680, 70)).gameObject;

        var managerGo = new GameObject("Bug Manager").At(TieSpawn);
        var manager = managerGo.AddComponent(new BugManager { guideCanvas = guide, stage = stage });
        var wait = new GameObject("Tie Wait").At(TieWait);
        manager.startPos = wait.transform;
        manager.tieTemplate = Tie(firstPlay);
        manager.mat = TieColors.Select(c => new Material(c) { gloss = 0.35f, mainTexture = FindDirtyArt.Weave.texture }).ToArray();

        var cleanBox = CleanBox();
        var dirtyBox = DirtyBasket();
        var clean = CleanZone(manager, cleanBox, dirtyBox, caption);
        var dirtySlot = new GameObject("Dirty Slot").Under(dirtyBox).At(0, 0.2f, 0).transform;
        Zone("Dirty Zone", BugTieController.DirtyZoneTag, new Vector3(BoxX, 0, 0));
        var dust = SceneKit.Burst("Dust", dirtyBox, new Vector3(0, 0.6f, 0), new[] { FindDirtyArt.Wicker, FindDirtyArt.Mud, Palette.SteelDark }, 24, 2.5f, 0.22f);
        clean.sparkle = SceneKit.Burst("Sparkle", cleanBox, new Vector3(0, 0.8f, 0), new[] { Palette.Sun, Palette.Mint, Palette.Suds }, 28, 3.5f, 0.22f);
        manager.dutyObject = new GameObject[BugManager.MaxTies];
        for (int i = 0; i < BugManager.MaxTies; i++)
        {
            var pile = DirtyPile(i, dirtyBox);
            pile.AddComponent(new BugGameDutyPos { manager = manager, pos = dirtySlot, dutyBox = dirtyBox, clearPos = clean, guideCanvas = guide, dust = dust, firstPlay = firstPlay });
            manager.dutyObject[i] = pile;
        }

        Magnifier(manager, cleanBox, panels, firstPlay);
    }

    static void Desk()
    {
        SceneKit.Block("Desk", null, new Vector3(0, -0.15f, -4), new Vector3(16, 0.3f, 30), FindDirtyArt.Desk, 0.1f);
        // A felt pad under the tie on show, so the eye goes there first.
        SceneKit.Block("Pad", null, new Vector3(TieWait.X, 0.01f, TieWait.Z), new Vector3(3.4f, 0.02f, 5.4f), Palette.Cream, 0.05f);
        SceneKit.Block("Pad Edge", null, new Vector3(TieWait.X, 0.005f, TieWait.Z), new Vector3(3.6f, 0.02f, 5.6f), Palette.Steel, 0.05f);
        // A spray bottle and a sponge by the magnifier, to say what the desk is for.
        SceneKit.Block("Sponge", null, new Vector3(-3.2f, 0.25f, -8.9f), new Vector3(1.3f, 0.5f, 0.9f), Palette.Sun, 0.2f);
        SceneKit.Block("Sponge Scrub", null, new Vector3(-3.2f, 0.55f, -8.9f), new Vector3(1.3f, 0.12f, 0.9f), Palette.MintDark, 0.1f);
        SceneKit.Rod("Bottle", null, new Vector3(-3.5f, 0.9f, -6.6f), Vector3.Zero, 1.8f, 0.7f, Palette.Sea);
        SceneKit.Rod("Bottle Cap", null, new Vector3(-3.5f, 1.95f, -6.6f), Vector3.Zero, 0.3f, 0.35f, Palette.Suds);
    }

    /// <summary>A flat sprite that always faces the camera.</summary>
    static SpriteRenderer Facing(string name, GameObject parent, Sprite sprite, Vector3 at, float pixelsPerUnit, int order)
    {
        var s = SceneKit.Flat(name, parent, sprite, at, pixelsPerUnit, order);
        s.billboard = true;
        return s;
    }

    /// <summary>The tie template: the slab with its weave, its press-and-zone collider, its drag and its (hidden) stain.</summary>
    static GameObject Tie(bool firstPlay)
    {
        var tie = new GameObject("Tie").Inactive();
        tie.AddComponent(new MeshRenderer { mesh = TieMesh.Build(), material = new Material(Color.white) { mainTexture = FindDirtyArt.Weave.texture } });
        var box = tie.AddComponent(new BoxCollider { size = TieBox, center = new Vector3(0, 0.04f, -0.05f) });
        var area = new GameObject("Stain Area").Under(tie).At(StainAreaAt).Scaled(StainAreaScale.X, StainAreaScale.Y, StainAreaScale.Z);
        var stain = SceneKit.Flat("Stain", area, FindDirtyArt.FaintStain, new Vector3(0, 1.1f, 0), 128f / StainSize, 2);
        stain.transform.localEulerAngles = new Vector3(90, 0, 0);
        stain.color = new Color(1, 1, 1, FindDirtyArt.FaintAlpha);
        // Round on the tie whatever the stretch of the area it is placed in.
        stain.transform.localScale = new Vector3(1f / StainAreaScale.X, 1f / StainAreaScale.Z, 1f);
        var stainGo = stain.gameObject.Tagged(DirtyCollider.DirtyTag);
        stainGo.layer = PhysicsSystem.IgnoreRaycastLayer;
        stainGo.AddComponent(new BoxCollider { size = new Vector3(StainSize * 0.8f, StainSize * 0.8f, 0.2f) });
        stainGo.SetActive(false);

        var drag = tie.AddComponent(new BugTieController
        {
            boxCollider = box,
            dutySprite = stainGo,
            firstPlay = firstPlay,
            DirectionB = new Vector3(0, 0, 1f / SinPitch),
            Multiplier = DragUnitsPerPixel,
            Dampening = 18f,
        });
        tie.AddComponent(new FingerDragRelay()).Bind(drag.TranslateAB);
        return tie;
    }

    /// <summary>World units per reference-screen pixel of drag.</summary>
    public static float DragUnitsPerPixel => 2f * ViewHalfHeight / Canvas.ReferenceResolution.Y;

    static GameObject Crate(string name, float x, Color wall, Color inner, Color rim)
    {
        var b = new GameObject(name).At(x, 0, 0);
        var (w, h, d) = (BoxSize.X, BoxSize.Y, BoxSize.Z);
        const float T = 0.14f;
        SceneKit.Block("Bottom", b, new Vector3(0, 0.04f, 0), new Vector3(w, 0.08f, d), inner);
        SceneKit.Block("Front", b, new Vector3(0, h / 2, -d / 2), new Vector3(w, h, T), wall);
        SceneKit.Block("Back", b, new Vector3(0, h / 2, d / 2), new Vector3(w, h, T), wall);
        SceneKit.Block("Left", b, new Vector3(-w / 2, h / 2, 0), new Vector3(T, h, d), wall);
        SceneKit.Block("Right", b, new Vector3(w / 2, h / 2, 0), new Vector3(T, h, d), wall);
        SceneKit.Block("Rim", b, new Vector3(0, h + 0.03f, -d / 2), new Vector3(w + 0.06f, 0.08f, T + 0.06f), rim);
        return b;
    }

    static GameObject CleanBox()
    {
        var b = Crate("Clean Box", -BoxX, Palette.Suds, Color.Hex("#DDF7EE"), Palette.Mint);
        Facing("Sign", b, FindDirtyArt.Sign(true), new Vector3(0, BoxSize.Y + 0.5f, -BoxSize.Z / 2 - 0.2f), 512f / 2.4f, 4);
        return b;
    }

    static GameObject DirtyBasket()
    {
        var b = Crate("Dirty Basket", BoxX, FindDirtyArt.Wicker, FindDirtyArt.WickerDark, FindDirtyArt.WickerDark);
        // Weave bands round the basket.
        for (int i = 0; i < 3; i++)
            SceneKit.Block($"Band {i + 1}", b, new Vector3(0, 0.22f + i * 0.33f, -BoxSize.Z / 2 - 0.075f), new Vector3(BoxSize.X, 0.07f, 0.02f), FindDirtyArt.WickerDark);
        Facing("Sign", b, FindDirtyArt.Sign(false), new Vector3(0, BoxSize.Y + 0.5f, -BoxSize.Z / 2 - 0.2f), 512f / 2.4f, 4);
        return b;
    }

    /// <summary>A box's drop zone: a trigger standing along the view over the box's opening, hidden from presses.</summary>
    static GameObject Zone(string name, string tag, Vector3 at)
    {
        var z = new GameObject(name).Tagged(tag).At(at);
        z.transform.localEulerAngles = FacingView;
        z.layer = PhysicsSystem.IgnoreRaycastLayer;
        z.AddComponent(new BoxCollider { size = ZoneSize, center = new Vector3(0, ZoneSize.Y / 2f - 2f, 0), isTrigger = true });
        return z;
    }

    static BugGameClearPos CleanZone(BugManager manager, GameObject cleanBox, GameObject dirtyBox, GameObject caption)
    {
        var zone = Zone("Clean Zone", BugTieController.CleanZoneTag, new Vector3(-BoxX, 0, 0));
        var slot = new GameObject("Clean Slot").Under(zone);
        slot.transform.position = new Vector3(-BoxX, 0.2f, 0.1f);
        slot.transform.localScale = new Vector3(FiledScale);
        var show = new GameObject("Show Off").At(0, 2f, -3.6f);
        var confetti = SceneKit.Burst("Confetti", show, Vector3.Zero, Palette.Confetti, 60, 7f, 0.32f);
        return zone.AddComponent(new BugGameClearPos
        {
            manager = manager, pos = slot.transform, effectPos = show, box = cleanBox, dutyBox = dirtyBox, Panel = new[] { caption },
            confetti = confetti, scaleUp = new Vector3(ShowScale),
        });
    }

    /// <summary>A tie crumpled into the dirty basket: the tie's shape folded small, its stain dark on it.</summary>
    static GameObject DirtyPile(int i, GameObject basket)
    {
        var pile = new GameObject($"Dirty Pile {i + 1}").Under(basket).At(-0.5f + i * 0.5f, 3.5f, -0.4f).Inactive();
        pile.transform.localEulerAngles = new Vector3(0, 70 + i * 35, 0);
        pile.transform.localScale = new Vector3(0.5f, 0.8f, 0.5f);
        pile.AddComponent(new MeshRenderer { mesh = TieMesh.Build(), material = new Material(Color.white) });
        var stain = SceneKit.Flat("Stain", pile, FindDirtyArt.BigStain, new Vector3(0.1f * i, TieMesh.Thickness + 0.02f, -0.7f), 128f / 0.9f, 2);
        stain.transform.localEulerAngles = new Vector3(90, 0, 0);
        return pile;
    }

    static void Magnifier(BugManager manager, GameObject cleanBox, GameObject[] panels, bool firstPlay)
    {
        var m = new GameObject("Magnifier").At(MagnifierRest);
        m.transform.localEulerAngles = FacingView;
        // The press box covers the ring and the handle; the lens volume inside is hidden from presses.
        m.AddComponent(new BoxCollider { size = new Vector3(2.6f, 0.5f, 2.6f), center = new Vector3(0.5f, 0, -0.5f) });
        var ring = new GameObject("Ring").Under(m).Scaled(LensRadius * 2.25f)
            .With(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = 0.12f }, material = new Material(Palette.Navy) { gloss = 0.8f } });
        ring.transform.localScale = new Vector3(LensRadius * 2.25f, LensRadius * 2.25f, LensRadius * 2.25f);
        var handle = SceneKit.Block("Handle", m, new Vector3(1.35f, 0, -1.35f), new Vector3(1.5f, 0.26f, 0.34f), Palette.Berry, 0.5f);
        handle.transform.localEulerAngles = new Vector3(0, 45, 0);
        var collar = SceneKit.Block("Collar", m, new Vector3(0.78f, 0, -0.78f), new Vector3(0.34f, 0.32f, 0.42f), Palette.Steel, 0.8f);
        collar.transform.localEulerAngles = new Vector3(0, 45, 0);
        Facing("Glints", m, FindDirtyArt.Glint, Vector3.Zero, 256f / (LensRadius * 2f), 7);

        var lens = new GameObject("Lens").Under(m);
        lens.layer = PhysicsSystem.IgnoreRaycastLayer;
        // As wide as the part of the desk the glass shows enlarged, so what it marks dirty is what the player saw.
        float seen = 2f * (LensRadius + LensStainSize / 4f) / LensZoom;
        lens.AddComponent(new BoxCollider { size = new Vector3(seen, 14f, seen), isTrigger = true });
        var dirty = lens.AddComponent(new DirtyCollider());
        var big = Facing("Lens Stain", m, FindDirtyArt.BigStain, Vector3.Zero, 128f / LensStainSize, 6);
        big.enabled = false;
        m.AddComponent(new LensView { manager = manager, bigStain = big, radius = LensRadius, zoom = LensZoom, stainSize = LensStainSize });

        var work = new GameObject("Magnifier Work").At(MagnifierWork);
        var lean = m.AddComponent(new MagnifyingLeanController
        {
            pos = work.transform, dirty = dirty, guideCanvas = panels, clearObject = cleanBox, firstPlay = firstPlay,
            DirectionB = new Vector3(0, 0, 1f / SinPitch), Multiplier = DragUnitsPerPixel, Dampening = 18f,
        });
        var relay = m.AddComponent(new FingerDragRelay());
        relay.Bind(lean.TranslateAB);
        relay.enabled = false;
        m.AddComponent(new MagnifyingController { leanController = lean, leanMultiSet = relay });
    }

    /// <summary>Where a world point is on the 1080 × 1920 canvas.</summary>
    public static Vector2 CanvasPoint(Vector3 world)
    {
        float s = SinPitch, c = MathF.Cos(Pitch * MathEx.Deg2Rad);
        var d = world - LookAt;
        float up = d.Z * s + d.Y * c;
        float perUnit = Canvas.ReferenceResolution.Y / 2f / ViewHalfHeight;
        return Canvas.ReferenceResolution / 2 + new Vector2(d.X, up) * perUnit;
    }

    /// <summary>The first-play hints: the whole guide (hidden once the first dirty pile shows) and its three panels.</summary>
    static (GameObject guide, GameObject[] panels) Guide(GameObject ui)
    {
        var guide = Ui.Fill(ui, "Guide");
        guide.SetActive(false);
        var tieTop = CanvasPoint(TieWait + new Vector3(0, 0, TieMesh.Top));
        var at = new Vector2(0, tieTop.Y + 150f);
        var panels = new[]
        {
            Panel(guide, "Guide Magnifier", "Pick up the magnifier", at, CanvasPoint(MagnifierRest) + new Vector2(-40, -40), 0),
            Panel(guide, "Guide Look", "Move it over the tie:\nis there a stain?", at, null, 0),
            // Beside the tie, pointing up towards the basket, clear of the lens that may still be over the tie.
            Panel(guide, "Guide Sort", "A stain! Drag the tie\ninto the DIRTY basket", at, CanvasPoint(TieWait + new Vector3(1.9f, 0, 1.2f)), -25),
        };
        return (guide, panels);
    }

    static GameObject Panel(GameObject guide, string name, string text, Vector2 at, Vector2? handAt, float handTurn)
    {
        var g = Ui.Group(guide, name, Vector2.Zero, at + new Vector2(Canvas.ReferenceResolution.X / 2, 0), new Vector2(900, 190));
        Ui.Image(g, "Card", Art.Panel, Palette.Ink.WithAlpha(0.72f), Ui.Center, Vector2.Zero, new Vector2(900, 190));
        Ui.Label(g, "Text", text, 58, Palette.TextLight, Ui.Center, new Vector2(0, 4), new Vector2(860, 180), outline: 3);
        if (handAt is Vector2 h)
        {
            var holder = Ui.Group(guide, name + " Hand", Vector2.Zero, h, new Vector2(10, 10));
            var hand = Ui.Image(holder, "Hand", Icons.Hand, Color.white, Ui.Center, new Vector2(0, -80), new Vector2(120, 150));
            hand.transform.localEulerAngles = new Vector3(0, 0, handTurn);
            hand.gameObject.AddComponent(new Bob { amplitude = 14f, speed = 6f });
            holder.transform.SetParent(g.transform, true);
        }
        g.SetActive(false);
        return g;
    }
}
