using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// The untangle stage: how many ropes play and where their ends start, by <see cref="PlayerData.tangleLevel"/>;
/// it counts the ropes that clear, clears the last one itself and wins the stage once.
/// </summary>
public class TangleMasterManager : Behaviour
{
    /// <summary>Number of ropes in play: 2 or 3.</summary>
    public int stageLevel;
    /// <summary>The rope ends, each with a <see cref="TangleMasterController"/>. Scene data.</summary>
    public GameObject[] switchGo = Array.Empty<GameObject>();
    /// <summary>The five post seats; each seat's parent is a post with a <see cref="TangleMasterConnect"/>. Scene data.</summary>
    public Transform[] connectPos = Array.Empty<Transform>();
    /// <summary>Hidden on the first stage (the third rope's top). Scene data.</summary>
    public GameObject top;
    /// <summary>The rope bodies, each with a <see cref="TangleMasterRopeCollider"/>; inactive until the stage needs them. Scene data.</summary>
    public GameObject[] ropes = Array.Empty<GameObject>();
    /// <summary>Number of ropes activated.</summary>
    public int ropeIndex;
    /// <summary>One entry per clear notification; only its length is used.</summary>
    public List<bool> clearIndex = new();
    /// <summary>The hint of the first stage, hidden at every release of a rope end. Scene data.</summary>
    public GameObject guide;

    /// <summary>End → seat per layout: the first stage, then the two three-rope layouts.</summary>
    public static readonly int[][] Layouts = { new[] { 0, 3 }, new[] { 2, 1, 0 }, new[] { 2, 1, 4 } };

    /// <summary>The layout played, as an index into <see cref="Layouts"/>.</summary>
    public int layout { get; private set; }

    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;
    int stage;

    protected override void Awake()
    {
        stage = StageCounter.Stage(counter, "tangleLevel");
        stageLevel = stage == 0 ? 2 : 3;
        for (int i = 0; i < stageLevel && i < ropes.Length && i < switchGo.Length; i++)
        {
            ropes[i].SetActive(true);
            switchGo[i].SetActive(true);
            ropeIndex++;
        }
    }

    protected override void Start()
    {
        layout = stage switch { 0 => 0, 1 => 1, 2 => 2, _ => GameRandom.Range(0, 2) == 1 ? 1 : 2 };
        if (layout == 0)
        {
            top?.SetActive(false);
            guide?.SetActive(true);
        }
        var seats = Layouts[layout];
        for (int i = 0; i < seats.Length && i < ropeIndex; i++) Place(i, seats[i]);
    }

    /// <summary>Puts an end on a seat: the end and its return seat there, the post taken, the rope hung straight to it.</summary>
    void Place(int end, int seat)
    {
        if (seat >= connectPos.Length || connectPos[seat] == null) { Log.Error($"Untangle: no seat {seat} for end {end}"); return; }
        var at = connectPos[seat];
        var go = switchGo[end];
        var controller = go.GetComponent<TangleMasterController>();
        go.transform.position = at.position;
        controller.colliderPos = at;
        var post = at.parent.GetComponent<TangleMasterConnect>();
        post.isConnect = true;
        post.connect = go;
        controller.startPos = post.gameObject;
        RopeDrape.Hang(ropes[end].GetComponent<Rope>());
    }

    /// <summary>A rope has cleared. When one rope is left it clears too; the count reaching the ropes in play wins.</summary>
    public void RopeCleared()
    {
        clearIndex.Add(true);
        if (clearIndex.Count + 1 == ropeIndex)
        {
            // The ropes in play: one the stage never activated is not there to clear (and would score).
            foreach (var r in ropes)
                if (r != null && r.activeInHierarchy) r.GetComponent<TangleMasterRopeCollider>()?.RopeClear();
            clearIndex.Add(true);
        }
        if (clearIndex.Count == ropeIndex)
        {
            Outcome.Win(this, UntangleGame.Descriptor, keepHandle: false);
        }
    }
}
