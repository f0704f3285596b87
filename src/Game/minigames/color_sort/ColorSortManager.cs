using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// Deals the six ties onto the hangers and spare hooks, counts the clear hangers and wins the level at the third.
/// The first play uses a fixed tutorial layout with a guide; later plays deal every tie onto a random slot.
/// </summary>
public class ColorSortManager : Behaviour
{
    public const float GuideTime = 5f;

    /// <summary>Ties dealt in a random layout.</summary>
    public int level = 6;
    public GameObject blueTiePrefab;
    public GameObject greenTiePrefab;
    public GameObject yellowTiePrefab;
    /// <summary>Slot positions for random layouts.</summary>
    public Transform[] posNine = Array.Empty<Transform>();
    /// <summary>The two slots of the blue ties in the tutorial layout.</summary>
    public Transform[] guideTransform = Array.Empty<Transform>();
    /// <summary>Slots for the green and yellow ties of the tutorial layout (at least five).</summary>
    public Transform[] firstStageTransform = Array.Empty<Transform>();
    /// <summary>Not read by the logic.</summary>
    public HangerCollider[] hangerCollider = Array.Empty<HangerCollider>();
    /// <summary>Not read by the logic.</summary>
    public bool[] hangerClearIndex = Array.Empty<bool>();
    /// <summary>One entry per clear hanger.</summary>
    public List<bool> clearList = new();
    /// <summary>Switched on when the level is won.</summary>
    public GameObject leanTouch;
    /// <summary>The tutorial guide, shown for the first five seconds of the first play.</summary>
    public GameObject guide;
    /// <summary>The drag event every dealt tie follows (each tie moves only while pressed).</summary>
    public FingerDragRelay dragRelay;
    /// <summary>The ties dealt in this play.</summary>
    public readonly List<ColorSortController> ties = new(6);
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    protected override void Start()
    {
        int stage = StageCounter.Stage(counter, "colorSortLevel");
        if (stage == 0) Tutorial();
        else RandomLayout(ColorSortDeals.MovesFor(stage));
    }

    void Tutorial()
    {
        if (guideTransform.Length < 2 || firstStageTransform.Length < 5)
        {
            Log.Error($"Color Sort: the tutorial needs 2 guide slots and 5 first-stage slots, the scene has {guideTransform.Length} and {firstStageTransform.Length}; dealing at random");
            RandomLayout(ColorSortDeals.MovesFor(1));
            return;
        }
        for (int i = 0; i < 2; i++) Make(blueTiePrefab, guideTransform[i]);

        var order = Indices(firstStageTransform.Length);
        for (int i = 0; i < 5; i++)
        {
            int r = GameRandom.Range(i, order.Length);
            (order[i], order[r]) = (order[r], order[i]);
            int p = order[i];
            // The first slot drawn stays empty.
            if (i == 1 || i == 2) Make(greenTiePrefab, firstStageTransform[p]);
            else if (i >= 3) Make(yellowTiePrefab, firstStageTransform[p]);
        }
        StartCoroutine(GuideActiveFalse());
    }

    /// <summary>Two ties of each colour, dealt so that sorting them asks about <paramref name="moves"/> moves.</summary>
    void RandomLayout(int moves)
    {
        if (level <= 0) return;
        if (posNine.Length < ColorSortDeals.Slots)
        {
            Log.Error($"Color Sort: the deal needs {ColorSortDeals.Slots} slots but the scene has {posNine.Length}; dealing what fits");
        }
        var deal = ColorSortDeals.Deal(moves);
        for (int i = 0; i < deal.Length && i < posNine.Length; i++)
        {
            var template = deal[i] switch { 1 => blueTiePrefab, 2 => greenTiePrefab, 3 => yellowTiePrefab, _ => null };
            if (template != null) Make(template, posNine[i]);
        }
    }

    static int[] Indices(int n)
    {
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = i;
        return a;
    }

    void Make(GameObject template, Transform at)
    {
        var tie = GameObject.Instantiate(template, at.position, template.transform.rotation);
        tie.SetActive(true); // the templates wait inactive in the scene
        var controller = tie.GetComponent<ColorSortController>();
        if (controller == null) return;
        ties.Add(controller);
        dragRelay?.Bind(controller.TranslateAB);
    }

    /// <summary>Records one clear hanger; the third wins the level.</summary>
    public void Clear()
    {
        clearList.Add(true);
        if (clearList.Count != 3) return;
        leanTouch?.SetActive(true);
        Outcome.Win(this, ColorSortGame.Descriptor);
    }

    public void Fail()
    {
        if (clearList.Count > 0) clearList.RemoveAt(0);
    }

    /// <summary>Shows the guide for five seconds.</summary>
    public IEnumerator GuideActiveFalse()
    {
        guide?.SetActive(true);
        yield return new WaitForSeconds(GuideTime);
        guide?.SetActive(false);
    }
}
