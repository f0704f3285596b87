using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>What both boxes share: the throw from the pile top into this box and the judging of the landed pants.</summary>
public abstract class ColorClassifyController : Behaviour
{
    public ColorClassifyManager manager;
    /// <summary>The box's drop point.</summary>
    public Transform pos;

    /// <summary>Flight time of each leg of a throw.</summary>
    public const float LegTime = 0.2f;

    /// <summary>The colour this box takes.</summary>
    protected abstract string Expected { get; }
    /// <summary>Height above the drop point where the next correct pants lands.</summary>
    protected abstract float StackHeight { get; set; }

    protected void Throw()
    {
        if (manager.isPlay || manager.isTouch) return;
        if (manager.pantsList.Count == 0) { Log.Warning("Sort Pants: a throw with an empty pile"); return; }
        manager.guideCanvas?.SetActive(false);

        var pants = manager.pantsList[0].transform;
        var drop = pos.position;
        Tweens.Sequence()
            .Append(pants.TweenMoveY(pants.position.Y + 1, LegTime))
            .Append(pants.TweenMoveX(drop.X, LegTime))
            .Join(pants.TweenMoveZ(drop.Z, LegTime))
            .Append(pants.TweenMoveY(drop.Y + StackHeight, LegTime))
            .OnComplete(Cheack);
        GameSounds.Play(GameSounds.Whoosh);
        manager.isTouch = true;
    }

    /// <summary>Judges the pants that has just landed in this box.</summary>
    public void Cheack()
    {
        var helper = HelperManager.instance;
        if (manager.pantsColor[0] == Expected)
        {
            Outcome.Success();
            manager.pantsList.RemoveAt(0);
            manager.pantsColor.RemoveAt(0);
            StackHeight += ColorClassifyManager.Step;
            helper.LightHapTic();
            manager.isTouch = false;
            manager.True();
        }
        else
        {
            // Wrong box: back onto the pile top; taps stay blocked until it is there.
            var pants = manager.pantsList[0].transform;
            var top = manager.transform.position;
            Tweens.Sequence()
                .Append(pants.TweenMoveY(pants.position.Y + 1, LegTime))
                .Append(pants.TweenMoveX(top.X, LegTime))
                .Join(pants.TweenMoveZ(top.Z, LegTime))
                .Join(pants.TweenMoveY(top.Y, LegTime))
                .OnComplete(Touch);
            var colour = manager.pantsColor[0];
            Outcome.Mistake(MistakeReasons.Format(MistakeReasons.PantsBox, colour, colour.ToLowerInvariant()));
        }

        if (manager.pantsList.Count == 0)
        {
            manager.isPlay = true;
            Outcome.Win(this, SortPantsGame.Descriptor);
        }
    }

    /// <summary>Frees the taps again.</summary>
    public void Touch() => manager.isTouch = false;
}
