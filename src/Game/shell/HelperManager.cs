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

    public GameObject MainCanvas;
    public string stageManager = "";
    public ParticleSystem[] clearParticleEffect = Array.Empty<ParticleSystem>();
    public GameObject clearButton;
    public string[] miniGames = Array.Empty<string>();
    public GameObject levelImage;
    public Text levelText;
    public Image vibrationButton;
    public Button retryButton;
    public Text isPlayingName;
    public Animator skipButton;
    public Image effect;
    public Image effectFont;
    public Sprite[] randomEffectFont = Array.Empty<Sprite>();
    public ParticleSystem particle;
    public ParticleSystem notParticle;
    public Image notEffect;
    public Image NotEffectFont;
    public Sprite[] randomNotEffect = Array.Empty<Sprite>();
    public GameObject retry;
    public Color vibrationEnalbleColor = Color.white;
    public Color vibrationDisableColor = Color.gray;
    public Color scoreTextSetColor = new(0, 255, 0, 1);
    public Color scoreTextOriginaColor = new(219, 219, 219, 1);
    public Text scoreText;
    public Image effectImage;
    public Vector3 startRot = new(0, 0, 30);
    public Vector3 endRot = new(0, 0, -30);
    public Vector3 sizeUp = new(1.4f, 1.4f, 1.4f);
    public Coroutine stopEffect;
    public Coroutine stopNotEffect;
    public bool firstRv;
    public int playIndex;
    public Coroutine stopEffectCoroutine;
    public readonly WaitForSeconds particleEffectDelay = new(1.5f);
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

    protected override void Update()
    {
        // Developer capture key: a screenshot every frame the space key is held.
        if (Input.GetKey(KeyCode.Space)) Platform.CaptureScreenshot(Path.Combine(Platform.DataDirectory, CaptureFileName(DateTime.Now)));
    }

    /// <summary>"MM-dd-hh:mm:ss.png" in local time; where the OS forbids ':' in file names the colons become '-'.</summary>
    public static string CaptureFileName(DateTime now, bool colonsAllowed = true)
    {
        var name = now.ToString("MM-dd-hh:mm:ss", CultureInfo.InvariantCulture) + ".png";
        return colonsAllowed ? name : name.Replace(':', '-');
    }

    static string CaptureFileName(DateTime now) => CaptureFileName(now, !OperatingSystem.IsWindows());

    // ---- level sequence ---------------------------------------------------------------------------------

    /// <summary>Picks the mini-game of the current level. The title keeps the previous name until <see cref="GameTextName"/>.</summary>
    public void NextSceneName()
    {
        AdsCount();
        if (isPlayingName != null) isPlayingName.text = stageManager ?? "";
        var d = Data;
        if (d.Level >= 0 && d.Level < LevelTable.Length)
        {
            stageManager = d.isPlayingSceneName = LevelTable[d.Level];
            return;
        }
        DropUnplayable();
        if (d.miniGameList.Count == 0) { GameListUpdate(); return; }
        if (!SceneManager.IsRegistered(d.isPlayingSceneName)) { RepairCurrentScene(); return; }
        stageManager = d.isPlayingSceneName;
    }

    /// <summary>
    /// The scene to play when the stored one cannot be loaded: the table's for the stored level, or in the shuffle
    /// phase one drawn from the names that are scenes. Every other field of the record is kept.
    /// </summary>
    public string RepairCurrentScene()
    {
        var d = Data;
        var bad = d.isPlayingSceneName;
        if (d.Level >= 0 && d.Level < LevelTable.Length) d.isPlayingSceneName = LevelTable[d.Level];
        else
        {
            DropUnplayable();
            if (d.miniGameList.Count == 0) GameListUpdate();
            else d.isPlayingSceneName = d.miniGameList[GameRandom.Range(0, d.miniGameList.Count)];
        }
        stageManager = d.isPlayingSceneName;
        Log.Warning($"The scene '{bad}' cannot be loaded; playing '{d.isPlayingSceneName}' for level {d.Level + 1} instead");
        return d.isPlayingSceneName;
    }

    /// <summary>Names in the shuffle list that no scene carries are dropped, so one is never drawn.</summary>
    void DropUnplayable()
    {
        var list = Data.miniGameList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (SceneManager.IsRegistered(list[i])) continue;
            Log.Warning($"'{list[i]}' in the shuffle list is no scene of this game; dropped");
            list.RemoveAt(i);
        }
    }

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
        var d = Data;
        if (miniGames == null || miniGames.Length == 0)
        {
            Log.Error("HelperManager.miniGames is empty: no mini-game can be drawn for levels past 20");
            return;
        }
        d.miniGameList.AddRange(miniGames);
        DropUnplayable();
        if (d.miniGameList.Count == 0)
        {
            Log.Error("No name in HelperManager.miniGames is a scene of this game; nothing can be drawn for levels past 20");
            return;
        }
        int i = GameRandom.Range(0, d.miniGameList.Count);
        stageManager = d.isPlayingSceneName = d.miniGameList[i];
    }

    /// <summary>After a clear in the shuffle phase: drops the cleared name and draws the next one.</summary>
    public void ListClear()
    {
        var d = Data;
        if (d.miniGameList.Count == 0) return;
        d.miniGameList.Remove(d.isPlayingSceneName);
        DropUnplayable();
        if (d.miniGameList.Count == 0) { GameListUpdate(); return; }
        d.isPlayingSceneName = d.miniGameList[GameRandom.Range(0, d.miniGameList.Count)];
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
