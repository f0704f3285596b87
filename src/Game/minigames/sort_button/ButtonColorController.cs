using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// The collector: buttons of the chosen colour that it touches while the finger is down jump onto its stack (at
/// most <see cref="MaxStack"/>); when the finger is up the whole stack is let go and drops back to the floor.
/// </summary>
public class ButtonColorController : Behaviour
{
    public const string ButtonBlue = "ButtonBlue";
    public const string ButtonYellow = "ButtonYellow";
    public const string Untagged = "Untagged";

    public const int MaxStack = 15;
    /// <summary>How long after a touch the finger is tested.</summary>
    public const float PickDelay = 0.1f;
    public const float PickMoveTime = 0.3f, PickTurnTime = 0.1f, DropTime = 0.4f;
    /// <summary>Local height of the first stacked button; each next one sits <see cref="StackStep"/> lower.</summary>
    public const float StackTop = 0.5f, StackStep = 0.1f;

    /// <summary>The chosen colour, "Blue" or "Yellow" (the name misspells "selected"); empty until one is chosen.</summary>
    public string seleteColor = "";
    public Transform pos;
    /// <summary>The collector's drag mover, whose finger flag says whether the finger is down.</summary>
    public ButtonColorControll finger;
    /// <summary>The stacked buttons, in pick order.</summary>
    public List<GameObject> list = new();
    /// <summary>Stack offset of the next button (the name misspells "height").</summary>
    public float hight;
    /// <summary>The stack may be let go.</summary>
    public bool isMoving;
    /// <summary>The boxes: a button already sorted into its own box is never picked up again.</summary>
    public BoxInterface[] boxes = Array.Empty<BoxInterface>();
    /// <summary>Where a let-go button may come down (the table inside its rim), world x and z.</summary>
    public Vector2 dropMin = new(-1e6f), dropMax = new(1e6f);

    readonly WaitForSeconds pickDelay = new(PickDelay);
    Action pickDone;

    protected override void Awake() => pickDone = Math;

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Delay(other.gameObject));

    /// <summary>The pick routine for an object that touched the collector.</summary>
    public IEnumerator Delay(GameObject go)
    {
        yield return pickDelay;
        if (finger == null || !finger.fingerDown || list.Count >= MaxStack) yield break;
        if (go == null || go.isDestroyed) yield break;
        bool wanted = (go.CompareTag(ButtonYellow) && seleteColor == "Yellow") || (go.CompareTag(ButtonBlue) && seleteColor == "Blue");
        if (wanted && InItsBox(go)) yield break;
        // Only a pick holds the stack; a touch of anything else leaves a finished stack free to drop.
        if (!wanted) yield break;
        isMoving = false;

        var t = go.transform;
        Tweens.Sequence()
            .Append(t.TweenLocalMove(new Vector3(0, hight + StackTop, 0), PickMoveTime))
            .Append(t.TweenLocalRotate(Vector3.Zero, PickTurnTime))
            .OnComplete(pickDone);
        t.SetParent(transform.parent, true);
        if (go.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = true;
        // A stacked button passes through the others: flown as a solid it would fling what lies on it.
        if (go.GetComponent<Collider>() is { } col) col.isTrigger = true;
        go.tag = Untagged;
        hight -= StackStep;
        list.Add(go);
    }

    /// <summary>
    /// Where the i-th let-go button lands around the collector: a sunflower spiral whose neighbours lie a button's
    /// width apart, so a full stack lies flat in a patch smaller than a box.
    /// </summary>
    public static Vector2 DropSpread(int i)
    {
        const float Spacing = 0.42f, GoldenAngle = 2.39996323f;
        float r = Spacing * MathF.Sqrt(i), a = i * GoldenAngle;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    bool InItsBox(GameObject go)
    {
        foreach (var b in boxes) if (b != null && b.Holds(go)) return true;
        return false;
    }

    /// <summary>
    /// Where a let-go button comes down: its place in the spread, kept inside the box the collector stands over (so
    /// a stack let go over a box lands in it whole) or else on the table inside its rim (never past it).
    /// </summary>
    public Vector2 DropPoint(Vector2 centre, int i)
    {
        var p = centre + DropSpread(i);
        const float Edge = SortButtonScene.ButtonDiameter / 2f + 0.05f;
        var (min, max) = (dropMin, dropMax);
        foreach (var b in boxes)
        {
            if (b == null) continue;
            var (bMin, bMax) = b.Floor();
            if (centre.X < bMin.X || centre.X > bMax.X || centre.Y < bMin.Y || centre.Y > bMax.Y) continue;
            (min, max) = (bMin, bMax);
            break;
        }
        return new Vector2(System.Math.Clamp(p.X, min.X + Edge, MathF.Max(min.X + Edge, max.X - Edge)),
                           System.Math.Clamp(p.Y, min.Y + Edge, MathF.Max(min.Y + Edge, max.Y - Edge)));
    }

    /// <summary>Marks the stack as free to drop.</summary>
    public void Math() => isMoving = true;

    protected override void Update()
    {
        if (finger == null || finger.fingerDown || !isMoving || list.Count == 0) return;
        var centre = transform.position;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null || go.isDestroyed) continue;
            var t = go.transform;
            // A button still flying onto the stack stops flying: its tween moves it relative to the stack it leaves.
            Tweens.Kill(t);
            t.SetParent(null, true);
            // Down to height 0, each a little apart around the collector: dropped all to one point they would burst apart.
            // The body stays kinematic (but solid) on the way down, pushing aside what it lands on instead of
            // appearing inside it, and is loose again when it arrives.
            var at = DropPoint(new Vector2(centre.X, centre.Z), i);
            var rb = go.GetComponent<Rigidbody>();
            if (go.GetComponent<Collider>() is { } col) col.isTrigger = false;
            t.TweenMove(new Vector3(at.X, 0, at.Y), DropTime).SetEase(Ease.Linear)
                .OnComplete(() => { if (rb != null && !rb.isDestroyed && go.transform.parent == null) rb.isKinematic = false; });
            if (go.layer == LayerMask.NameToLayer("Yellow")) go.tag = ButtonYellow;
            else if (go.layer == LayerMask.NameToLayer("Blue")) go.tag = ButtonBlue;
        }
        list.Clear();
        hight = 0;
    }
}
