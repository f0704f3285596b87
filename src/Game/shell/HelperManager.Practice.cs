using System.Collections;
using System.Reflection;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Practice: a mini-game played from the pause menu, outside the level loop. It is one mode of this manager. On
/// entry the progress record is copied; while practising the clear routine shows the clear panel and nothing more
/// (no level, no shuffle draw, no "clear" or "try" event, no score), and every field the play changed goes back to
/// the copy at its clear and on leaving — the mini-game's own stage counter included, so the mini-games need no
/// checks of their own. Saves made meanwhile write the record as it was. Leaving reloads the level in play.
/// </summary>
public partial class HelperManager
{
    /// <summary>The mini-game being practised, or null in the level loop.</summary>
    public string practiceScene;
    /// <summary>Practice plays cleared since the app started (the built-in player counts them).</summary>
    public int practiceClears;
    /// <summary>The progress record as it was when practice began.</summary>
    PlayerData practiceKept;
    /// <summary>A clear routine has begun and not yet shown the clear panel: leaving the scene now would lose the level.</summary>
    bool clearPending;

    /// <summary>Whether a practice play is on.</summary>
    public bool practising => practiceScene != null;

    // Settings and the ad counters follow the player; everything else is progress, which practice leaves alone.
    static readonly HashSet<string> CarriedThroughPractice = new(StringComparer.Ordinal)
    {
        nameof(PlayerData.isHaptic), nameof(PlayerData.rvIndex), nameof(PlayerData.isIndex),
    };
    static readonly FieldInfo[] RecordFields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Whether the pause menu may open practice now: from a mini-game in play, not from a cleared level or the loading reel.</summary>
    public bool CanStartPractice
    {
        get
        {
            if (practising) return true;
            var scene = SceneManager.GetActiveScene()?.name;
            return PracticeGames.IsMiniGame(scene) && !clearPending && (clearButton == null || !clearButton.activeSelf)
                   && (MainCanvas == null || MainCanvas.activeSelf);
        }
    }

    /// <summary>Plays a mini-game as practice, at its current stage.</summary>
    public void StartPractice(string scene)
    {
        if (string.IsNullOrEmpty(scene) || !SceneManager.IsRegistered(scene))
        {
            Log.Warning($"No mini-game named '{scene}' to practise");
            return;
        }
        if (!practising && !CanStartPractice)
        {
            Log.Warning("Practice opens from a mini-game in play; finish this level first");
            return;
        }
        BeginPractice(scene);
        SceneManager.LoadScene(scene);
    }

    /// <summary>Enters practice mode without loading (a start with --practice: the pre-loader loads it).</summary>
    void BeginPractice(string scene)
    {
        if (practising) RestoreProgress();
        else practiceKept = CopyOf(Data);
        practiceScene = scene;
        Data.isPlayingSceneName = scene;
        skipButton?.SetBool("Action", false);
        HidePanels();
        levelText?.SetText("Practice");
        Log.Info($"Practising '{scene}'");
    }

    /// <summary>Back to the level loop: the record as it was, and the level's mini-game reloaded.</summary>
    public void LeavePractice()
    {
        if (!practising) return;
        practiceScene = null;
        RestoreProgress();
        practiceKept = null;
        HidePanels();
        PlayerLevel();
        if (scoreText != null) scoreText.text = Data.playerScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info($"Practice over; back to level {Data.Level + 1} ('{Data.isPlayingSceneName}')");
        SceneManager.LoadScene(Data.isPlayingSceneName);
    }

    /// <summary>The record a save writes: while practising, the one kept at its start (with the player's settings).</summary>
    public PlayerData RecordToSave(PlayerData live)
    {
        if (!practising || practiceKept == null) return live;
        var kept = CopyOf(practiceKept);
        CopyCarried(live, kept);
        return kept;
    }

    /// <summary>A practice play's clear: the celebration and the clear panel, whose button leads back to the practice screen.</summary>
    IEnumerator PracticeClear(ClearResult result)
    {
        SuccessHapTic();
        foreach (var p in clearParticleEffect) p?.gameObject.SetActive(true);
        RestoreProgress();
        practiceClears++;
        clearPending = false;
        vibrationButton?.gameObject.SetActive(false);
        retryButton?.gameObject.SetActive(false);
        ShowResult(result);
        clearButton?.SetActive(true);
        GameSounds.Play(GameSounds.Fanfare);
        yield break;
    }

    /// <summary>A mini-game scene has appeared: no clear of the last one is pending any more.</summary>
    internal void MiniGameShown(string scene)
    {
        clearPending = false;
        BeginTry(scene);
    }

    void HidePanels()
    {
        foreach (var p in clearParticleEffect) p?.gameObject.SetActive(false);
        clearButton?.SetActive(false);
        retry?.SetActive(false);
    }

    void RestoreProgress()
    {
        if (practiceKept == null) return;
        var live = Data;
        var keep = CopyOf(practiceKept);
        CopyCarried(live, keep);
        foreach (var f in RecordFields) f.SetValue(live, f.GetValue(keep));
        live.isPlayingSceneName = practising ? practiceScene : keep.isPlayingSceneName;
    }

    static void CopyCarried(PlayerData from, PlayerData to)
    {
        foreach (var f in RecordFields) if (CarriedThroughPractice.Contains(f.Name)) f.SetValue(to, f.GetValue(from));
    }

    static PlayerData CopyOf(PlayerData d)
    {
        var copy = new PlayerData();
        foreach (var f in RecordFields) f.SetValue(copy, f.GetValue(d));
        copy.miniGameList = new List<string>(d.miniGameList ?? new List<string>());
        return copy;
    }
}
