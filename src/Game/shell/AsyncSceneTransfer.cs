using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// In the first scene (object "SceneTransfer"): loads the current mini-game's scene in the background from the first
/// frame and holds it until the splash calls <see cref="Transfer"/>.
/// </summary>
public class AsyncSceneTransfer : Behaviour
{
    public const string ObjectName = "SceneTransfer";

    /// <summary>Not read: the scene always comes from the progress record.</summary>
    public string sceneName;
    public AsyncOperation async;
    /// <summary>A developer start's scene, loaded instead of the record's (see <see cref="StartSceneOverride"/>).</summary>
    public string developerScene;

    protected override void Start() => StartCoroutine(Preload());

    IEnumerator Preload()
    {
        var name = developerScene ?? DataSLManager.instance?.playerData.isPlayingSceneName;
        // A damaged or unknown stored name would leave the launch on a blank first scene for good.
        if (developerScene == null && !SceneManager.IsRegistered(name) && HelperManager.instance != null)
            name = HelperManager.instance.RepairCurrentScene();
        async = SceneManager.LoadSceneAsync(name);
        if (async != null) async.allowSceneActivation = false;
        yield return null;
    }

    /// <summary>Lets the held scene replace the first scene (as soon as it has loaded).</summary>
    public void Transfer()
    {
        if (async == null) { Log.Error("The first mini-game's scene could not be loaded; staying on the first scene"); return; }
        async.allowSceneActivation = true;
    }
}
