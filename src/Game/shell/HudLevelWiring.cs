using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// The HUD's scene wiring: when a mini-game scene appears (a new level or a retry) the vibration and retry buttons
/// come back, the clear and retry panels go away and the title shows the mini-game's name.
/// </summary>
public class HudLevelWiring : Behaviour
{
    Action<Scene> handler;

    protected override void Awake()
    {
        handler = OnSceneLoaded;
        SceneManager.sceneLoaded += handler;
    }

    protected override void OnDestroy()
    {
        if (handler != null) SceneManager.sceneLoaded -= handler;
    }

    /// <summary>The mini-game scenes (every other scene is the shell's or a developer's).</summary>
    public static bool IsMiniGame(string scene) => MiniGameList.IsMiniGame(scene);

    void OnSceneLoaded(Scene scene)
    {
        var hm = GetComponent<HelperManager>();
        if (hm == null || !IsMiniGame(scene.name)) return;
        hm.MiniGameShown(scene.name);
        hm.vibrationButton?.gameObject.SetActive(true);
        hm.retryButton?.gameObject.SetActive(true);
        hm.clearButton?.SetActive(false);
        hm.retry?.SetActive(false);
        hm.GameTextName();
    }
}
