using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// The rope of "Shape It", on the rope solver's object: lengthens or reels in the rope on request, puts it back into
/// its rest shape, and watches the rope's contacts with the pegs (<see cref="RopeDragCollider"/>).
///
/// A peg lights when the rope's nearest particle in a contact report comes within <see cref="TouchDistance"/> of it
/// and goes dark beyond <see cref="LeaveDistance"/>; in between it keeps its colour, so it does not flicker at the
/// edge. A report lists every particle near a peg, so the peg is judged by its nearest contact, not by whichever
/// particle happens to come last. The solver reports only contacts within its contact margin: a lit peg missing from
/// a report has been left by more than that, and goes dark as if it were reported beyond the leave distance.
/// </summary>
public class RopeDrag : Behaviour
{
    /// <summary><see cref="RopeIn"/> lengthens only below this rest length.</summary>
    public const float MaxLength = 10f;
    /// <summary>The reel-in routine stops at this rest length.</summary>
    public const float MinLength = 2f;
    /// <summary>Length change per second, both ways.</summary>
    public const float Rate = 10f;
    public const float TouchDistance = 0.1f, LeaveDistance = 0.2f;

    /// <summary>First rope cursor among the children, found on the first frame.</summary>
    public RopeCursor cursor;
    /// <summary>The rope of that cursor.</summary>
    public Rope rope;
    /// <summary>The solver on this object, found on creation.</summary>
    public RopeSolver ropeSolver;
    /// <summary>Step of the reel-in routine.</summary>
    public WaitForSeconds waitTime = new(0.01f);

    /// <summary>The reel-in routine last started, while it runs.</summary>
    Coroutine reelIn;
    readonly List<RopeDragCollider> reported = new(16);
    readonly List<RopeDragCollider> lit = new(16);
    int stamp;
    bool subscribed;

    protected override void Awake() => ropeSolver = GetComponent<RopeSolver>();

    protected override void OnEnable()
    {
        if (ropeSolver == null) { Log.Error($"RopeDrag on '{name}' has no rope solver on its object"); return; }
        if (subscribed) return;
        ropeSolver.OnColliderCollision += Solver_OnCollision;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        ropeSolver.OnColliderCollision -= Solver_OnCollision;
        subscribed = false;
    }

    protected override void Start() => FindRope();

    void FindRope()
    {
        if (cursor == null) cursor = GetComponentInChildren<RopeCursor>();
        if (rope == null && cursor != null) rope = cursor.rope ?? cursor.GetComponent<Rope>();
    }

    /// <summary>Lengthens the rope by one frame's worth, while it is shorter than <see cref="MaxLength"/>.</summary>
    public void RopeIn()
    {
        FindRope();
        if (rope == null || cursor == null) return;
        if (rope.restLength < MaxLength) cursor.ChangeLength(rope.restLength + Rate * Time.deltaTime);
    }

    /// <summary>Launches the reel-in routine, which shortens the rope down to <see cref="MinLength"/>.</summary>
    public void RopeOut()
    {
        FindRope();
        if (rope == null || cursor == null) return;
        reelIn = StartCoroutine(ReelIn());
    }

    /// <summary>Stops the reel-in routine where it is (the shorter control lets go).</summary>
    public void StopRopeOut()
    {
        if (reelIn != null) StopCoroutine(reelIn);
        reelIn = null;
    }

    /// <summary>True while the reel-in routine runs.</summary>
    public bool isReelingIn => reelIn != null && !reelIn.isDone;

    IEnumerator ReelIn()
    {
        while (rope.restLength > MinLength)
        {
            cursor.ChangeLength(rope.restLength - Rate * Time.deltaTime);
            yield return waitTime;
        }
    }

    /// <summary>
    /// Puts every particle of <paramref name="actor"/> back into its rest shape at the rope's current place: positions
    /// and velocities, and orientations and angular velocities of an oriented rope. Nothing happens to a rope that is
    /// not loaded in a solver.
    /// </summary>
    public void Reset(Rope actor)
    {
        if (actor == null || !actor.isLoaded) return;
        actor.ResetToBlueprint();
    }

    /// <summary>Stiffer rope: 10 distance passes at a relaxation of 1.5 (taking effect when the solver next takes its parameters).</summary>
    public void RopeDistance()
    {
        if (ropeSolver == null) return;
        ropeSolver.distanceConstraints.iterations = 10;
        ropeSolver.distanceConstraints.relaxation = 1.5f;
    }

    void Solver_OnCollision(RopeSolver solver, RopeContactEventArgs e)
    {
        // Each peg's nearest gap in this report.
        stamp++;
        reported.Clear();
        var registry = solver.colliderRegistry;
        var contacts = e.contacts.AsSpan();
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = registry?.GetCollider(contacts[i].bodyB);
            if (c == null) continue;
            var peg = c.GetComponent<RopeDragCollider>();
            if (peg == null || peg.isDestroyed) continue;
            float d = contacts[i].distance;
            if (peg.reportStamp != stamp) { peg.reportStamp = stamp; peg.nearest = d; reported.Add(peg); }
            else if (d < peg.nearest) peg.nearest = d;
        }

        for (int i = 0; i < reported.Count; i++)
        {
            var peg = reported[i];
            if (peg.nearest < TouchDistance)
            {
                peg.DebugLog();
                if (!lit.Contains(peg)) lit.Add(peg);
            }
            else if (peg.nearest > LeaveDistance)
            {
                peg.Color();
                lit.Remove(peg);
            }
        }

        // A lit peg the report no longer lists has been left by more than the contact margin.
        for (int i = lit.Count - 1; i >= 0; i--)
        {
            var peg = lit[i];
            if (peg.isDestroyed) { lit.RemoveAt(i); continue; }
            if (peg.reportStamp == stamp) continue;
            peg.Color();
            lit.RemoveAt(i);
        }
    }
}
