using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The thread controls of a stage, on its rope solver's object: paying thread out, reeling it in, cutting it and
/// putting the yarn away. The scene binds them to finger and stage events.
/// </summary>
public class RopeController : Behaviour
{
    /// <summary>The first rope cursor among the children, found on the first frame.</summary>
    public RopeCursor cursor;
    public Rope rope;
    public RopeSolver ropeSolver;
    /// <summary>The needle leading the thread now.</summary>
    public GameObject controller;
    /// <summary>The ball the thread comes from.</summary>
    public GameObject yamball;
    /// <summary>Hidden when the thread is put away.</summary>
    public GameObject[] target = Array.Empty<GameObject>();
    public readonly WaitForSeconds waitTime = new(0.01f);
    /// <summary>The rope whose tearing is switched on at the end.</summary>
    public Rope physicsRope;
    public Rope lastRope;
    /// <summary>Moved away to pull the thread apart.</summary>
    public Transform tearingGo;
    public Transform lastTearingGo;

    /// <summary>Paying out stops at this rest length; reeling in stops at <see cref="ShortestLength"/>.</summary>
    public const float LongestLength = 30f, ShortestLength = 1f;
    public const float PayOutRate = 20f, ReelInRate = 5f, SegmentSlackRate = 30f;
    /// <summary>
    /// The one-off slack a segment gets when it is switched on: what <see cref="SegmentSlackRate"/> pays out in one
    /// frame at 60 fps. A fixed amount, so a slow frame does not leave the new thread lying folded beside its needle.
    /// </summary>
    public const float SegmentSlack = SegmentSlackRate / 60f;
    readonly WaitForSeconds half = new(0.5f);

    protected override void Awake() => ropeSolver = GetComponent<RopeSolver>();

    protected override void Start()
    {
        cursor = GetComponentInChildren<RopeCursor>();
        rope = cursor != null ? cursor.rope ?? cursor.GetComponent<Rope>() : null;
        if (rope == null) Log.Error($"Sew It: thread controls on '{name}' found no rope cursor among the children");
    }

    /// <summary>Pays out a little thread, up to <see cref="LongestLength"/>.</summary>
    public void RopeIn() => RopeIn(float.PositiveInfinity);

    /// <summary>As <see cref="RopeIn()"/>, paying out no more than <paramref name="most"/> this frame.</summary>
    public void RopeIn(float most)
    {
        if (rope == null) return;
        float rest = rope.restLength;
        if (rest < LongestLength) cursor.ChangeLength(rest + MathF.Min(PayOutRate * Time.deltaTime, most));
        if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug($"Sew It: thread rest length {rope.restLength:0.00}");
    }

    /// <summary>Reels the thread in down to <see cref="ShortestLength"/>.</summary>
    public void RopeOut()
    {
        if (rope != null) StartCoroutine(ReelIn());
    }

    IEnumerator ReelIn()
    {
        while (rope != null && rope.restLength > ShortestLength)
        {
            cursor.ChangeLength(MathF.Max(ShortestLength, rope.restLength - ReelInRate * Time.deltaTime));
            yield return waitTime;
        }
    }

    /// <summary>Pays out a little thread behind a risen needle, at <see cref="SegmentSlackRate"/> a second.</summary>
    public void RopeRestLength(RopeCursor segmentCursor, Rope segment) => RopeRestLength(segmentCursor, segment, float.PositiveInfinity);

    /// <summary>As <see cref="RopeRestLength(RopeCursor, Rope)"/>, paying out no more than <paramref name="most"/> this frame.</summary>
    public void RopeRestLength(RopeCursor segmentCursor, Rope segment, float most) =>
        Lengthen(segmentCursor, segment, MathF.Min(SegmentSlackRate * Time.deltaTime, most));

    /// <summary>Gives a thread segment that has just been switched on its <see cref="SegmentSlack"/>, whatever the frame time.</summary>
    public void GiveSegmentSlack(RopeCursor segmentCursor, Rope segment) => Lengthen(segmentCursor, segment, SegmentSlack);

    void Lengthen(RopeCursor segmentCursor, Rope segment, float by)
    {
        if (segmentCursor == null || segment == null) { Log.Error($"Sew It: a thread segment under '{name}' has no rope or cursor"); return; }
        segmentCursor.ChangeLength(segment.restLength + by);
    }

    /// <summary>Cuts the thread: firmer constraints, then tearing on and the cut point pulled away.</summary>
    public void RopeTearing() => StartCoroutine(Tear());

    IEnumerator Tear()
    {
        Firm();
        yield return half;
        if (physicsRope != null) physicsRope.tearingEnabled = true;
        controller?.SetActive(false);
        if (tearingGo != null)
        {
            var p = tearingGo.position;
            tearingGo.position = new Vector3(p.X, p.Y - 10, p.Z - 10);
        }
    }

    /// <summary>Puts the thread away: the leading needle and the yarn ball go, and with them the listed objects.</summary>
    public void RopeDistance() => StartCoroutine(PutAway());

    IEnumerator PutAway()
    {
        yield return half;
        Firm();
        controller?.SetActive(false);
        if (yamball != null)
        {
            if (controller != null) yamball.transform.position = controller.transform.position;
            yamball.SetActive(false);
        }
        foreach (var t in target) t?.SetActive(false);
        if (physicsRope != null) physicsRope.tearingEnabled = true;
    }

    void Firm()
    {
        if (ropeSolver == null) return;
        ropeSolver.distanceConstraints.iterations = 10;
        ropeSolver.distanceConstraints.relaxation = 1f;
        ropeSolver.PushParameters();
    }
}
