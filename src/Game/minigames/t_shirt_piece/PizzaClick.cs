using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>One shirt on the table: a tap sends the loose piece here; a shirt with all four kinds is finished.</summary>
public class PizzaClick : Behaviour
{
    public const float FlightTime = 0.3f;

    public PizzaController controller;
    /// <summary>Element 0 is where a piece flies when this shirt is tapped.</summary>
    public Transform[] tiePos;
    public ParticleSystem particle;
    public bool right;
    public bool left;
    public bool top;
    public bool bot;
    public List<GameObject> tiePrefabList = new();

    protected override void OnMouseDown()
    {
        if (controller.isTouch) return;
        controller.isTouch = true;

        if (controller.guideIndex == 0)
        {
            controller.guide.SetActive(false);
            controller.guideIndex = 1;
        }
        else if (controller.guideIndex == 1)
        {
            controller.guide.SetActive(false);
            controller.guideIndex = 2;
        }

        controller.tie.transform.TweenMove(tiePos[0].position, FlightTime).OnComplete(OverLabChack);
    }

    /// <summary>The piece has arrived: it attaches when this shirt lacks its kind, else it goes back.</summary>
    public void OverLabChack()
    {
        var piece = controller.tie;
        switch (piece.tag)
        {
            case PoollingManager.RightTie: Take(piece, ref right); break;
            case PoollingManager.LeftTie: Take(piece, ref left); break;
            case PoollingManager.TopTie: Take(piece, ref top); break;
            case PoollingManager.BotTie: Take(piece, ref bot); break;
            default:
                Log.Error($"Shirt piece '{piece.name}' has no kind tag ('{piece.tag}'); sending it back");
                StartMovePos();
                break;
        }
        if (controller.guideIndex == 1) Guide();
    }

    /// <summary>Attaches the piece when this shirt lacks its kind; otherwise it goes back to the tray.</summary>
    void Take(GameObject piece, ref bool has)
    {
        if (has) { StartMovePos(); return; }
        has = true;
        piece.transform.SetParent(transform); // so it pulses with the shirt
        tiePrefabList.Add(piece);
        controller.ShowProgress();
        HelperManager.instance.SuccessHapTic();
        if (right && left && top && bot) ScaleUp();
        else EndMove();
    }

    /// <summary>Sends the current piece back to the deal spot with the miss feedback; it stays current.</summary>
    public void StartMovePos()
    {
        controller.tie.transform.TweenMove(controller.DealSpot, FlightTime).OnComplete(StartMoveEnd);
        Outcome.Mistake(MistakeReasons.ShirtHasPiece);
    }

    /// <summary>Pulses the full shirt, then finishes it; taps stay locked meanwhile.</summary>
    public void ScaleUp()
    {
        Tweens.Sequence()
            .Append(transform.TweenScale(1.1f, 0.2f).SetEase(Ease.Linear))
            .Append(transform.TweenScale(1f, 0.2f))
            .SetEase(Ease.Linear)
            .OnComplete(Complete);
    }

    public void Complete()
    {
        var helper = HelperManager.instance;
        Outcome.Success();
        Pool();
        tiePrefabList.Clear();
        BoolReset();
        controller.ListIndexDown();

        var counter = controller.countObject.transform;
        Tweens.Sequence()
            .Append(counter.TweenScale(1.1f, 0.2f).SetEase(Ease.Linear))
            .Append(counter.TweenScale(1f, 0.2f))
            .SetEase(Ease.Linear);

        helper?.HeavyImpactHapTic();
        controller.levelfinishedIndex++;
        controller.ShowProgress();
        particle?.Play();

        if (controller.levelfinishedIndex == controller.level)
        {
            // The lock stays set: nothing more is dealt and taps do nothing until the scene is left.
            Outcome.Win(this, TShirtPieceGame.Descriptor);
        }
        else EndMove();
    }

    /// <summary>Frees the input and deals the next piece.</summary>
    public void EndMove()
    {
        controller.isTouch = false;
        controller.RandomTieActive();
    }

    /// <summary>Shows the tutorial pointer again, on the shirt that takes the piece just dealt.</summary>
    public void Guide() => controller.PointGuide();

    /// <summary>Every attached piece goes back to the pool: detached, inactive, at the end of its kind's queue.</summary>
    public void Pool()
    {
        var pool = PoollingManager.instance;
        foreach (var piece in tiePrefabList)
        {
            piece.transform.SetParent(null);
            piece.SetActive(false);
            pool.InsetQueue(piece);
        }
    }

    public void BoolReset()
    {
        right = false;
        left = false;
        top = false;
        bot = false;
    }

    public void StartMoveEnd() => controller.isTouch = false;
}
