using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// On every needle: threads a hole its trigger enters, and lights up a "Color" hover area's renderer while the
/// needle is over it.
/// </summary>
public class PlayerController : Behaviour
{
    public const string ColorTag = "Color";

    /// <summary>The needle has entered a hole.</summary>
    public bool isSelete;
    public int controllerIndex;
    /// <summary>The hole last entered.</summary>
    public NeedleMove needleMove;
    public StageManager stageManager;
    /// <summary>The colour of the lit renderer before it was lit.</summary>
    public Color colliderOriginalColor;
    /// <summary>Highlight colour.</summary>
    public Color colliderSetColor = Color.white;

    protected override void OnTriggerEnter(Collider other)
    {
        // A needle threads one hole: one released between two holes must not dive into both.
        if (!isSelete && other.CompareTag(NeedleMove.HoleTag) && other.TryGetComponent<NeedleMove>(out var hole) && !hole.isConnect)
            Thread(hole);
        if (other.CompareTag(ColorTag))
        {
            var m = HoverMaterial(other);
            if (m != null)
            {
                colliderOriginalColor = m.color;
                m.color = colliderSetColor;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(ColorTag)) return;
        var m = HoverMaterial(other);
        if (m != null) m.color = colliderOriginalColor;
    }

    void Thread(NeedleMove hole)
    {
        isSelete = true;
        needleMove = hole;
        hole.niddle = gameObject;
        // The needle is the hole's now: it stops gliding and takes no more drags.
        var drag = GetComponent<FingerDragCore>();
        if (drag != null) { drag.remainingDelta = default; drag.enabled = false; }
        hole.Move();

        var next = hole.nextNiddle;
        var box = next != null ? next.GetComponent<BoxCollider>() : null;
        if (box != null) box.enabled = true;
        if (stageManager == null) { Log.Error($"Sew It: needle '{name}' has no stage"); return; }
        stageManager.niddle = next;
        stageManager.lastRope = hole.niddleThread;
        stageManager.playerIndex.Add(hole.index);
        JudgeStitch(stageManager);
    }

    /// <summary>
    /// Answers a stitch as it is sewn: one in the order earns points; the one that breaks the order is named (the stage
    /// still fails only at its end, as its rules say). Stitches after a broken order, and the finishing hole the needle
    /// lands on by itself, pass in silence.
    /// </summary>
    static void JudgeStitch(StageManager stage)
    {
        var sewn = stage.playerIndex;
        int k = sewn.Count - 1;
        if (k >= stage.clearIndex.Length) return;
        for (int i = 0; i < k; i++) if (sewn[i] != stage.clearIndex[i]) return;
        if (sewn[k] == stage.clearIndex[k]) Outcome.Success();
        else Outcome.Mistake(MistakeReasons.Format(MistakeReasons.HoleComesFirst, k + 1));
    }

    static Material HoverMaterial(Collider c) => c.transform.parent?.GetComponent<MeshRenderer>()?.material;
}
