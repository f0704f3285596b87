using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>A tie's dirty pile: shown when a stained tie goes into the dirty box, it drops onto the pile a slot higher.</summary>
public class BugGameDutyPos : Behaviour
{
    public const float DropTime = 0.3f;

    public BugManager manager;
    /// <summary>Slot for the next dirty pile, shared by every pile.</summary>
    public Transform pos;
    public GameObject dutyBox;
    public BugGameClearPos clearPos;
    public GameObject guideCanvas;
    /// <summary>A puff of dust in the basket as the pile lands.</summary>
    public ParticleSystem dust;
    /// <summary>The scene is the first play (or a damaged counter played as the first): hints show.</summary>
    public bool firstPlay = true;

    protected override void OnEnable()
    {
        if (firstPlay) guideCanvas?.SetActive(false);
        if (pos == null) { Log.Error($"Dirty pile '{name}' has no slot"); return; }
        transform.TweenMove(pos.position, DropTime).OnComplete(Ending);
    }

    /// <summary>Raises the slot; presents the next tie, or after the last one sends the dirty box away and ends.</summary>
    public void Ending()
    {
        dust?.Play();
        BugGameClearPos.Raise(pos, BugGameClearPos.StackStep);
        if (manager.count != 0) manager.List();
        else dutyBox.transform.TweenMoveZ(dutyBox.transform.position.Z + BugGameClearPos.DirtyBoxAway, 0.3f).OnComplete(clearPos.Effect);
    }
}
