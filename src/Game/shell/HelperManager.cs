using System.Collections;
using System.Globalization;
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// Runs the game from level to level and owns the HUD that stays over every mini-game: level and score texts, the
/// mini-game's title, the vibration, retry and skip buttons, the clear and retry panels and the result badges.
/// Mini-games report to it through <see cref="Effect"/>, <see cref="NotEffect"/>, <see cref="ClearEffect"/>,
/// <see cref="Retry"/> and the haptic calls.
/// </summary>
public partial class HelperManager : Behaviour
{
    // Scene names: each is also the HUD title and the stage name of analytics events.
    public const string LoadingScene = "LoadingScene";
    /// <summary>The scene "Find Dirty"; its stage counter is <see cref="PlayerData.bugLevel"/>.</summary>
    public const string Bug = "Find Dirty";
    /// <summary>The scene "Sort Button"; it keeps no stage counter.</summary>
    public const string ButtonColor = "Sort Button";
    /// <summary>The scene "Sort Pants"; its stage counter is <see cref="PlayerData.classifyLevel"/>.</summary>
    public const string Classify = "Sort Pants";
    /// <summary>The scene "Color Sort"; its stage counter is <see cref="PlayerData.colorSortLevel"/>.</summary>
    public const string ColorSort = "Color Sort";
    /// <summary>The scene "Pick It Up"; its stage counter is <see cref="PlayerData.runLevel"/>.</summary>
    public const string Run = "Pick It Up";
    /// <summary>The scene "Tap Tap Fire"; its stage counter is <see cref="PlayerData.jentleLevel"/>.</summary>
    public const string Jentle = "Tap Tap Fire";
    /// <summary>The scene "T-shirt Piece"; its stage counter is <see cref="PlayerData.pizzaLevel"/>.</summary>
    public const string Pizza = "T-shirt Piece";
    /// <summary>The scene "Plug In"; its stage counter is <see cref="PlayerData.wireLevel"/>.</summary>
    public const string Wire = "Plug In";
    /// <summary>The scene "Wash It"; its stage counter is <see cref="PlayerData.timingLevel"/>.</summary>
    public const string Timing = "Wash It";
    /// <summary>The scene "Untangle It"; its stage counter is <see cref="PlayerData.tangleLevel"/>.</summary>
    public const string Tangle = "Untangle It";
    /// <summary>The scene "Sew It"; its stage counter is <see cref="PlayerData.ropeConnectLevel"/>.</summary>
    public const string Connect = "Sew It";
    /// <summary>The scene "Shape It"; it keeps no stage counter.</summary>
    public const string Rope = "Shape It";
    /// <summary>The scene "Match Socks"; its stage counter is <see cref="PlayerData.matchLevel"/>.</summary>
    public const string MatchSocks = "Match Socks";

    /// <summary>The mini-games of levels 1 to 20; later levels come from the shuffle list.</summary>
    public static readonly string[] LevelTable = MiniGameList.FixedLevels();

    /// <summary>The live HelperManager of the current world, held by its services.</summary>
    public static HelperManager instance { get => Service<HelperManager>.Current; set => Service<HelperManager>.Current = value; }

    /// <summary>The HUD canvas; the loading scene and the splash hide and show it.</summary>
    public GameObject MainCanvas;
    /// <summary>Scene name of the mini-game chosen for the current level.</summary>
    public string stageManager = "";
    /// <summary>Celebration bursts switched on by the clear routine and off by <see cref="NextClear"/>.</summary>
    public ParticleSystem[] clearParticleEffect = Array.Empty<ParticleSystem>();
    /// <summary>The clear panel with its next-level button, shown by the clear routine.</summary>
    public GameObject clearButton;
    /// <summary>The scene names a new shuffle pass appends (from the mini-game list).</summary>
    public string[] miniGames = Array.Empty<string>();
    /// <summary>The level pill of the top bar; nothing changes it once built.</summary>
    public GameObject levelImage;
    /// <summary>Shows "Level N".</summary>
    public Text levelText;
    /// <summary>The vibration switch; hidden while the clear or retry panel is up.</summary>
    public Image vibrationButton;
    /// <summary>The HUD's retry button; hidden while the clear or retry panel is up.</summary>
    public Button retryButton;
    /// <summary>The title showing the mini-game's name.</summary>
    public Text isPlayingName;
    /// <summary>The skip button; its bool "Action" slides it in (true) or out (false).</summary>
    public Animator skipButton;
    /// <summary>The success badge.</summary>
    public Image effect;
    /// <summary>The success badge's caption.</summary>
    public Image effectFont;
    /// <summary>The captions a success draws from.</summary>
    public Sprite[] randomEffectFont = Array.Empty<Sprite>();
    /// <summary>The burst of a success.</summary>
    public ParticleSystem particle;
    /// <summary>The burst of a mistake.</summary>
    public ParticleSystem notParticle;
    /// <summary>The failure badge.</summary>
    public Image notEffect;
    /// <summary>The failure badge's caption.</summary>
    public Image NotEffectFont;
    /// <summary>The captions a mistake draws from.</summary>
    public Sprite[] randomNotEffect = Array.Empty<Sprite>();
    /// <summary>The retry panel, shown by <see cref="Retry"/>.</summary>
    public GameObject retry;
    /// <summary>The vibration switch's colour while vibration is on.</summary>
    public Color vibrationEnalbleColor = Color.white;
    /// <summary>The vibration switch's colour while vibration is off.</summary>
    public Color vibrationDisableColor = Color.gray;
    /// <summary>The score's flash colour while it counts up.</summary>
    public Color scoreTextSetColor = new(0, 255, 0, 1);
    /// <summary>The score's resting colour.</summary>
    public Color scoreTextOriginaColor = new(219, 219, 219, 1);
    /// <summary>Shows the score.</summary>
    public Text scoreText;
    /// <summary>The clear panel's fill image, emptied when the clear routine starts.</summary>
    public Image effectImage;
    /// <summary>The tilt (degrees) both badges rest at while hidden.</summary>
    public Vector3 startRot = new(0, 0, 30);
    /// <summary>The failure badge's swing tilt (degrees).</summary>
    public Vector3 endRot = new(0, 0, -30);
    /// <summary>How far the score grows in its pulse.</summary>
    public Vector3 sizeUp = new(1.4f, 1.4f, 1.4f);
    /// <summary>The pending hide of the success badge.</summary>
    public Coroutine stopEffect;
    /// <summary>The pending hide of the failure badge.</summary>
    public Coroutine stopNotEffect;
    /// <summary>Set once the first skip has loaded a rewarded ad.</summary>
    public bool firstRv;
    /// <summary>Level selections since launch; the first two pre-load the banner and a rewarded ad.</summary>
    public int playIndex;
    /// <summary>The clear routine the skip button stops: the last one a mini-game kept (see <see cref="MiniGames.Outcome.Win"/>).</summary>
    public Coroutine stopEffectCoroutine;
    /// <summary>The 1.5 s before the clear and retry panels show.</summary>
    public readonly WaitForSeconds particleEffectDelay = new(1.5f);
    /// <summary>The 6 s before the skip button slides in.</summary>
    public readonly WaitForSeconds skipButtonDelay = new(6f);

    static PlayerData Data => DataSLManager.instance.playerData;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
        else if (instance != this)
        {
            // The HUD belongs to its manager: a second one would stay on screen for good.
            if (MainCanvas != null) GameObject.Destroy(MainCanvas);
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        NextSceneName();
        PlayerLevel();
        // A start with --practice: practice from the first frame, so not even the launch's "try" is sent.
        var launchPractice = SpinCycleGame.Options.PracticeScene;
        if (!string.IsNullOrEmpty(launchPractice) && SceneManager.IsRegistered(launchPractice)) BeginPractice(launchPractice);
        StartScore();
        StartHaptic();
    }

    // ---- level sequence ---------------------------------------------------------------------------------

    /// <summary>Picks the mini-game of the current level. The title keeps the previous name until <see cref="GameTextName"/>.</summary>
    public void NextSceneName()
    {
        AdsCount();
        if (isPlayingName != null) isPlayingName.text = stageManager ?? "";
        var chosen = LevelSequence.Of(this).Current(Data);
        if (chosen != null) stageManager = chosen;
    }

    /// <summary>
    /// The scene to play when the stored one cannot be loaded: the table's for the stored level, or in the shuffle
    /// phase one drawn from the names that are scenes. Every other field of the record is kept.
    /// </summary>
    public string RepairCurrentScene() => stageManager = LevelSequence.Of(this).Repair(Data);

    public void PlayerLevel()
    {
        if (levelText != null) levelText.text = "Level " + (Data.Level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void StartScore()
    {
        if (scoreText != null) scoreText.text = Data.playerScore.ToString(CultureInfo.InvariantCulture);
        if (!practising) FacebookManager.instance?.TryStage(Data.Level, Data.isPlayingSceneName);
    }

    /// <summary>Shows the chosen mini-game's name in the title (bound to the moment a new level's scene appears).</summary>
    public void GameTextName()
    {
        if (isPlayingName != null) isPlayingName.text = practiceScene ?? stageManager ?? "";
    }

    /// <summary>A new shuffle pass: every name of <see cref="miniGames"/> is appended and one is drawn (it stays listed).</summary>
    public void GameListUpdate()
    {
        var drawn = LevelSequence.Of(this).NewPass(Data);
        if (drawn != null) stageManager = drawn;
    }

    /// <summary>After a clear in the shuffle phase: drops the cleared name and draws the next one.</summary>
    public void ListClear()
    {
        var drawn = LevelSequence.Of(this).AfterClear(Data);
        if (drawn != null) stageManager = drawn;
    }

    /// <summary>Ad pre-loading: the banner at the first selection of a launch, a rewarded ad at the second.</summary>
    public void AdsCount()
    {
        if (playIndex == 1)
        {
            AdsManager.instance?.LoadRewardedAdAtFirst();
            Log.Info("리워드 광고 로드");
        }
        else if (playIndex == 0)
        {
            AdsManager.instance?.LoadBannerAtFirst();
            Log.Info("배너 광고 로드");
        }
        playIndex++;
    }

    // ---- controls -----------------------------------------------------------------------------------------

    /// <summary>The skip button: a watched rewarded ad clears the level.</summary>
    public void Reward()
    {
        if (practising) return; // a practice play has no level to skip
        if (stopEffectCoroutine != null) StopCoroutine(stopEffectCoroutine);
        var ads = AdsManager.instance;
        if (ads == null) { Log.Warning("No ad service: the skip button does nothing"); return; }
        if (firstRv) ads.ShowRewardedVideo();
        else
        {
            ads.LoadRewardedAdAtFirst();
            ads.ShowRewardedVideo();
            firstRv = true;
        }
    }

    /// <summary>The clear panel's next-level button.</summary>
    public void NextClear()
    {
        if (practising)
        {
            // The panel stays under the practice screen: closing that screen shows this play's result again.
            PauseMenu.instance?.OpenPractice();
            return;
        }
        foreach (var p in clearParticleEffect) p?.gameObject.SetActive(false);
        StartCoroutine(SkipButtonActive());
        SceneManager.LoadScene(LoadingScene);
        PlayerLevel();
    }

    public void RetryButton() => SceneManager.LoadScene(Data.isPlayingSceneName);

    public void RetryFaceBookData()
    {
        if (!practising) FacebookManager.instance?.TryStage(Data.Level, Data.isPlayingSceneName);
        SceneManager.LoadScene(Data.isPlayingSceneName);
    }

    /// <summary>Started by a lost mini-game: the retry panel 1.5 s later.</summary>
    public IEnumerator Retry()
    {
        yield return particleEffectDelay;
        vibrationButton?.gameObject.SetActive(false);
        retryButton?.gameObject.SetActive(false);
        retry?.SetActive(true);
    }

    /// <summary>Slides the skip button in 6 s after it is started.</summary>
    public IEnumerator SkipButtonActive()
    {
        yield return skipButtonDelay;
        if (!practising) skipButton?.SetBool("Action", true);
    }
}
