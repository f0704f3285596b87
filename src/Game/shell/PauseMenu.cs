using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The pause menu over the game: Esc or the window losing focus opens it with the game frozen (time scale 0), Esc
/// again or Resume closes it. Its pages are the menu itself, the settings and the practice screen; see
/// <see cref="PauseScreens"/> for the layout.
/// </summary>
public class PauseMenu : Behaviour, ILanguageListener
{
    /// <summary>The live pause menu of the current world.</summary>
    public static PauseMenu instance { get => Service<PauseMenu>.Current; set => Service<PauseMenu>.Current = value; }

    public GameObject root, menuPage, settingsPage, practicePage;
    public Button practiceButton;
    public Text practiceHint;
    public Text soundLabel, musicLabel, vibrationLabel;
    /// <summary>Shown in place of the volume rows without an audio device, and under the vibration row without a pad.</summary>
    public Text soundMissing, musicMissing, vibrationHint;

    public const string NoAudioDevice = "No audio device";
    public const string NoGamepad = "Needs a gamepad";
    public Button soundSwitch, musicSwitch, vibrationSwitch, fullscreenSwitch, qualitySwitch, languageSwitch;
    public Image soundBar, musicBar;
    public Text practiceBackCaption;
    public Image practiceBack;
    /// <summary>Each practice entry's three best-star images, by scene name.</summary>
    public readonly Dictionary<string, Image[]> practiceStars = new(StringComparer.Ordinal);

    float timeScaleBefore = 1f;
    Action<Scene> openOnFirstMiniGame;
    bool lastFullscreen, lastPad;

    public bool IsOpen => root != null && root.activeSelf;

    protected override void Awake()
    {
        if (instance != null && !instance.isDestroyed && instance != this) { GameObject.Destroy(gameObject); return; }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        if (SpinCycleGame.Options.OpenPauseMenu)
        {
            openOnFirstMiniGame = scene =>
            {
                if (!PracticeGames.IsMiniGame(scene.name)) return;
                SceneManager.sceneLoaded -= openOnFirstMiniGame;
                openOnFirstMiniGame = null;
                Open();
            };
            SceneManager.sceneLoaded += openOnFirstMiniGame;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (openOnFirstMiniGame != null) SceneManager.sceneLoaded -= openOnFirstMiniGame;
    }

    // A --fullscreen start is this launch's choice, not a setting to keep.
    protected override void Start() => lastFullscreen = Platform.Window.Fullscreen;

    protected override void Update()
    {
        if (Input.QuitPressed) { Quit(); return; }
        // Over a full-screen ad, Esc is the ad's to answer.
        if (Input.BackPressed && !AdShowing) { Input.TakeBack(); Back(); }
        else if (Input.MenuPressed)
        {
            if (IsOpen) Resume();
            else Open();
        }
        // Full screen switched with F11 is remembered like the menu's switch.
        bool fullscreen = Platform.Window.Fullscreen;
        if (fullscreen != lastFullscreen)
        {
            lastFullscreen = fullscreen;
            GameSettings.Follow(fullscreen);
            if (IsOpen) Refresh();
        }
        // A pad plugged in or out while the settings show: the vibration row follows.
        bool pad = Input.GamepadConnected;
        if (pad != lastPad)
        {
            lastPad = pad;
            if (IsOpen) Refresh();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !IsOpen) Open();
    }

    static bool AdShowing => GameObject.FindObjectsOfType<HouseAdLayer>().Any(static l => l.HasFullscreen);

    /// <summary>Opens the menu on its first page and freezes the game.</summary>
    public void Open()
    {
        if (root == null) return;
        // A full-screen ad already holds the game still and covers the screen; the menu waits until it is closed.
        if (AdShowing) return;
        if (!IsOpen)
        {
            timeScaleBefore = Time.timeScale;
            Time.timeScale = 0;
            root.SetActive(true);
        }
        Show(menuPage);
    }

    /// <summary>Closes the menu; the game runs on at the speed it had.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        root.SetActive(false);
        Time.timeScale = timeScaleBefore;
    }

    public void OpenSettings() { Open(); Show(settingsPage); }

    /// <summary>The practice screen (also where a practice play's clear panel leads).</summary>
    public void OpenPractice()
    {
        Open();
        var hm = HelperManager.instance;
        if (hm == null || !hm.CanStartPractice) { Show(menuPage); return; }
        Show(practicePage);
    }

    /// <summary>Esc: a page goes back to the menu, the menu closes, and in play the menu opens.</summary>
    public void Back()
    {
        if (!IsOpen) { Open(); return; }
        if (settingsPage != null && settingsPage.activeSelf) BackToMenu();
        else if (practicePage != null && practicePage.activeSelf) BackToMenu();
        else Resume();
    }

    /// <summary>Quits through the normal path, which saves the progress (the menu's Quit and Ctrl+Q).</summary>
    public void Quit()
    {
        Log.Info("Quit from the pause menu");
        Application.Quit();
    }

    /// <summary>Plays a mini-game from the practice screen.</summary>
    public void Practise(string scene)
    {
        var hm = HelperManager.instance;
        if (hm == null) return;
        Resume();
        hm.StartPractice(scene);
    }

    /// <summary>The practice screen's back button: out of practice to the level, or back to the menu.</summary>
    public void PracticeBack()
    {
        var hm = HelperManager.instance;
        if (hm != null && hm.practising)
        {
            Resume();
            hm.LeavePractice();
        }
        else Show(menuPage);
    }

    public void BackToMenu() => Show(menuPage);

    // ---- settings ---------------------------------------------------------------------------------
    public void ToggleSound() { GameSettings.SoundOn = !GameSettings.SoundOn; Refresh(); }
    public void ToggleMusic() { GameSettings.MusicOn = !GameSettings.MusicOn; Refresh(); }
    public void SoundDown() => StepSound(-1);
    public void SoundUp() => StepSound(+1);
    public void MusicDown() => StepMusic(-1);
    public void MusicUp() => StepMusic(+1);

    void StepSound(int steps)
    {
        GameSettings.SoundVolume = GameSettings.Stepped(GameSettings.SoundVolume, steps);
        if (!GameSettings.SoundOn && steps > 0) GameSettings.SoundOn = true;
        Refresh();
    }

    void StepMusic(int steps)
    {
        GameSettings.MusicVolume = GameSettings.Stepped(GameSettings.MusicVolume, steps);
        if (!GameSettings.MusicOn && steps > 0) GameSettings.MusicOn = true;
        Refresh();
    }

    /// <summary>The same switch as the HUD's vibration button.</summary>
    public void ToggleVibration()
    {
        HelperManager.instance?.VibrationActivationButton();
        Refresh();
    }

    /// <summary>Render quality: auto, low, medium, high, round again.</summary>
    public void CycleQuality()
    {
        GameSettings.Quality = GameSettings.NextQuality(GraphicsQuality.Mode);
        Refresh();
    }

    /// <summary>The next language of the game's tables; every text on screen follows at once.</summary>
    public void CycleLanguage()
    {
        Strings.SetLanguage(Strings.Next(Strings.Current).code);
        Refresh();
    }

    public void LanguageChanged() => Refresh();

    public void ToggleFullscreen()
    {
        GameSettings.Fullscreen = !Platform.Window.Fullscreen;
        Refresh();
    }

    void Show(GameObject page)
    {
        menuPage?.SetActive(page == menuPage);
        settingsPage?.SetActive(page == settingsPage);
        practicePage?.SetActive(page == practicePage);
        Refresh();
    }

    /// <summary>Every switch, bar and button shows the state it stands for.</summary>
    public void Refresh()
    {
        bool sound = Audio.deviceAvailable, pad = Input.GamepadConnected;
        SetSwitch(soundSwitch, GameSettings.SoundOn, sound);
        SetSwitch(musicSwitch, GameSettings.MusicOn, sound);
        SetSwitch(vibrationSwitch, GameSettings.VibrationOn, pad);
        ShowMissing(soundBar, soundMissing, soundLabel, sound);
        ShowMissing(musicBar, musicMissing, musicLabel, sound);
        if (vibrationLabel != null) vibrationLabel.color = pad ? Palette.Ink : Palette.InkSoft;
        vibrationHint?.gameObject.SetActive(!pad);
        SetSwitch(fullscreenSwitch, Platform.Window.Fullscreen);
        qualitySwitch?.GetComponentInChildren<Text>(true).SetText(GraphicsQuality.Mode.ToString());
        if (languageSwitch != null) languageSwitch.GetComponentInChildren<Text>(true).text = Strings.Current.name;
        SetVolume(soundLabel, soundBar, "Sound", GameSettings.SoundOn, GameSettings.SoundVolume, sound);
        SetVolume(musicLabel, musicBar, "Music", GameSettings.MusicOn, GameSettings.MusicVolume, sound);

        var hm = HelperManager.instance;
        bool canPractise = hm != null && hm.CanStartPractice;
        if (practiceButton != null)
        {
            practiceButton.interactable = canPractise;
            if (practiceButton.targetGraphic is Image img) img.color = canPractise ? Palette.Lilac : Palette.Steel;
        }
        practiceHint?.gameObject.SetActive(!canPractise);
        bool practising = hm != null && hm.practising;
        if (practiceBackCaption != null)
            practiceBackCaption.SetText(practising ? "Back to Level {level}" : "Back", values: ("level", DataSLManager.instance.playerData.Level + 1));
        if (practiceBack != null) practiceBack.color = practising ? Palette.Mint : Palette.Sea;
        if (practicePage != null && practicePage.activeSelf) ShowBestStars();
    }

    void ShowBestStars()
    {
        var bests = Bests.Current;
        foreach (var (scene, stars) in practiceStars)
        {
            int best = bests.StarsOf(scene);
            for (int k = 0; k < stars.Length; k++) if (stars[k] != null) stars[k].color = k < best ? HelperManager.StarLit : HelperManager.StarUnlit;
        }
    }

    static void SetSwitch(Button b, bool on, bool usable = true)
    {
        if (b == null) return;
        b.interactable = usable;
        if (b.targetGraphic is Image img) img.color = !usable ? Palette.Steel : on ? Palette.Mint : Palette.SteelDark;
        var caption = b.GetComponentInChildren<Text>(true);
        if (caption == null) return;
        if (!usable) { caption.ClearText(); caption.text = "–"; }
        else caption.SetText(on ? "On" : "Off");
    }

    /// <summary>Without a device a volume row gives way to a line saying so, and its label greys.</summary>
    static void ShowMissing(Image bar, Text missing, Text label, bool available)
    {
        var row = bar?.transform.parent?.gameObject;
        row?.SetActive(available);
        missing?.gameObject.SetActive(!available);
        if (label != null) label.color = available ? Palette.Ink : Palette.InkSoft;
    }

    static void SetVolume(Text label, Image bar, string what, bool on, float volume, bool device)
    {
        int percent = (int)MathF.Round(volume * 100);
        label?.SetText(device ? what + "  {percent}%" : what, values: ("percent", percent));
        if (bar != null)
        {
            bar.fillAmount = volume;
            bar.color = on ? Palette.Sea : Palette.Steel;
        }
    }
}
