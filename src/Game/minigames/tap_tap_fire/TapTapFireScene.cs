// Scene: "Tap Tap Fire"
// Design name: Jentle (HelperManager.Jentle)
// Counter: PlayerData.jentleLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>
/// The scene "Tap Tap Fire": a garment on the washing line with a muddy stain to hit. The camera looks along +Z
/// from 40 units away so the stage plane z = 0 shows 19.2 units top to bottom: one world unit is 100 canvas units.
/// </summary>
public static class TapTapFireScene
{
    public const string Name = HelperManager.Jentle;
    public const int Lives = 3;
    const float LivesHeight = 150f;
    /// <summary>The lives pill sits just above the ad banner.</summary>
    static readonly float LivesY = Ui.AboveBanner(LivesHeight);
    public const float LineSpeed = 720f;
    /// <summary>Each visit sweeps the lines a little faster, a tenth more a visit, up to the fairest stage.</summary>
    public const int FairestStage = 5;
    public static float LineSpeedFor(int jentleLevel) => LineSpeed * (1f + 0.1f * StageCounter.Capped(Math.Max(0, jentleLevel), "jentleLevel", FairestStage));
    const float CameraDistance = 40f;

    /// <summary>Where each stage's stain sits on the stage plane, and its half size.</summary>
    public static readonly Vector3[] TargetAt = { new(-1.0f, 1.0f, 0), new(1.7f, -0.6f, 0) };
    public static readonly float[] TargetHalf = { 1.1f, 0.8f };

    public static void Build(int jentleLevel)
    {
        SceneKit.Camera(new Vector3(0, 0, -CameraDistance), Vector3.Zero, Palette.Wall, false, SceneKit.FovFor(19.2f, CameraDistance));
        SceneKit.Sun(new Vector3(40, -30, 0));

        var backdrops = TapTapFireArt.Backdrops;
        // z = 12 is 52 units from the camera: 25 units tall there.
        var background = SceneKit.Flat("Background", null, backdrops[0], new Vector3(0, 0, 12), 480f / 25f, -10);
        SceneKit.Rod("Washing Line", null, new Vector3(0, 4.4f, 0.25f), new Vector3(0, 0, 90), 16f, 0.07f, Palette.SteelDark);

        var templates = new GameObject("Templates").Inactive();
        var hit = SceneKit.Burst("Hit Bubbles", null, Vector3.Zero, new[] { Palette.Suds, Palette.SkyTop, Palette.Sea }, 50, 6f, 0.35f, playOnEnable: true);
        hit.gameObject.SetActive(false);

        var lineMoveGo = new GameObject("Line Move");
        var aim = new GameObject("Aim");
        var ui = Ui.Canvas("Tap Tap Fire UI");

        var lineMove = new LineMove
        {
            counter = jentleLevel,
            life = Lives,
            moveSpeed = LineSpeedFor(jentleLevel),
            Target = aim.transform,
            backGround = background,
            randImg = backdrops,
            blackColor = new Color(0.3f, 0.33f, 0.42f, 0.75f),
            blacklifeImg = TapTapFireArt.Drop,
        };

        // The two sweeping lines and the crosshair where they meet; the routines show the lines.
        // They go first on the canvas so the hints and lives stay readable over them.
        lineMove.lineTopdown = Line(ui, "Line Top Down", new Vector2(0, 600), new Vector2(1080, 14), new Vector2(1080, 46));
        lineMove.lineLeftRight = Line(ui, "Line Left Right", new Vector2(300, 0), new Vector2(14, 1920), new Vector2(46, 1920));
        var crosshair = Ui.Image(ui, "Crosshair", TapTapFireArt.Crosshair, Color.white, Ui.Center, Vector2.Zero, new Vector2(150, 150));
        crosshair.gameObject.SetActive(false);

        lineMove.guide = new[]
        {
            Guide(ui, "Guide Tee", "Tap to stop the line on the mud!\nTap again to splash it."),
            Guide(ui, "Guide Jeans", "Tap, tap! Splash the mud\non the jeans."),
        };
        var tee = Stage("Stage Tee", 0, TapTapFireArt.Tee, new Vector3(0, 1.6f, 0.1f),
            new[] { new Vector3(1.5f, 2.6f, 0), new Vector3(-1.9f, 3.0f, 0), new Vector3(1.2f, -0.9f, 0), new Vector3(-0.2f, 3.4f, 0) },
            SoapBubble(templates), lineMove, hit, lineMove.guide[0]);
        var jeans = Stage("Stage Jeans", 1, TapTapFireArt.Jeans, new Vector3(0.9f, 1.2f, 0.1f),
            new[] { new Vector3(0.2f, 2.1f, 0), new Vector3(-0.1f, -0.4f, 0), new Vector3(0.35f, -1.5f, 0) },
            WaterDrop(templates), lineMove, hit, lineMove.guide[1]);
        lineMove.stage = new[] { tee.stage, jeans.stage };
        lineMove.targetGo = new[] { tee.target, jeans.target };


        // Lives: one water drop per shot, on a soft pill at the bottom.
        Ui.Image(ui, "Lives Pill", Art.Flat, Palette.Suds.WithAlpha(0.7f), Ui.Bottom, new Vector2(0, LivesY), new Vector2(200 + 150 * Lives, LivesHeight));
        for (int i = 0; i < Lives; i++)
            lineMove.lifeImg.Add(Ui.Image(ui, $"Life {i + 1}", TapTapFireArt.Drop, Palette.Sea, Ui.Bottom, new Vector2((i - (Lives - 1) / 2f) * 150, LivesY), new Vector2(110, 110)));

        lineMoveGo.AddComponent(lineMove);
        lineMoveGo.AddComponent(new AimMarker { lineMove = lineMove, crosshair = crosshair.rectTransform, planeZ = 0 });

        // The whole screen is the trigger; presses on the HUD's buttons are not shots.
        var tap = new GameObject("Tap Anywhere").AddComponent(new FingerDownRelay { IgnoreStartedOverGui = true });
        tap.OnPressed += lineMove.Touch;
    }

    static (GameObject stage, GameObject target) Stage(string name, int index, Sprite garment, Vector3 garmentAt, Vector3[] specks,
        GameObject bullet, LineMove lineMove, ParticleSystem hit, GameObject guide)
    {
        var root = new GameObject(name).Inactive();
        var sway = new ClearSway { enabled = false };
        var cloth = SceneKit.Flat("Garment", root, garment, garmentAt, 50f, 0);
        cloth.gameObject.AddComponent(sway);

        var dirt = new GameObject("Dirt").Under(root);
        for (int i = 0; i < specks.Length; i++) SceneKit.Flat($"Speck {i + 1}", dirt, TapTapFireArt.Speck, specks[i] + new Vector3(0, 0, 0.05f), 100f, 1);

        var shine = new GameObject("Shine").Under(root).Inactive();
        var t = TargetAt[index];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.4f;
            var s = SceneKit.Flat($"Sparkle {i + 1}", shine, TapTapFireArt.Sparkle, new Vector3(garmentAt.X + MathF.Cos(a) * 2.6f, garmentAt.Y + MathF.Sin(a) * 2.8f, 0), 60f, 3);
            s.transform.localScale = new Vector3(0.7f + 0.15f * (i % 3));
        }
        SceneKit.Burst("Shine Bubbles", shine, new Vector3(t.X, t.Y, -0.3f), Palette.Confetti, 40, 5f, 0.3f, playOnEnable: true);

        root.AddComponent(new JentleSniperClearEffect { bullet = bullet, clear = dirt, effect = shine, anim = new Animator[] { sway } });

        // The target: a trigger volume whose children are the stain and its aim ring (both go on a hit).
        float half = TargetHalf[index];
        var target = new GameObject(name + " Target").At(t).Inactive();
        target.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(half * 2, half * 2, 1) });
        SceneKit.Flat("Stain", target, TapTapFireArt.Stain, new Vector3(0, 0, -0.02f), 200f / (half * 2), 2);
        SceneKit.Flat("Aim Ring", target, TapTapFireArt.Ring, new Vector3(0, 0, -0.04f), 200f / (half * 2.3f), 3);
        target.AddComponent(new JentleSniperCollider { manager = lineMove, particle = hit.gameObject, particlePos = target.transform, guide = new[] { guide } });
        return (root, target);
    }

    /// <summary>A bullet: the tagged root carries the collider, its children are what shows (a miss hides them).</summary>
    static GameObject Bullet(GameObject templates, string name, float diameter, Color body, Color shine)
    {
        var b = new GameObject(name).Under(templates).Tagged(JentleSniperCollider.BulletTag).Inactive();
        b.AddComponent(new SphereCollider { radius = diameter / 2 });
        b.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var ball = SceneKit.Ball("Body", b, Vector3.Zero, diameter, body, 0.9f);
        ball.GetComponent<MeshRenderer>().material.transparent = body.a < 1;
        SceneKit.Ball("Glint", b, new Vector3(-diameter * 0.2f, diameter * 0.2f, -diameter * 0.3f), diameter * 0.28f, shine, 1f);
        return b;
    }

    static GameObject SoapBubble(GameObject templates) => Bullet(templates, "Soap Bubble", 0.8f, Palette.SkyTop.WithAlpha(0.8f), Palette.Suds);
    static GameObject WaterDrop(GameObject templates) => Bullet(templates, "Water Drop", 0.65f, Palette.Sea, Palette.Suds);

    static GameObject Line(GameObject ui, string name, Vector2 at, Vector2 size, Vector2 glowSize)
    {
        var line = Ui.Image(ui, name, null, TapTapFireArt.Laser, Ui.Center, at, size).gameObject;
        Ui.Image(line, "Glow", null, TapTapFireArt.Laser.WithAlpha(0.22f), Ui.Center, Vector2.Zero, glowSize);
        line.SetActive(false);
        return line;
    }

    static GameObject Guide(GameObject ui, string name, string text)
    {
        var g = Ui.Group(ui, name, Ui.Bottom, new Vector2(0, LivesY + LivesHeight / 2f + 20f + 85f), new Vector2(1000, 170));
        Ui.Image(g, "Card", Art.Flat, Palette.Ink.WithAlpha(0.55f), Ui.Center, Vector2.Zero, new Vector2(960, 170));
        Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Left, new Vector2(90, -10), new Vector2(96, 120));
        Ui.Label(g, "Text", text, 50, Palette.TextLight, Ui.Center, new Vector2(50, 0), new Vector2(820, 160), outline: 3);
        g.SetActive(false);
        return g;
    }
}
