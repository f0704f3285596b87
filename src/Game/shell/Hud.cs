using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// Builds the HUD canvas and the <see cref="HelperManager"/> that owns it: the top bar (score, level, vibration and
/// retry buttons), the title, the skip button, the result badges with their bursts, and the clear and retry panels.
/// </summary>
public static class Hud
{
    public const string CanvasName = "MainCanvas";
    public const string NextButtonName = "NextButton";
    public const string RetryPanelButtonName = "RetryPanelButton";

    /// <summary>
    /// Tints the score pill only; the bar itself is a group that is given no colour.
    /// </summary>
    static readonly Color TopBar = new(0.2f, 0.26f, 0.48f, 0.88f);

    /// <summary>The score's left edge inside its pill, clear of the star's right edge (pill x 20 to 96).</summary>
    public const float ScoreLeft = 108f;

    /// <summary>The title row under the top bar (centre offset from the canvas top, height) and the title's width.</summary>
    public const float TitleRowY = -250f, TitleRowHeight = 100f, TitleWidth = 600f;
    /// <summary>The bottom of the HUD's band: the top bar and the title row with the skip button.</summary>
    public const float BandBottom = 1920f + TitleRowY - TitleRowHeight / 2f;
    public static readonly Vector2 SkipSize = new(210, 96);

    /// <summary>The success and failure badges: over the title row, reaching only a little way into the play's top.</summary>
    public static readonly Vector2 BadgeAt = new(0, -262);
    public const float BadgeSize = 330f, CaptionScale = 0.62f;

    /// <summary>The clear panel's praise and, below it, the line the pen draws (card-centre offsets).</summary>
    const float PraiseY = -10f, UnderlineY = -150f, PointsY = -205f;

    public static HelperManager Build()
    {
        var managerObject = new GameObject("HelperManager");
        var hm = managerObject.AddComponent(new HelperManager());
        managerObject.AddComponent(new HudLevelWiring());
        if (SpinCycleGame.Options.Screenshots) managerObject.AddComponent(new ScreenshotKey());

        var canvas = Ui.Canvas(CanvasName, sortingOrder: 10);
        canvas.AddComponent(new MainCanvasDontDestory());
        hm.MainCanvas = canvas;
        hm.miniGames = MiniGameList.ShuffleNames();

        BuildTopBar(canvas, hm);
        BuildSkipButton(canvas, hm);
        BuildBadges(canvas, hm);
        BuildMistakeCaption(canvas, hm);
        BuildClearPanel(canvas, hm);
        BuildRetryPanel(canvas, hm);
        return hm;
    }

    static void BuildTopBar(GameObject canvas, HelperManager hm)
    {
        var bar = Ui.Group(canvas, "TopBar", Ui.Top, new Vector2(0, -110), new Vector2(1080, 220));

        // Score: a star and the number.
        // The number grows (and pulses) to the right, away from the star; ScoreFit steps its font down past four digits.
        var scorePill = Ui.Image(bar, "ScorePill", Art.Flat, TopBar, Ui.Left, new Vector2(200, 20), new Vector2(320, 104));
        Ui.Image(scorePill.gameObject, "Star", Icons.Star, Palette.Sun, Ui.Left, new Vector2(58, 2), new Vector2(76, 76));
        hm.scoreText = Ui.Label(scorePill.gameObject, "ScoreText", "0", ScoreFit.MaxFontSize, new Color(219, 219, 219, 1), Ui.Left, new Vector2(ScoreLeft, 0),
            new Vector2(200, 100), TextAnchor.MiddleLeft, outline: 3);
        hm.scoreText.gameObject.Rect().pivot = new Vector2(0, 0.5f);
        hm.scoreText.gameObject.AddComponent(new ScoreFit());
        hm.scoreTextSetColor = new Color(0.55f, 1f, 0.45f, 1);

        // Level: the centre pill.
        var level = Ui.Image(bar, "LevelImage", Art.Panel, Palette.Sea, Ui.Center, new Vector2(0, 20), new Vector2(330, 116));
        hm.levelImage = level.gameObject;
        hm.levelText = Ui.Label(level.gameObject, "LevelText", "Level 1", 62, Palette.TextLight, Ui.Center, new Vector2(0, 6), new Vector2(330, 110),
            outline: 4, outlineColor: Palette.SeaDark);

        // Vibration and retry: round buttons on the right.
        hm.vibrationEnalbleColor = Palette.Mint;
        hm.vibrationDisableColor = Palette.SteelDark;
        var vib = Ui.Button(bar, "VibrationButton", Art.Round, Palette.Mint, Ui.Right, new Vector2(-230, 20), new Vector2(116, 116), hm.VibrationActivationButton);
        Ui.Image(vib.gameObject, "Icon", Icons.Vibration, Color.white, Ui.Center, new Vector2(0, 4), new Vector2(84, 84));
        hm.vibrationButton = (Image)vib.targetGraphic;

        hm.retryButton = Ui.Button(bar, "RetryButton", Art.Round, Palette.Peach, Ui.Right, new Vector2(-92, 20), new Vector2(116, 116), hm.RetryButton);
        Ui.Image(hm.retryButton.gameObject, "Icon", Icons.Retry, Color.white, Ui.Center, new Vector2(0, 4), new Vector2(84, 84));

        // The mini-game's name under the bar.
        // It leaves the row's right end to the skip button, so the play area below the row is the player's.
        hm.isPlayingName = Ui.Label(canvas, "Title", "", 62, Palette.TextLight, Ui.Top, new Vector2(0, TitleRowY), new Vector2(TitleWidth, TitleRowHeight),
            outline: 6, outlineColor: Palette.Rim);
    }

    static void BuildSkipButton(GameObject canvas, HelperManager hm)
    {
        // At the right end of the title row, inside the HUD's band: it never covers a mini-game's pieces.
        var skip = Ui.Button(canvas, "SkipButton", Art.Panel, Palette.Lilac, Ui.TopRight, new Vector2(SkipSlide.Hidden, TitleRowY), SkipSize, hm.Reward);
        Ui.Image(skip.gameObject, "Icon", Icons.Video, Color.white, Ui.Left, new Vector2(52, 4), new Vector2(62, 62));
        Ui.Label(skip.gameObject, "Caption", "Skip", 50, Palette.TextLight, Ui.Left, new Vector2(140, 6), new Vector2(120, 90), outline: 3,
            outlineColor: Palette.Navy);
        hm.skipButton = skip.gameObject.AddComponent(new Animator());
        skip.gameObject.AddComponent(new SkipSlide { animator = hm.skipButton });
    }

    static void BuildBadges(GameObject canvas, HelperManager hm)
    {
        var hidden = new Color(255, 255, 255, 0);

        // Up at the title row, small: the badge answers the move without hiding what the move just caused.
        hm.effect = Ui.Image(canvas, "Effect", Art.Burst("success", Palette.Sun, Palette.SunDark.WithAlpha(0.0f)), hidden, Ui.Top, BadgeAt, new Vector2(BadgeSize, BadgeSize));
        hm.effect.transform.localEulerAngles = hm.startRot;
        // The burst goes between the badge and its caption, so the confetti never hides the words.
        hm.particle = Burst(canvas, "Particle", BadgeAt, Palette.Confetti);
        hm.effectFont = Ui.Image(canvas, "EffectFont", null, Color.white, Ui.Top, BadgeAt, new Vector2(Captions.SuccessWidth, Captions.CaptionHeight) * CaptionScale);
        hm.effectFont.transform.localScale = Vector3.Zero;
        hm.effectFont.gameObject.SetActive(false);
        hm.randomEffectFont = Captions.Success();

        hm.notEffect = Ui.Image(canvas, "NotEffect", Art.Burst("failure", Palette.Steel, Palette.Steel.WithAlpha(0.0f), 10), hidden, Ui.Top, BadgeAt, new Vector2(BadgeSize, BadgeSize) * 0.94f);
        hm.notEffect.transform.localEulerAngles = hm.startRot;
        hm.notParticle = Burst(canvas, "NotParticle", BadgeAt, new[] { Palette.Steel, Palette.SteelDark, Palette.Sea });
        hm.NotEffectFont = Ui.Image(canvas, "NotEffectFont", null, Color.white, Ui.Top, BadgeAt, new Vector2(Captions.FailureWidth, Captions.CaptionHeight) * CaptionScale);
        hm.NotEffectFont.transform.localScale = Vector3.Zero;
        hm.NotEffectFont.gameObject.SetActive(false);
        hm.randomNotEffect = Captions.Failure();
        canvas.AddComponent(new CaptionWords { hm = hm });
    }

    /// <summary>The reason line of a wrong move: a dark card over the scene's own hint, above the banner.</summary>
    static void BuildMistakeCaption(GameObject canvas, HelperManager hm)
    {
        var card = Ui.Image(canvas, "MistakeReason", Art.Panel, Palette.Rim.WithAlpha(0.92f), Ui.Bottom, new Vector2(0, Ui.AboveBanner(120f, 16f)), new Vector2(960, 120));
        var label = Ui.Label(card.gameObject, "Text", "", 52, Palette.TextLight, Ui.Center, new Vector2(0, 2), new Vector2(920, 110));
        hm.mistakeCaption = card.gameObject.AddComponent(new MistakeCaption { label = label });
        card.gameObject.SetActive(false);
    }

    /// <summary>A one-shot burst of confetti on the canvas (units are canvas units).</summary>
    static ParticleSystem Burst(GameObject canvas, string name, Vector2 at, Color[] colours)
    {
        var go = Ui.Group(canvas, name, Ui.Top, at, new Vector2(10, 10));
        // Short-lived and slow enough to stay round the badge instead of raining over the play.
        return go.AddComponent(new ParticleSystem
        {
            playOnAwake = false, burstCount = 30, maxParticles = 80, duration = 0.1f, worldSpace = false,
            startSpeedMin = 300, startSpeedMax = 650, startLifetimeMin = 0.35f, startLifetimeMax = 0.6f,
            startSizeMin = 14, startSizeMax = 26, endSizeFactor = 0.4f, gravity = new Vector3(0, -600, 0),
            startColors = colours, shape = 1,
        });
    }

    /// <summary>
    /// Builds the shared frame of the clear and retry panels. The caller stores the panel, which is
    /// what gets toggled, and adds its content to the card, so that the content scales with it.
    /// </summary>
    static (GameObject panel, GameObject card) Panel(GameObject canvas, string name, string heading, Color headingColour, Vector2 cardSize)
    {
        var panel = Ui.Fill(canvas, name);
        Ui.Backdrop(panel, "Dim", null, Palette.Dim, raycast: true);
        var card = Ui.Image(panel, "Card", Art.Panel, Palette.Cream, Ui.Center, new Vector2(0, 40), cardSize).gameObject;
        card.AddComponent(new InGameScaler()); // a little smaller on very tall screens
        var ribbon = Ui.Image(card, "Ribbon", Art.Panel, headingColour, Ui.Top, new Vector2(0, 0), new Vector2(cardSize.X - 120, 150));
        // The outline is the heading colour with its RGB cut to 70% and its alpha kept, so a new
        // heading colour needs no matching outline.
        Ui.Label(ribbon.gameObject, "Heading", heading, 84, Palette.TextLight, Ui.Center, new Vector2(0, 8), new Vector2(cardSize.X - 140, 140),
            outline: 5, outlineColor: headingColour * new Color(0.7f, 0.7f, 0.7f, 1));
        // Left inactive until the manager shows it. For the clear panel the state also carries
        // meaning: CanStartPractice takes an active one as a cleared level and refuses.
        panel.SetActive(false);
        return (panel, card);
    }

    static void BuildClearPanel(GameObject canvas, HelperManager hm)
    {
        var (panel, card) = Panel(canvas, "ClearPanel", "Level Clear!", Palette.Mint, new Vector2(860, 960));
        hm.clearButton = panel;

        // Up to three stars over a soft halo, lit for the stars the level earned.
        var stars = Ui.Group(card, "Stars", Ui.Center, Vector2.Zero, new Vector2(860, 960));
        hm.clearStarGroup = stars;
        Ui.Image(stars, "Halo", Art.Disc, Palette.Sun.WithAlpha(0.25f), Ui.Center, new Vector2(0, 150), new Vector2(420, 420));
        var left = Ui.Image(stars, "StarLeft", Icons.Star, HelperManager.StarLit, Ui.Center, new Vector2(-190, 120), new Vector2(150, 150));
        left.transform.localEulerAngles = new Vector3(0, 0, 14);
        var middle = Ui.Image(stars, "StarMiddle", Icons.Star, HelperManager.StarLit, Ui.Center, new Vector2(0, 180), new Vector2(230, 230));
        var right = Ui.Image(stars, "StarRight", Icons.Star, HelperManager.StarLit, Ui.Center, new Vector2(190, 120), new Vector2(150, 150));
        right.transform.localEulerAngles = new Vector3(0, 0, -14);
        hm.clearStars = new[] { left, middle, right };
        // In the stars' place for a level skipped with a video.
        var skipMark = Ui.Image(card, "SkipMark", Icons.Video, Palette.Lilac, Ui.Center, new Vector2(0, 150), new Vector2(220, 220));
        skipMark.gameObject.SetActive(false);
        hm.clearSkipMark = skipMark.gameObject;

        hm.clearPraise = Ui.Label(card, "Praise", ClearTexts.ThreeStars, 66, Palette.Ink, Ui.Center, new Vector2(0, PraiseY), new Vector2(760, 90));
        hm.clearPoints = Ui.Label(card, "Points", "", 46, Palette.InkSoft, Ui.Center, new Vector2(0, PointsY), new Vector2(760, 56), bold: false);

        // A sticker on the stars' corner when the clear beat the game's best.
        var best = Ui.Image(card, "NewBest", Art.Panel, Palette.Berry, Ui.Center, new Vector2(245, 270), new Vector2(250, 86));
        best.transform.localEulerAngles = new Vector3(0, 0, -12);
        Ui.Label(best.gameObject, "Caption", ClearTexts.NewBest, 44, Palette.TextLight, Ui.Center, new Vector2(0, 3), new Vector2(240, 80),
            outline: 3, outlineColor: Palette.Rim);
        best.gameObject.SetActive(false);
        hm.clearNewBest = best.gameObject;

        // The underline a pen draws under the praise: low enough that the pen's body never crosses the words.
        var line = Ui.Image(card, "Underline", Art.Flat, Palette.Berry, Ui.Center, new Vector2(0, UnderlineY), new Vector2(520, 18));
        line.type = ImageType.Filled;
        line.fillMethod = FillMethod.Horizontal;
        line.fillAmount = 0;
        hm.effectImage = line;
        var pen = Ui.Image(card, "Pen", Icons.Pen, Color.white, Ui.Center, new Vector2(-260, UnderlineY + 50), new Vector2(60, 100));
        pen.transform.localEulerAngles = new Vector3(0, 0, -25);
        var penAnim = pen.gameObject.AddComponent(new Animator());
        pen.gameObject.AddComponent(new PenStroke { animator = penAnim, from = -260, to = 260, seconds = 0.95f });
        pen.gameObject.SetActive(false);
        line.gameObject.AddComponent(new EffectFillAmount { effectImage = line, penAnim = penAnim });

        var next = Ui.PillButton(card, NextButtonName, "Next", Palette.Mint, Ui.Bottom, new Vector2(0, 150), new Vector2(520, 150), hm.NextClear, 72);
        next.firstFocus = true;
        Ui.Image(next.gameObject, "Arrow", Icons.Next, Color.white, Ui.Right, new Vector2(-80, 6), new Vector2(70, 70));

        // Confetti shot up from both lower corners while the panel shows.
        hm.clearParticleEffect = new[]
        {
            Confetti(canvas, "ConfettiLeft", new Vector2(-480, -1060)),
            Confetti(canvas, "ConfettiRight", new Vector2(480, -1060)),
        };
    }

    /// <summary>
    /// Loops and plays on awake, so the manager starts and stops it by toggling its object, not by
    /// calling Play. It sits on the canvas and not in the clear panel, so hiding the panel alone
    /// would leave it running.
    /// </summary>
    static ParticleSystem Confetti(GameObject canvas, string name, Vector2 at)
    {
        var go = Ui.Group(canvas, name, Ui.Center, at, new Vector2(10, 10));
        var ps = go.AddComponent(new ParticleSystem
        {
            playOnAwake = true, loop = true, duration = 1.2f, burstCount = 40, rateOverTime = 30, maxParticles = 160, worldSpace = false,
            startSpeedMin = 1500, startSpeedMax = 2200, startLifetimeMin = 1.4f, startLifetimeMax = 2.2f, spreadAngle = 22,
            startSizeMin = 16, startSizeMax = 30, endSizeFactor = 0.7f, gravity = new Vector3(0, -1500, 0),
            startColors = Palette.Confetti, shape = 1,
        });
        go.SetActive(false);
        return ps;
    }

    static void BuildRetryPanel(GameObject canvas, HelperManager hm)
    {
        var (panel, card) = Panel(canvas, "RetryPanel", "Oops!", Palette.Peach, new Vector2(860, 760));
        hm.retry = panel;
        Ui.Image(card, "Bubble", Art.Disc, Palette.Sea.WithAlpha(0.18f), Ui.Center, new Vector2(0, 90), new Vector2(260, 260));
        Ui.Image(card, "Icon", Icons.Retry, Palette.Sea, Ui.Center, new Vector2(0, 90), new Vector2(180, 180));
        Ui.Label(card, "Message", "Give it another spin!", 60, Palette.Ink, Ui.Center, new Vector2(0, -90), new Vector2(760, 90));
        Ui.PillButton(card, RetryPanelButtonName, "Retry", Palette.Peach, Ui.Bottom, new Vector2(0, 140), new Vector2(520, 150), hm.RetryFaceBookData, 72).firstFocus = true;
    }
}
