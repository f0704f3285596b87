using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// "LoadingScene": a slot machine whose reel picks the next mini-game. The machine's face covers the screen except the
/// reel window; the strip of symbols scrolls behind it. A tap anywhere on the machine stops the reel.
/// </summary>
public static class LoadingScene
{
    public const string TapAreaName = "ReelTapArea";
    public const string StripName = "ReelStrip";

    // The reel window on the canvas (centre and size, canvas units).
    public static readonly Vector2 WindowCentre = new(540, 1040);
    public static readonly Vector2 WindowSize = new(600, 860);
    const float SymbolSize = 500;

    /// <summary>The machine and its reel: painted in the background from launch, as the first level ends in this scene.</summary>
    public static IEnumerable<Sprite> Sprites()
    {
        yield return MachineArt.Face(WindowCentre, WindowSize);
        yield return MachineArt.Pointer(false);
        yield return MachineArt.Pointer(true);
        for (int j = 0; j < ReelSymbols.Names.Length; j++) yield return ReelSymbols.Get(j);
    }

    public static void Build()
    {
        new GameObject("Main Camera").Tagged("MainCamera").With(new Camera { orthographic = true, backgroundColor = Palette.Navy });

        var canvas = Ui.Canvas("LoadingCanvas");
        var window = Ui.Group(canvas, "ReelWindow", Vector2.Zero, WindowCentre, WindowSize);
        // Only the symbols in the window are drawn: the rest of the strip lies behind the machine's face.
        window.AddComponent(new RectMask());
        Ui.Backdrop(window, "Drum", Art.Gradient(Palette.PanelShade, Palette.Cream), Color.white);

        // The strip: symbol k sits 650·k below the strip's origin, so offset 650·k shows it; the cells either side
        // repeat the far end, so the wrap from 7800 to 0 shows the same picture.
        var strip = Ui.Group(window, StripName, Ui.Center, Vector2.Zero, new Vector2(SymbolSize, SymbolSize));
        for (int j = -1; j <= 13; j++)
            Ui.Image(strip, "Symbol" + j, ReelSymbols.Get(j), Color.white, Ui.Center, new Vector2(0, -SlotMove.Cell * j), new Vector2(SymbolSize, SymbolSize));

        // The machine face with the window cut out, a bezel around the window and a pay line across it.
        Ui.Backdrop(canvas, "MachineFace", MachineArt.Face(WindowCentre, WindowSize), Color.white);
        Ui.Image(canvas, "Bezel", Art.Frame, Palette.Sun, Vector2.Zero, WindowCentre, WindowSize + new Vector2(36, 36));
        Ui.Image(canvas, "PayLineLeft", MachineArt.Pointer(false), Color.white, Vector2.Zero, WindowCentre + new Vector2(-WindowSize.X / 2 + 6, 0), new Vector2(56, 76));
        Ui.Image(canvas, "PayLineRight", MachineArt.Pointer(true), Color.white, Vector2.Zero, WindowCentre + new Vector2(WindowSize.X / 2 - 6, 0), new Vector2(56, 76));

        Ui.Label(canvas, "Marquee", "NEXT UP", 96, Palette.Sun, Vector2.Zero, new Vector2(540, 1660), new Vector2(900, 130), outline: 7, outlineColor: Palette.Rim);

        // The tap hint pulses until the tap.
        var hint = Ui.Group(canvas, "TapHint", Vector2.Zero, new Vector2(540, 470), new Vector2(520, 200));
        Ui.Image(hint, "Hand", Icons.Hand, Color.white, Ui.Center, new Vector2(-200, -10), new Vector2(110, 138));
        Ui.Label(hint, "Caption", "Tap to stop!", 70, Palette.TextLight, Ui.Center, new Vector2(60, 0), new Vector2(420, 110), outline: 5);

        // Shown when the reel has settled: confetti and the chosen game's name.
        var settled = Ui.Group(canvas, "Settled", Vector2.Zero, WindowCentre, new Vector2(10, 10));
        settled.AddComponent(new ParticleSystem
        {
            playOnAwake = true, burstCount = 70, maxParticles = 90, duration = 0.2f, worldSpace = false,
            startSpeedMin = 600, startSpeedMax = 1300, startLifetimeMin = 0.7f, startLifetimeMax = 1.3f,
            startSizeMin = 18, startSizeMax = 34, endSizeFactor = 0.5f, gravity = new Vector3(0, -1500, 0),
            startColors = Palette.Confetti, shape = 1,
        });
        var nextName = Ui.Label(settled, "NextName", "", 78, Palette.TextLight, Ui.Center, new Vector2(0, -570), new Vector2(900, 110),
            outline: 6, outlineColor: Palette.Rim);
        settled.AddComponent(new NextSceneLabel { label = nextName });
        settled.SetActive(false);

        // The loader: the bar, and the panel the ad service shows while an interstitial opens.
        var barBack = Ui.Image(canvas, "ProgressBack", Art.Flat, new Color(0, 0, 0, 0.28f), Vector2.Zero, new Vector2(540, 250), new Vector2(760, 56));
        var bar = Ui.Image(barBack.gameObject, "ProgressBar", Art.Flat, Palette.Mint, Ui.Center, Vector2.Zero, new Vector2(748, 44));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;
        var loadingPanel = Ui.Backdrop(canvas, "LoadingPanel", null, Palette.Dim, raycast: true);
        Ui.Label(loadingPanel.gameObject, "Text", "One moment...", 72, Palette.TextLight, Ui.Center, Vector2.Zero, new Vector2(900, 120), outline: 5);
        loadingPanel.gameObject.SetActive(false);

        var loader = new GameObject("LoadManager").With(new LoadManager { progressBar = bar, pannel = loadingPanel }).GetComponent<LoadManager>();

        // The whole machine is the tap area.
        var slot = new GameObject("SlotMove").With(new SlotMove { loadManager = loader, slot = strip, touchObject = hint, particle = settled }).GetComponent<SlotMove>();
        var tap = Ui.Button(canvas, TapAreaName, null, Color.clear, Vector2.Zero, WindowCentre, new Vector2(900, 1200), slot.TouchButton);
        tap.transform.SetSiblingIndex(0);
    }
}
