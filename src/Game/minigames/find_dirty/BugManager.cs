using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// Sets up the ties of a "Find Dirty" level on its first frame (one more per win, three at most) and presents them
/// one at a time, the last created first.
/// </summary>
public class BugManager : Behaviour
{
    public const int MaxTies = 5;

    /// <summary>Kept for the scene; the logic reads the stage counter instead.</summary>
    public int level;
    /// <summary>Ties not yet presented.</summary>
    public int count;
    /// <summary>Tie template (inactive), carrying a <see cref="BugTieController"/> and a mesh renderer.</summary>
    public GameObject tieTemplate;
    /// <summary>The ties made for this level, in creation order.</summary>
    public List<GameObject> tieList = new();
    /// <summary>Dirty pile of tie slot i; inactive at first.</summary>
    public GameObject[] dutyObject = Array.Empty<GameObject>();
    /// <summary>Where a presented tie waits.</summary>
    public Transform startPos;
    /// <summary>Material of tie slot i, given to the tie and to its dirty pile.</summary>
    public Material[] mat = Array.Empty<Material>();
    /// <summary>Hint shown on the first level until the first dirty pile shows.</summary>
    public GameObject guideCanvas;
    /// <summary>Kept for the scene; no behaviour.</summary>
    public GameObject pinsetGuide;

    /// <summary>The level has been won; it counts once.</summary>
    public bool isClear;
    /// <summary>The stage the scene was built for (the stored counter; a damaged, negative one is the first).</summary>
    public int stage;

    public static int TiesFor(int bugLevel) => Math.Min(bugLevel + 1, MaxTies);

    protected override void Start()
    {
        count = TiesFor(stage);
        if (tieTemplate == null) { Log.Error("Find Dirty: no tie template; nothing to sort"); return; }
        if (dutyObject.Length < count || mat.Length < count)
        {
            Log.Error($"Find Dirty: {count} ties need as many dirty piles and materials (the scene has {dutyObject.Length} and {mat.Length})");
            count = Math.Min(count, Math.Min(dutyObject.Length, mat.Length));
        }

        for (int i = 0; i < count; i++)
        {
            var tie = GameObject.Instantiate(tieTemplate, transform.position, transform.rotation);
            tie.name = $"Tie {i + 1}";
            tieList.Add(tie);
            var c = tie.GetComponent<BugTieController>();
            c.dutyObject = dutyObject[i];
            c.startPos = startPos;
            Paint(tie, mat[i]);
            Paint(dutyObject[i], mat[i]);
        }
        List();
        if (stage == 0) guideCanvas?.SetActive(true);
    }

    static void Paint(GameObject go, Material m)
    {
        var r = go?.GetComponent<MeshRenderer>();
        if (r != null && m != null) r.material = m.Clone();
    }

    /// <summary>Presents the next tie.</summary>
    public void List()
    {
        if (count <= 0 || count > tieList.Count) return;
        tieList[count - 1].SetActive(true);
        count--;
    }

    /// <summary>The tie presented last, or null before any.</summary>
    public BugTieController Current => count < tieList.Count ? tieList[count].GetComponent<BugTieController>() : null;

    /// <summary>Wins the current tie's level when it lies in its right zone (for scene binding).</summary>
    public void Clear()
    {
        var tie = Current;
        if (tie == null) return;
        if ((tie.isState && tie.isColliderClean) || (!tie.isState && tie.isColliderDuty)) ClearEffect();
    }

    /// <summary>Wins the level: the stage counter goes up and the clear routine runs on this object, once.</summary>
    public void ClearEffect()
    {
        if (isClear) return;
        isClear = true;
        Outcome.Win(this, FindDirtyGame.Descriptor);
    }
}
