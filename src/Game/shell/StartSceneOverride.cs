using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Developer start: the pre-loader loads a chosen scene instead of the current level's. A mini-game chosen this way
/// also becomes the current mini-game, so its retry and clear behave as in play.
/// </summary>
public class StartSceneOverride : Behaviour
{
    public string sceneName;

    protected override void Start()
    {
        var transfer = GameObject.Find(AsyncSceneTransfer.ObjectName)?.GetComponent<AsyncSceneTransfer>();
        if (transfer == null || string.IsNullOrEmpty(sceneName)) return;
        transfer.developerScene = sceneName;
        var hm = HelperManager.instance;
        var data = DataSLManager.instance?.playerData;
        if (hm != null && data != null && HudLevelWiring.IsMiniGame(sceneName)) hm.stageManager = data.isPlayingSceneName = sceneName;
        Log.Info($"Starting in '{sceneName}' (developer start)");
    }
}
