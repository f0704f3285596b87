using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The game's one sender of analytics events ("try", "clear", "launch", "Ads_IS", "Ads_RV"), each carrying the
/// retention day. Reports app activation at start and whenever the app comes back from the background.
/// </summary>
public class FacebookManager : Behaviour
{
    /// <summary>The live FacebookManager of the current world, held by its services.</summary>
    public static FacebookManager instance { get => Service<FacebookManager>.Current; set => Service<FacebookManager>.Current = value; }

    /// <summary>Source of the retention day (scene data; the one on the same object when left empty).</summary>
    public Retention Retention;

    /// <summary>The SDK behind the events; the world's own unless a scene or test sets one.</summary>
    public IAnalyticsSdk sdk;

    Action resumeActivation;
    bool warnedNoRetention;

    protected override void Awake()
    {
        sdk ??= AnalyticsSdk.For(World.Current);
        Retention ??= GetComponent<Retention>();
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Initialize(InitCallback, OnVisibilityChanged);
        if (instance == null || instance.isDestroyed) instance = this;
    }

    public void InitCallback()
    {
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Warning("Failed to initialise the analytics SDK");
    }

    /// <summary>The SDK hides the game (false) or shows it again (true): scaled game time stops meanwhile.</summary>
    public void OnVisibilityChanged(bool isGameShown) => Time.timeScale = isGameShown ? 1 : 0;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Initialize(resumeActivation ??= () => sdk.ActivateApp(), null);
    }

    public void TryStage(int stageNum, string stageName) =>
        Send("try", P("stage", stageNum), P("stageName", stageName ?? ""));

    public void ClearStage(int stageNum, string stageName) =>
        Send("clear", P("stage", stageNum), P("stageName", stageName ?? ""));

    public void Launch() => Send("launch");

    public void Ads_IS(int stageNum, int IS_totalCount) =>
        Send("Ads_IS", P("stage", stageNum), P("IS_totalCount", IS_totalCount));

    public void Ads_RV(int stageNum, int RV_totalCount) =>
        Send("Ads_RV", P("stage", stageNum), P("RV_totalCount", RV_totalCount));

    static KeyValuePair<string, object> P(string name, object value) => new(name, value);

    void Send(string eventName, params KeyValuePair<string, object>[] rest)
    {
        var parameters = new OrderedDictionary<string, object> { ["retention"] = RetentionDay() };
        foreach (var (k, v) in rest) parameters[k] = v;
        try { sdk.LogAppEvent(eventName, 1.0f, parameters); }
        catch (Exception e) { Log.Exception(e, $"Analytics event '{eventName}'"); }
    }

    int RetentionDay()
    {
        if (Retention != null && !Retention.isDestroyed) return Retention.Day;
        if (!warnedNoRetention) { Log.Warning("FacebookManager has no Retention component; events carry retention -1"); warnedNoRetention = true; }
        return -1;
    }
}
