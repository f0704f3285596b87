using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>
/// The long-lived pool of shirt pieces, one first-in-first-out queue per kind. Pieces are never made or destroyed
/// during play. Each time the scene is entered again the pool takes back every piece it made (pieces left on
/// unfinished shirts leave with the old scene and are made anew), so every visit starts with full, inactive queues.
/// </summary>
public class PoollingManager : Behaviour
{
    public const string RightTie = "RightTie", LeftTie = "LeftTie", TopTie = "TopTie", BotTie = "BotTie";
    /// <summary>Pieces of each kind the pool holds.</summary>
    public const int PerKind = 10;

    /// <summary>The one surviving pool of the current world, or null.</summary>
    public static PoollingManager instance
    {
        get { var p = Service<PoollingManager>.Current; return p != null && !p.isDestroyed ? p : null; }
        private set => Service<PoollingManager>.Current = value;
    }

    public Queue<GameObject> leftTieQueue = new();
    public Queue<GameObject> rightTieQueue = new();
    public Queue<GameObject> topTieQueue = new();
    public Queue<GameObject> botTieQueue = new();
    public GameObject leftTiePrefab;
    public GameObject topTiePrefab;
    public GameObject rightTiePrefab;
    public GameObject botTiePrefab;

    /// <summary>Every piece this pool has made, wherever it is now.</summary>
    readonly List<GameObject> made = new(4 * PerKind);
    bool filled;

    protected override void Awake()
    {
        var live = instance;
        if (live == null) instance = this;
        else if (live != this)
        {
            // The scene is being entered again: the surviving pool gets its pieces back, this copy goes.
            live.Restock();
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Service<PoollingManager>.Current == this) instance = null;
    }

    protected override void Start() => Fill();

    /// <summary>Ten of each kind, made once; whoever asks first (the pool's own first frame or the first deal) fills it.</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        for (int i = 0; i < PerKind; i++)
        {
            var left = Make(leftTiePrefab);
            var top = Make(topTiePrefab);
            var right = Make(rightTiePrefab);
            var bot = Make(botTiePrefab);
            leftTieQueue.Enqueue(left);
            rightTieQueue.Enqueue(right);
            topTieQueue.Enqueue(top);
            botTieQueue.Enqueue(bot);
            left.SetActive(false); top.SetActive(false); right.SetActive(false); bot.SetActive(false);
        }
    }

    GameObject Make(GameObject template)
    {
        var piece = GameObject.Instantiate(template, transform);
        made.Add(piece);
        return piece;
    }

    /// <summary>Every piece back in its queue, inactive and under the pool; lost pieces made anew.</summary>
    public void Restock()
    {
        if (!filled) { Fill(); return; }
        made.RemoveAll(static p => p == null || p.isDestroyed);
        leftTieQueue.Clear(); rightTieQueue.Clear(); topTieQueue.Clear(); botTieQueue.Clear();
        foreach (var piece in made)
        {
            // A piece left in flight must not land on a shirt of the old scene.
            piece.KillTweens();
            InsetQueue(piece);
        }
        TopUp(leftTieQueue, leftTiePrefab);
        TopUp(rightTieQueue, rightTiePrefab);
        TopUp(topTieQueue, topTiePrefab);
        TopUp(botTieQueue, botTiePrefab);
    }

    void TopUp(Queue<GameObject> queue, GameObject template)
    {
        while (queue.Count < PerKind) Return(queue, Make(template));
    }

    /// <summary>Back to the queue its tag names.</summary>
    public void InsetQueue(GameObject piece)
    {
        switch (piece.tag)
        {
            case BotTie: BotInsetQueue(piece); break;
            case LeftTie: LeftInsetQueue(piece); break;
            case RightTie: RightInsetQueue(piece); break;
            case TopTie: TopInsetQueue(piece); break;
            default: Log.Error($"Shirt piece '{piece.name}' has no kind tag ('{piece.tag}'); it stays out of the pool"); break;
        }
    }

    public void LeftInsetQueue(GameObject tiePrefab) => Return(leftTieQueue, tiePrefab);
    public void RightInsetQueue(GameObject tiePrefab) => Return(rightTieQueue, tiePrefab);
    public void TopInsetQueue(GameObject tiePrefab) => Return(topTieQueue, tiePrefab);
    public void BotInsetQueue(GameObject tiePrefab) => Return(botTieQueue, tiePrefab);

    void Return(Queue<GameObject> queue, GameObject piece)
    {
        queue.Enqueue(piece);
        piece.transform.SetParent(transform);
        piece.SetActive(false);
    }

    public GameObject LeftGetQueue() => Take(leftTieQueue, leftTiePrefab);
    public GameObject RightGetQueue() => Take(rightTieQueue, rightTiePrefab);
    public GameObject TopGetQueue() => Take(topTieQueue, topTiePrefab);
    public GameObject BotGetQueue() => Take(botTieQueue, botTiePrefab);

    GameObject Take(Queue<GameObject> queue, GameObject template)
    {
        Fill();
        GameObject piece = null;
        while (queue.Count > 0 && (piece == null || piece.isDestroyed)) piece = queue.Dequeue();
        if (piece == null || piece.isDestroyed)
        {
            // Cannot happen while at most four of a kind are out; if pieces were lost anyway, the game goes on.
            Log.Warning($"Shirt piece pool ran out of '{template?.tag}' pieces; making one more");
            piece = Make(template);
        }
        piece.SetActive(true);
        return piece;
    }
}
