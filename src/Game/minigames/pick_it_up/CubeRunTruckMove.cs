using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The truck of "Pick It Up": loaded with the play's boxes on its first frame, it drives ahead of the runner once
/// started, wanders among the three lanes and drops its boxes one by one behind it. With every box dropped it stops
/// changing lanes and arms the finish line, where it then stops.
/// </summary>
public class CubeRunTruckMove : Behaviour
{
    public const string FinishLineTag = "FinishLine";
    public const string FinishTag = "Finish";
    /// <summary>Sideways distance between two lanes.</summary>
    public const float LaneWidth = 2.5f;
    /// <summary>Boxes loaded on stack 0 before stack 1 is started.</summary>
    public const int FirstStackSize = 26;
    /// <summary>How far each loaded box raises its stack marker, and each caught box its pile.</summary>
    public const float BoxStep = 0.1f;
    public const float MinGap = 0.2f, MaxGap = 0.5f;

    public Rigidbody rb;
    /// <summary>Forward speed factor: the truck moves at this times the fixed physics step, in units per second.</summary>
    public float moveSpeed;
    /// <summary>Element 0: creation point of boxes 1 to 26 and drop point of every box; element 1: creation point of the rest.</summary>
    public Transform[] templatePos;
    public GameObject[] templates;
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;
    public Animator anim;
    /// <summary>The first wait between drops (scene value), then every drop's random gap.</summary>
    public float time;
    public WaitForSeconds waitTime;
    /// <summary>Every box has been dropped: no more lane changes, and the finish line is armed.</summary>
    public bool isStop;
    public int stack;
    public int stackLevel;
    public Coroutine laneRoutine;
    public bool isHurdle;
    public List<GameObject> tieList = new();
    /// <summary>Markers of the two stacks on the bed; each rises by 0.1 per box loaded on it.</summary>
    public Transform[] tiePos;
    public WaitForSeconds moveTime = new(0.1f);

    static readonly WaitForSeconds dropStart = new(1f);
    Action zero, left, right;

    /// <summary>Boxes loaded for a stage counter: 30 + 2 × level up to level 14, then level + 15 up to 60.</summary>
    public static int LoadFor(int runLevel) => runLevel <= 14 ? 30 + 2 * runLevel : Math.Min(runLevel + 15, 60);

    protected override void Start()
    {
        zero = Zero; left = Left; right = Right;
        stackLevel = LoadFor(StageCounter.Stage(counter, "runLevel"));
        waitTime = new WaitForSeconds(time);
        for (int i = 0; i < stackLevel; i++)
        {
            int k = i < FirstStackSize ? 0 : 1;
            var template = templates[GameRandom.Range(0, templates.Length)];
            var box = GameObject.Instantiate(template, templatePos[k].position, template.transform.rotation);
            box.SetActive(true);
            var body = box.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = true;
            box.transform.SetParent(transform, true);
            box.transform.position = tiePos[k].position;
            var marker = tiePos[k].position;
            marker.Y += BoxStep;
            tiePos[k].position = marker;
            tieList.Add(box);
        }
    }

    public void CarMove()
    {
        rb.velocity = new System.Numerics.Vector3(0, 0, -(moveSpeed * Time.fixedDeltaTime));
        if (anim != null) anim.enabled = true;
        Zero();
        StartCoroutine(Drab());
    }

    public void Zero() { if (!isStop) laneRoutine = StartCoroutine(RandomMove()); }
    public void Left() { if (!isStop) laneRoutine = StartCoroutine(LeftMove()); }
    public void Right() { if (!isStop) laneRoutine = StartCoroutine(RightMove()); }

    public IEnumerator RandomMove()
    {
        yield return moveTime;
        switch (GameRandom.Range(0, 3))
        {
            case 0: Lane(+LaneWidth, 1.5f, left); break;
            case 1: Lane(-LaneWidth, 1.5f, right); break;
            default: Lane(0, 1.5f, zero); break;
        }
    }

    public IEnumerator LeftMove()
    {
        yield return moveTime;
        if (GameRandom.Range(0, 2) == 0) Lane(-LaneWidth, 1f, zero);
        else Lane(-2 * LaneWidth, 1.5f, right);
    }

    public IEnumerator RightMove()
    {
        yield return moveTime;
        if (GameRandom.Range(0, 2) == 0) Lane(+LaneWidth, 1f, zero);
        else Lane(+2 * LaneWidth, 1.5f, left);
    }

    void Lane(float offset, float duration, Action next) =>
        transform.TweenMoveX(transform.position.X + offset, duration).SetEase(Ease.Linear).OnComplete(next);

    public IEnumerator Drab()
    {
        yield return dropStart;
        while (true)
        {
            if (stack >= stackLevel)
            {
                if (stack == stackLevel) isStop = true;
                yield break;
            }
            int n = tieList.Count;
            while (n > 0)
            {
                time = GameRandom.Range(MinGap, MaxGap);
                waitTime = new WaitForSeconds(time);
                yield return waitTime;
                Drop(tieList[n - 1]);
                n--;
            }
            yield return waitTime;
        }
    }

    /// <summary>The top box leaves the truck: it slides to the drop point and falls from there under physics.</summary>
    void Drop(GameObject box)
    {
        box.transform.TweenMove(templatePos[0].position, 0.3f).SetEase(Ease.Linear);
        var body = box.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        box.transform.SetParent(null, true);
        tieList.Remove(box);
        stack++;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(FinishLineTag) || !isStop) return;
        if (laneRoutine != null) StopCoroutine(laneRoutine);
        rb.velocity = System.Numerics.Vector3.Zero;
        other.gameObject.tag = FinishTag;
    }
}
