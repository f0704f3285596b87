using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// One hanger: keeps the ties inside its trigger volume and, 0.2 s after the last one came in, tests them. Two ties of
/// one colour on its two slots clear it: both lift, swing and settle, and the manager counts it.
/// </summary>
public class HangerCollider : Behaviour
{
    public const float CheckDelay = 0.2f, SwingStep = 0.3f, SwingLift = 0.2f;

    /// <summary>Tags of the ties inside the volume, in order of entry.</summary>
    public List<string> colliderList = new();
    /// <summary>The ties themselves, in the same order.</summary>
    public List<GameObject> colliderObject = new();
    public ColorSortManager manager;
    /// <summary>Set once this hanger's clear swing has finished.</summary>
    public bool isLineClear;
    public Vector3 leftRot = new(0, 0, 20);
    public Vector3 rightRot = new(0, 0, -20);
    /// <summary>The pending check.</summary>
    public Coroutine stopcoroutine;
    public readonly WaitForSeconds waitTime = new(CheckDelay);
    /// <summary>This hanger's two slots: a clear needs both ties to have claimed them.</summary>
    public ColorsortColliderPos[] slots = Array.Empty<ColorsortColliderPos>();

    int tieLayer = -1;
    int TieLayer => tieLayer >= 0 ? tieLayer : tieLayer = LayerMask.NameToLayer(ColorSortController.Layer);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.layer != TieLayer) return;
        colliderList.Add(go.tag);
        colliderObject.Add(go);
        stopcoroutine = StartCoroutine(Delay());
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.gameObject;
        if (go.layer != TieLayer) return;
        colliderList.Remove(go.tag);
        colliderObject.Remove(go);
    }

    /// <summary>The debounced check: each new tie cancels the pending one and waits again.</summary>
    public IEnumerator Delay()
    {
        if (stopcoroutine != null) StopCoroutine(stopcoroutine);
        yield return waitTime;
        Check();
    }

    void Check()
    {
        if (colliderList.Count != 2 || isLineClear || colliderList[0] != colliderList[1]) return;
        var a = colliderObject[0].GetComponent<ColorSortController>();
        var b = colliderObject[1].GetComponent<ColorSortController>();
        // Both must hang on this hanger's own slots: a tie held over an occupied slot is beside it, not on it, and a
        // hanger already counted (its ties are locked) never counts again while it swings.
        if (a == null || b == null || a.isEffect || b.isEffect) return;
        if (!OnThisHanger(a) || !OnThisHanger(b))
        {
            // A matching tie held over the hanger has not reached its free slot yet: look again in a moment.
            stopcoroutine = StartCoroutine(Delay());
            return;
        }

        manager.Clear();
        Outcome.Success();
        HelperManager.instance?.HeavyImpactHapTic();
        // A tie cleared away from its rest (held, or still settling) glides onto it first; its partner waits as long,
        // so the two swing together.
        bool settle = !AtRest(a) || !AtRest(b);
        Swing(a, settle);
        Swing(b, settle);
    }

    static bool AtRest(ColorSortController tie) =>
        Vector3.Distance(tie.transform.position, tie.startPos + new Vector3(0, 0, ColorSortController.Lift)) <= 1e-3f;

    bool OnThisHanger(ColorSortController tie) => Array.IndexOf(slots, tie.colorsortColliderPos) >= 0;

    /// <summary>
    /// A tie let go over this hanger could not hang on it: it is in the volume, claimed none of its slots, and every
    /// slot holds another tie.
    /// </summary>
    public bool Refuses(ColorSortController tie) =>
        tie != null && colliderObject.Contains(tie.gameObject) && !OnThisHanger(tie) && slots.Length > 0 && slots.All(static s => s != null && s.isCollider);

    void Swing(ColorSortController tie, bool settle)
    {
        tie.isEffect = true;
        var t = tie.transform;
        t.KillTweens();
        var seq = Tweens.Sequence();
        if (tie.isTouch)
        {
            // Cleared under a finger: the tie leaves the finger, settles on its slot, and its slot's marker hides as
            // the release (now ignored) would have hidden it.
            tie.isTouch = false;
            tie.remainingDelta = Vector3.Zero;
            tie.colorsortColliderPos?.Change();
        }
        var rest = tie.startPos + new Vector3(0, 0, ColorSortController.Lift);
        if (settle)
        {
            if (AtRest(tie)) seq.AppendInterval(SwingStep / 2f);
            else seq.Append(t.TweenMove(rest, SwingStep / 2f));
        }
        seq.Append(t.TweenMoveY(rest.Y + SwingLift, SwingStep))
            .Append(t.TweenRotate(leftRot, SwingStep))
            .Append(t.TweenRotate(rightRot, SwingStep))
            .Append(t.TweenRotate(Vector3.Zero, SwingStep))
            .Append(t.TweenMoveY(rest.Y, SwingStep))
            .OnComplete(EffectEnd);
    }

    public void EffectEnd() => isLineClear = true;
}
