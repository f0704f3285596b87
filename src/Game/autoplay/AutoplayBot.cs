using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// A built-in player for demonstrations and end-to-end runs. Before each frame's input it sets the pointer the way a
/// player's mouse would: it answers the HUD's panels (next level, retry), hands the rest of the frame to the current
/// scene's strategy, and after <see cref="levelsToPlay"/> clears quits through the normal quit path once the next
/// scene's load has begun.
/// </summary>
public sealed class AutoplayBot : IDisposable
{
    /// <summary>Frames the bot waits after a scene appears or a panel opens, so a watcher sees what happens.</summary>
    public int settleFrames = 30;
    /// <summary>Levels to clear before quitting; 0 plays on without end.</summary>
    public readonly int levelsToPlay;

    readonly World world;
    readonly AutoplayPointer pointer = new();
    IAutoplayStrategy strategy;
    Scene scene;
    GameObject answeredPanel;
    int startLevel = -1;
    bool quitting;
    int watchedLevel = int.MinValue;
    double watchedSince;

    /// <summary>Play time without a cleared level after which the bot gives up: the loop is stuck.</summary>
    public double giveUpSeconds = 5 * 60;
    /// <summary>Why the bot gave up, or null while it plays on.</summary>
    public string GaveUp { get; private set; }

    public AutoplayPointer Pointer => pointer;
    public IAutoplayStrategy Strategy => strategy;
    /// <summary>Levels cleared since the bot started.</summary>
    public int LevelsCleared => startLevel < 0 || DataSLManager.instance == null ? 0 : DataSLManager.instance.playerData.Level - startLevel;

    public AutoplayBot(World world, int levelsToPlay = 0)
    {
        this.world = world;
        this.levelsToPlay = Math.Max(0, levelsToPlay);
        world.BeforeInput += OnBeforeInput;
    }

    public void Dispose() => world.BeforeInput -= OnBeforeInput;

    void OnBeforeInput()
    {
        if (startLevel < 0 && DataSLManager.instance != null) startLevel = DataSLManager.instance.playerData.Level;

        var active = SceneManager.GetActiveScene();
        if (active != scene)
        {
            scene = active;
            strategy = AutoplayStrategies.Create(active?.name);
            pointer.Clear();
            pointer.Release().Wait(settleFrames);
        }

        if (pointer.IsIdle && !HouseAdAutoplay.Answer(world, pointer) && !AnswerHud()) strategy?.Step(pointer);
        pointer.Advance();
        world.input.SetPointer(0, pointer.Position, pointer.Down);

        if (!quitting && levelsToPlay > 0 && LevelsCleared >= levelsToPlay && NextLoadBegun())
        {
            quitting = true;
            Log.Info($"Autoplay: {LevelsCleared} level(s) cleared and the next level is loading; quitting");
            Application.Quit();
        }
        if (!quitting && GaveUp == null) WatchForDeadEnd();
    }

    /// <summary>
    /// Gives up, through the normal quit path and with a log line that says what it was waiting for, when the level
    /// has not advanced for <see cref="giveUpSeconds"/> of play or the scene it must play next is no scene at all.
    /// </summary>
    void WatchForDeadEnd()
    {
        var data = DataSLManager.instance?.playerData;
        if (data == null) return;
        double now = world.time.unscaledTime;
        if (data.Level != watchedLevel) { watchedLevel = data.Level; watchedSince = now; }
        var active = SceneManager.GetActiveScene()?.name ?? "(none)";
        string next = data.isPlayingSceneName;
        if (NextLoadBegun() && !SceneManager.IsRegistered(LoadManager.NextScene))
            Stuck($"level {data.Level + 1} is '{next}', which is no scene of this game: the loading scene cannot go on");
        else if (now - watchedSince > giveUpSeconds)
            Stuck($"level {data.Level + 1} ('{next}') made no progress for {giveUpSeconds / 60:0.#} minutes of play in '{active}'"
                  + (strategy == null ? ", which has no built-in player" : $" (strategy {strategy.GetType().Name})"));
    }

    void Stuck(string why)
    {
        GaveUp = why;
        Log.Error("Autoplay gives up: " + why);
        Application.Quit();
    }

    static bool NextLoadBegun()
    {
        var loader = GameObject.FindObjectOfType<LoadManager>();
        return loader != null && loader.loadRequested;
    }

    /// <summary>Presses the button of an open clear or retry panel. True while a panel has the bot's attention.</summary>
    bool AnswerHud()
    {
        var hm = HelperManager.instance;
        if (hm == null || hm.isDestroyed || hm.MainCanvas == null || !hm.MainCanvas.activeInHierarchy) return false;
        var panel = hm.clearButton != null && hm.clearButton.activeInHierarchy ? hm.clearButton
            : hm.retry != null && hm.retry.activeInHierarchy ? hm.retry : null;
        if (panel == null) { answeredPanel = null; return false; }
        if (answeredPanel != panel)
        {
            // Let the panel pop in before pressing it.
            answeredPanel = panel;
            pointer.Release().Wait(settleFrames);
            return true;
        }
        var button = panel.GetComponentInChildren<Button>();
        if (button?.transform is RectTransform rt) pointer.Tap(AutoplayPointer.ScreenOf(rt)).Wait(settleFrames);
        return true;
    }
}
