using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Developer start: makes a chosen scene the current mini-game before the pre-loader asks for it.</summary>
public class StartSceneOverride : Behaviour
{
    public string sceneName;

    protected override void Start()
    {
        var hm = HelperManager.instance;
        var data = DataSLManager.instance?.playerData;
        if (hm == null || data == null || string.IsNullOrEmpty(sceneName)) return;
        hm.stageManager = data.isPlayingSceneName = sceneName;
        Log.Info($"Starting in '{sceneName}' (developer start)");
    }
}
