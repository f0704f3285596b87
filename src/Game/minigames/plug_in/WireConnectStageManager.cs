using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// Runs "Plug In": shows the stage's cable sets and extra sockets, counts the plugs seated in their own colour and
/// clears the level when every cable of the stage is in.
/// </summary>
public class WireConnectStageManager : Behaviour
{
    /// <summary>Correct connections needed to win (1 to 3).</summary>
    public int stageLen;
    /// <summary>How many of <see cref="swtichLen"/> are shown (0, 2 or 3).</summary>
    public int level;
    /// <summary>Cable sets, inactive until shown; the first <see cref="stageLen"/> are shown.</summary>
    public GameObject[] len = Array.Empty<GameObject>();
    /// <summary>Extra sockets that make the choice harder; the first <see cref="level"/> are shown.</summary>
    public GameObject[] swtichLen = Array.Empty<GameObject>();
    /// <summary>Declared by the scene; nothing reads it.</summary>
    public GameObject[] switchPos = Array.Empty<GameObject>();
    /// <summary>One entry per correct connection counted now; only its length matters.</summary>
    public List<bool> clearIndex = new();
    /// <summary>The hint, hidden at the first correct connection.</summary>
    public GameObject guideCanvas;
    /// <summary>The stage the scene was built for (the stored counter; a damaged, negative one is the first).</summary>
    public int stage;

    /// <summary>The win has been reported; a plug pulled and seated again afterwards cannot report it twice.</summary>
    public bool isCleared { get; private set; }

    /// <summary>Cables to connect and extra sockets to show for a stage counter.</summary>
    public static (int stageLen, int level) StageFor(int wireLevel) => wireLevel switch
    {
        <= 0 => (1, 0),
        1 => (2, 0),
        2 => (2, 2),
        3 => (3, 2),
        _ => (3, 3),
    };

    protected override void Awake()
    {
        (stageLen, level) = StageFor(stage);
        Show(len, stageLen, "cable sets");
        Show(swtichLen, level, "extra sockets");
    }

    void Show(GameObject[] objects, int count, string what)
    {
        if (objects.Length < count) Log.Warning($"WireConnectStageManager on '{name}': the stage wants {count} {what} but the scene has {objects.Length}");
        for (int i = 0; i < objects.Length && i < count; i++) objects[i]?.SetActive(true);
    }

    /// <summary>Counts a correct connection.</summary>
    public void Clear()
    {
        clearIndex.Add(true);
        if (clearIndex.Count == 1 && guideCanvas != null) guideCanvas.SetActive(false);
        Outcome.Success();
        ClearTexture();
    }

    /// <summary>Takes a correct connection back.</summary>
    public void Fail()
    {
        if (clearIndex.Count == 0) { Log.Warning("WireConnectStageManager: a connection was taken back that was never counted"); return; }
        clearIndex.RemoveAt(0);
    }

    /// <summary>The win test: every cable of the stage is in its own socket.</summary>
    public void ClearTexture()
    {
        if (isCleared || clearIndex.Count != stageLen) return;
        isCleared = true;
        Outcome.Win(this, PlugInGame.Descriptor);
    }
}
