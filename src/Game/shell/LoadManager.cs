using System.Collections;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// The loading scene's loader: hides the HUD, works out the next scene and its reel symbol, gives the ad service its
/// chance, and (started by the reel once it stops) loads the next scene behind the progress bar.
/// </summary>
public class LoadManager : Behaviour
{
    /// <summary>The scene to load next; kept across loading scenes for the app's lifetime.</summary>
    public static string NextScene { get => Service<NextLoad>.Current?.scene; set => Next.scene = value; }
    /// <summary>The reel symbol (0 to 11) standing for <see cref="NextScene"/>.</summary>
    public static int loadIndex { get => Service<NextLoad>.Current?.index ?? 0; set => Next.index = value; }

    /// <summary>What the loaders of one launch pass on to each other, held by the world.</summary>
    sealed class NextLoad { public string scene; public int index; }
    static NextLoad Next => Service<NextLoad>.Get(static () => new NextLoad());

    /// <summary>Reel symbol of each mini-game that has one; a game of the level loop without one keeps the previous symbol.</summary>
    public static readonly IReadOnlyDictionary<string, int> LoadIndexTable = MiniGameList.ReelIndex;

    public Image progressBar;
    public Image pannel;

    /// <summary>The background load once begun (null until then, or when the scene does not exist).</summary>
    public AsyncOperation async;
    /// <summary>Set when the load routine has asked for the next scene, whether or not it exists.</summary>
    public bool loadRequested;

    protected override void Awake()
    {
        var hm = HelperManager.instance;
        hm?.MainCanvas?.SetActive(false);
        LoadScene(string.Empty);
        if (hm != null && hm.playIndex == 2) AdsManager.instance?.ShowBanner();
        if (AdsManager.instance != null) AdsManager.instance.pannelLoading = pannel?.gameObject;
        TimeInterstitialShower.instance?.CheckTimeAndShowInterstitial();
    }

    /// <summary>Resolves the next scene from the progress record (the argument is not used).</summary>
    public void LoadScene(string _)
    {
        var name = DataSLManager.instance?.playerData.isPlayingSceneName;
        if (name == null) return;
        if (LoadIndexTable.TryGetValue(name, out var index)) { NextScene = name; loadIndex = index; }
        else if (MiniGameList.Find(name) is { InLoop: true }) NextScene = name;
        else Log.Warning($"'{name}' is not a mini-game the loading scene knows; the next scene stays '{NextScene}'");
    }

    /// <summary>The load routine: background load, the bar eases after the progress, activation once the bar is full.</summary>
    public IEnumerator LoadScene()
    {
        yield return null;
        loadRequested = true;
        async = SceneManager.LoadSceneAsync(NextScene);
        if (async == null) yield break; // the scene does not exist: the engine logged it and the loading scene stays
        async.allowSceneActivation = false;
        float timer = 0;
        while (!async.isDone)
        {
            yield return null;
            timer += Time.deltaTime;
            if (progressBar == null) { Release(); yield break; }
            if (async.progress < 0.9f)
            {
                progressBar.fillAmount = Lerp(progressBar.fillAmount, async.progress, timer);
                if (progressBar.fillAmount >= async.progress) timer = 0;
            }
            else
            {
                progressBar.fillAmount = Lerp(progressBar.fillAmount, 1f, timer);
                if (progressBar.fillAmount == 1f) { Release(); yield break; }
            }
        }
    }

    void Release()
    {
        async.allowSceneActivation = true;
        HelperManager.instance?.MainCanvas?.SetActive(true);
    }

    /// <summary>Lerp with t clamped to 0..1; at t = 1 it is exactly b, so the bar does reach full.</summary>
    public static float Lerp(float a, float b, float t) => t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;
}
