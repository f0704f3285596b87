using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// One sewing stage: its holes, the needle in play, the order the holes must be threaded in and the player's order
/// so far. It brings the needle in, checks the order after every threaded hole, lands the needle on the finishing
/// hole by itself when only that one is left, and ends the stage (or hands over to the stage it chains into).
/// </summary>
public class StageManager : Behaviour
{
    /// <summary>The needle in play; replaced by the needle that comes up behind each threaded hole.</summary>
    public GameObject niddle;
    /// <summary>The holes in the stage's own order; the last is the finishing hole.</summary>
    public SpriteRenderer[] holeIndex = Array.Empty<SpriteRenderer>();
    /// <summary>Raised once per progress check (the first check, on the first frame, included).</summary>
    public int holeNumber;
    /// <summary>Kept for the scene; the stage does not use it.</summary>
    public Color clearHoleColor;
    /// <summary>Kept for the scene; the stage does not use it.</summary>
    public Color noClearHoleColor;
    public RopeController ropeController;
    /// <summary>The two waypoints of the needle's entrance.</summary>
    public Transform[] startPos = Array.Empty<Transform>();
    public GameObject[] controllers = Array.Empty<GameObject>();
    /// <summary>The thread segment of the last threaded hole.</summary>
    public GameObject lastRope;
    /// <summary>This stage chains into <see cref="nextStage"/> instead of winning.</summary>
    public bool isNext;
    public GameObject nextStage;
    /// <summary>Where the needle waits for the player after its entrance.</summary>
    public Transform startPoint;
    public List<BoxCollider> indexHoleCollider = new();
    /// <summary>The expected order: hole numbers in the order they must be threaded.</summary>
    public int[] clearIndex = Array.Empty<int>();
    /// <summary>The hole numbers in the order the player threaded them.</summary>
    public List<int> playerIndex = new();
    /// <summary>Length of the matched start of <see cref="playerIndex"/>.</summary>
    public int connectCount;
    /// <summary>One entry per matched hole.</summary>
    public List<bool> isClear = new();
    public bool isStart;

    /// <summary>Time of each leg of the entrance and of the landing on the finishing hole.</summary>
    public const float LegTime = 0.5f;

    /// <summary>Every expected hole has been matched (the win has fired, for a stage that does not chain).</summary>
    public bool orderComplete => isClear.Count >= clearIndex.Length;
    /// <summary>A threaded hole differs from the expected one: this stage's order can no longer match.</summary>
    public bool orderBroken => connectCount < clearIndex.Length && connectCount < playerIndex.Count
                               && clearIndex[connectCount] != playerIndex[connectCount];
    /// <summary>Every hole has been threaded and the stage is over.</summary>
    public bool isEnded => holeNumber >= holeIndex.Length + 1;

    protected override void Start()
    {
        foreach (var hole in holeIndex)
        {
            var box = hole != null ? hole.GetComponent<BoxCollider>() : null;
            if (box == null) Log.Error($"Sew It: hole '{hole?.name}' of stage '{name}' has no box collider");
            indexHoleCollider.Add(box);
        }
        HoleColor();
        Entrance();
    }

    void Entrance()
    {
        if (niddle == null || startPos.Length < 2 || startPoint == null)
        {
            Log.Error($"Sew It: stage '{name}' lacks its needle, waypoints or start point; the needle stays where it is");
            isStart = true;
            return;
        }
        var t = niddle.transform;
        Tweens.Sequence()
            .Append(t.TweenMove(startPos[0].position, LegTime))
            .Append(t.TweenMove(startPos[1].position, LegTime))
            .Join(t.TweenRotate(System.Numerics.Vector3.Zero, LegTime))
            .OnComplete(StartMove);
    }

    /// <summary>The last leg of the entrance: the needle slides to where it waits for the player.</summary>
    public void StartMove()
    {
        if (niddle == null || startPoint == null) return;
        var t = niddle.transform;
        var to = startPoint.position;
        Tweens.Sequence()
            .Append(t.TweenMoveZ(to.Z, LegTime))
            .Join(t.TweenMoveX(to.X, LegTime))
            .OnComplete(() => isStart = true);
    }

    /// <summary>The progress check: matches the player's order, counts the check, lands the needle or ends the stage.</summary>
    public void HoleColor()
    {
        while (connectCount < playerIndex.Count && connectCount < clearIndex.Length
               && clearIndex[connectCount] == playerIndex[connectCount])
        {
            isClear.Add(true);
            connectCount++;
            if (isClear.Count == clearIndex.Length && !isNext) Win();
        }

        holeNumber++;
        int holes = holeIndex.Length;
        if (holeNumber == holes) LandOnFinishingHole();
        if (holeNumber == holes + 1)
        {
            Ending();
            if (isNext) NextStage();
            else if (!orderComplete || clearIndex.Length == 0) Unfinished();
        }
    }

    /// <summary>Only the finishing hole is left: it goes live and the needle drops onto it, which threads it.</summary>
    void LandOnFinishingHole()
    {
        if (niddle == null) return;
        var t = niddle.transform;
        for (int i = 0; i < holeIndex.Length; i++)
        {
            var hole = holeIndex[i];
            if (hole == null || !hole.gameObject.activeInHierarchy) continue;
            if (i < indexHoleCollider.Count && indexHoleCollider[i] != null) indexHoleCollider[i].enabled = true;
            var to = hole.transform.position;
            Tweens.Sequence()
                .Append(t.TweenMoveZ(to.Z, LegTime))
                .Join(t.TweenMoveX(to.X, LegTime))
                .SetEase(Ease.OutBounce);
        }
    }

    void Win()
    {
        Outcome.Win(this, SewItGame.Descriptor);
    }

    /// <summary>
    /// A stage that does not chain has ended without its order matched: it can no longer be won, so the player is
    /// told and offered the stage again instead of being left on a finished cloth. A stage with no expected order
    /// has nothing to break, and counts as won.
    /// </summary>
    void Unfinished()
    {
        if (clearIndex.Length == 0) { Win(); return; }
        Outcome.Lose(this);
    }

    /// <summary>Hides the needle and the last thread segment.</summary>
    public void Ending()
    {
        niddle?.SetActive(false);
        lastRope?.SetActive(false);
    }

    public void NextStage()
    {
        if (nextStage == null) { Log.Error($"Sew It: stage '{name}' chains into nothing"); return; }
        nextStage.SetActive(true);
    }

    /// <summary>Holes live: every hole but the finishing one takes the needle again.</summary>
    public void TouchDown() => SetHoles(true);

    /// <summary>Holes off while a finger is down: every hole but the finishing one.</summary>
    public void TouchUp() => SetHoles(false);

    void SetHoles(bool on)
    {
        for (int i = 0; i < indexHoleCollider.Count - 1; i++)
            if (indexHoleCollider[i] != null) indexHoleCollider[i].enabled = on;
    }
}
