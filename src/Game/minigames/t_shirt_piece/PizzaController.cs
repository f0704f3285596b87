using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>
/// Deals the loose shirt pieces one at a time at its own spot on the table, counts the finished shirts and holds
/// the tutorial pointer and the input lock.
/// </summary>
public class PizzaController : Behaviour
{
    /// <summary>Shirts to finish in this play.</summary>
    public int level;
    public int finishedTie;
    public int levelfinishedIndex;
    /// <summary>Pieces still to sew on the shirt in progress.</summary>
    public Text countText;
    /// <summary>"piece to go" or "pieces to go", beside the number.</summary>
    public Text toGoText;
    /// <summary>Which shirt of the play is in progress ("Shirt 1 of 2").</summary>
    public Text shirtText;
    public GameObject countObject;
    public GameObject[] ties;
    public Transform[] tiePos;
    /// <summary>Cap on outstanding pieces of one kind: one per shirt.</summary>
    public int instanceIndex = 4;
    public GameObject guide;
    public int guideIndex;
    /// <summary>The current loose piece.</summary>
    public GameObject tie;
    public int rightIndex;
    public int leftIndex;
    public int topIndex;
    public int botIndex;
    public int topBotIndex;
    public List<bool> count = new();
    public bool hard;
    /// <summary>Input lock: while set, taps on shirts are ignored.</summary>
    public bool isTouch;
    /// <summary>At most eight shirts to finish (32 pieces, about a minute of play); the counter itself grows on.</summary>
    public const int FairestStage = 7;
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    /// <summary>Where pieces are dealt: under the controller, on the table.</summary>
    public Vector3 DealSpot => new(transform.position.X, 0, transform.position.Z);

    protected override void Start()
    {
        level = StageCounter.Capped(counter, "pizzaLevel", FairestStage) + 1;
        RandomTieActive();
        ShowProgress();
    }

    /// <summary>The shirt nearest to done (the first of equals), or null when no shirt has a piece yet.</summary>
    public PizzaClick InProgress()
    {
        PizzaClick best = null;
        if (ties == null) return null;
        foreach (var t in ties)
        {
            var s = t != null ? t.GetComponent<PizzaClick>() : null;
            if (s == null || s.tiePrefabList.Count == 0) continue;
            if (best == null || s.tiePrefabList.Count > best.tiePrefabList.Count) best = s;
        }
        return best;
    }

    /// <summary>Says how many pieces the shirt in progress still needs, and which shirt of the play it is.</summary>
    public void ShowProgress()
    {
        int left = levelfinishedIndex >= level ? 0 : 4 - (InProgress()?.tiePrefabList.Count ?? 0);
        if (countText != null) countText.text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        toGoText?.SetText(TShirtPieceScene.Texts.PiecesToGo, left);
        if (levelfinishedIndex >= level) shirtText?.SetText(TShirtPieceScene.Texts.AllDone);
        else shirtText?.SetText(TShirtPieceScene.Texts.ShirtOf, levelfinishedIndex + 1, ("total", level));
    }

    /// <summary>Shows the tutorial pointer on the shirt that takes the loose piece: the one in progress when it can.</summary>
    public void PointGuide()
    {
        if (guide == null || tie == null || ties == null) return;
        var shirts = new List<PizzaClick>(ties.Length);
        foreach (var t in ties) if (t != null && t.GetComponent<PizzaClick>() is { } s) shirts.Add(s);
        var target = TShirtPieceStrategy.BestShirt(shirts, tie.tag);
        if (target == null) return;
        if (guide.transform is RectTransform g) g.anchoredPosition = TShirtPieceScene.CanvasPoint(target.transform.position);
        guide.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // The pool outlives the scene: a piece still on the tray or in flight would stay visible in later scenes.
        var pool = PoollingManager.instance;
        if (pool == null || tie == null || tie.isDestroyed) return;
        tie.KillTweens();
        if (tie.activeSelf && tie.transform.parent == pool.transform) pool.InsetQueue(tie);
    }

    /// <summary>Deals the next piece, of a kind drawn uniformly among those still below the cap.</summary>
    public void RandomTieActive()
    {
        // Drawing among the kinds below the cap is the same as drawing from all four until one fits, and cannot spin.
        Span<int> open = stackalloc int[4];
        int n = 0;
        for (int k = 0; k < 4; k++) if (Outstanding(k) < instanceIndex) open[n++] = k;
        if (n == 0) { Log.Error("T-shirt Piece: every kind of piece is out; the scene needs four shirts"); return; }
        int kind = open[GameRandom.Range(0, n)];

        var pool = PoollingManager.instance;
        tie = kind switch { 0 => pool.RightGetQueue(), 1 => pool.LeftGetQueue(), 2 => pool.TopGetQueue(), _ => pool.BotGetQueue() };
        tie.transform.position = DealSpot;
        switch (kind)
        {
            case 0: rightIndex++; break;
            case 1: leftIndex++; break;
            case 2: topIndex++; break;
            default: botIndex++; break;
        }
    }

    int Outstanding(int kind) => kind switch { 0 => rightIndex, 1 => leftIndex, 2 => topIndex, _ => botIndex };

    /// <summary>A finished shirt gives one piece of each kind back.</summary>
    public void ListIndexDown()
    {
        rightIndex--;
        leftIndex--;
        topIndex--;
        botIndex--;
    }
}
