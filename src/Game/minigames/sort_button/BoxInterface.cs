using System.Globalization;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// What both boxes share: counting the loose buttons of the box's colour inside its trigger volume and showing the
/// count as a percentage of that colour's buttons. A button picked up from inside the box is re-tagged before it
/// leaves, so the box keeps counting it while it rides the stack; it is not counted a second time when it comes
/// back, and it stops counting once it is let go anywhere else. A button that turns loose while already inside
/// counts too.
/// </summary>
public abstract class BoxInterface : Behaviour
{
    public ButtonColorManager manager;
    /// <summary>The 100 % mark, taken from the manager on the first frame.</summary>
    public float maxCount;
    /// <summary>The percentage last shown.</summary>
    public float max;
    /// <summary>Buttons of the box's colour counted inside it.</summary>
    public float index;
    /// <summary>Shows the percentage (the name misspells "percent").</summary>
    public Text persentText;

    /// <summary>The spindle's rig: while it stands over the box the percentage fades to <see cref="FadedAlpha"/>.</summary>
    public Transform collector;
    public const float FadedAlpha = 0.3f;

    /// <summary>The tag of the loose buttons this box counts.</summary>
    public abstract string CountedTag { get; }

    readonly HashSet<GameObject> counted = new();
    // Counted buttons that left on the collector's stack; they stay counted until they are let go.
    readonly List<GameObject> carried = new();

    protected override void Start()
    {
        maxCount = manager != null ? manager.maxIndex : 0;
        Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(CountedTag)) return;
        carried.Remove(go);
        if (!counted.Add(go)) return;
        index++;
        Show();
    }

    /// <summary>A button re-tagged while inside (let go as it lay in the box) is counted without a new entry.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(CountedTag) && !counted.Contains(go)) OnTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(CountedTag))
        {
            if (counted.Remove(go)) { index--; Show(); }
        }
        else if (counted.Contains(go) && !carried.Contains(go)) carried.Add(go);
    }

    protected override void Update()
    {
        Fade();
        // A carried button that is loose again without having come back in was let go somewhere else.
        for (int i = carried.Count - 1; i >= 0; i--)
        {
            var go = carried[i];
            if (go != null && !go.isDestroyed && !go.CompareTag(CountedTag)) continue;
            carried.RemoveAt(i);
            if (go != null && counted.Remove(go)) { index--; Show(); }
        }
    }

    /// <summary>Whether the button is one of this box's colour lying counted inside it: sorted, so the spindle leaves it be.</summary>
    public bool Holds(GameObject go) => go != null && go.CompareTag(CountedTag) && counted.Contains(go);

    /// <summary>The inside's floor on the table, as world x and z bounds.</summary>
    public (Vector2 min, Vector2 max) Floor()
    {
        var size = GetComponent<BoxCollider>()?.size ?? Vector3.Zero;
        var c = transform.position;
        return (new Vector2(c.X - size.X / 2, c.Z - size.Z / 2), new Vector2(c.X + size.X / 2, c.Z + size.Z / 2));
    }

    void Fade()
    {
        if (persentText == null || collector == null) return;
        var (min, max) = Floor();
        var p = collector.position;
        const float Reach = 0.6f; // the foot's plate reaches over the walls
        bool over = p.X > min.X - Reach && p.X < max.X + Reach && p.Z > min.Y - Reach && p.Z < max.Y + Reach;
        var c = persentText.color;
        float want = over ? FadedAlpha : 1f;
        if (c.a == want) return;
        c.a = MathF.Abs(c.a - want) < 0.02f ? want : c.a + (want - c.a) * MathF.Min(1f, Time.deltaTime * 12f);
        persentText.color = c;
    }

    /// <summary>Whether every button of the box's colour is in it.</summary>
    public bool IsFull => maxCount > 0 && index >= maxCount;

    void Show()
    {
        max = maxCount > 0 ? index / maxCount * 100f : 0f;
        if (persentText != null) persentText.text = PercentText(max);
    }

    /// <summary>A percentage as a whole number, halves away from zero, thousands grouped, then "%": 40 gives "40%".</summary>
    public static string PercentText(float percent) =>
        MathF.Round(percent, MidpointRounding.AwayFromZero).ToString("N0", CultureInfo.InvariantCulture) + "%";
}
