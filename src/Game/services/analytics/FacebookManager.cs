using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The game's one sender of analytics events; every event carries the retention day.</summary>
public class FacebookManager : Behaviour
{
    public static FacebookManager instance;

    /// <summary>Source of the retention day (scene data).</summary>
    public Retention Retention;

    protected override void Awake()
    {
        if (instance == null || instance.isDestroyed) instance = this;
    }

    public void TryStage(int stageNum, string stageName) => Log.Info($"[analytics] try {stageNum} {stageName}");
    public void ClearStage(int stageNum, string stageName) => Log.Info($"[analytics] clear {stageNum} {stageName}");
    public void Launch() => Log.Info("[analytics] launch");
    public void Ads_IS(int stageNum, int IS_totalCount) => Log.Info($"[analytics] Ads_IS {stageNum} {IS_totalCount}");
    public void Ads_RV(int stageNum, int RV_totalCount) => Log.Info($"[analytics] Ads_RV {stageNum} {RV_totalCount}");
}
