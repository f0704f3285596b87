using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// A rope body of the untangle mini-game. While its end's contact-check window is open, every solver contact report
/// decides whether this rope touches another one; 0.3 s after each report a rope found touching nothing clears:
/// it reels in a little, its end flies up to its top, and it goes.
/// </summary>
public class TangleMasterRopeCollider : Behaviour
{
    /// <summary>Length paid out on the first frame and reeled in at the clear, per second of frame time.</summary>
    public const float SlackRate = 40f, ReelRate = 35f;
    /// <summary>The longest frame the slack and the reel-in are measured over: one frame at the 60 fps target.</summary>
    public const float NominalFrame = 1f / 60f;
    /// <summary>Contacts closer than this count as touching.</summary>
    public const float TouchDistance = 10f;
    /// <summary>How long after a report its check runs.</summary>
    public const float CheckDelay = 0.3f;
    public const float FlyTime = 0.5f, FlipTime = 0.3f;
    /// <summary>What is left of a cleared rope when its end reaches its top.</summary>
    public const float ReeledLength = 0.3f;

    public RopeSolver ropeSolver;
    public TangleMasterController tangleMasterController;
    /// <summary>This rope touched another rope in the latest contact report evaluated.</summary>
    public bool isCollider;
    public TangleMasterManager manager;
    /// <summary>This rope's end.</summary>
    public GameObject ropeSwitch;
    /// <summary>The fixed top this rope hangs from.</summary>
    public GameObject ropeTop;
    public Rope physicsRope;
    public RopeCursor cursor;
    /// <summary>This rope is untangled.</summary>
    public bool isClear;
    /// <summary>Interval of the clear haptics.</summary>
    public WaitForSeconds waitTime = new(0.01f);

    readonly WaitForSeconds checkWait = new(CheckDelay);
    /// <summary>Seconds since the end set off home, or -1 when it is not flying.</summary>
    float flight = -1;
    readonly Action<RopeSolver, RopeContactEventArgs> onContacts;

    public TangleMasterRopeCollider() => onContacts = Solver_OnCollision;

    protected override void OnEnable()
    {
        if (ropeSolver != null) ropeSolver.OnParticleCollision += onContacts;
    }

    protected override void OnDisable()
    {
        if (ropeSolver != null) ropeSolver.OnParticleCollision -= onContacts;
    }

    protected override void Start()
    {
        physicsRope = GetComponent<Rope>();
        cursor = GetComponent<RopeCursor>();
        if (physicsRope == null || cursor == null) { Log.Error($"Untangle rope '{name}' has no rope or no cursor"); return; }
        cursor.ChangeLength(physicsRope.restLength + SlackRate * FrameTime());
    }

    /// <summary>
    /// The frame time the length changes are measured over. A long first frame (a load hitch) would otherwise pay
    /// out metres of rope; one frame at the target rate is what "a little" means.
    /// </summary>
    static float FrameTime() => MathF.Min(Time.deltaTime, NominalFrame);

    /// <summary>Sets <see cref="isCollider"/> false (for scene binding).</summary>
    public void Solver_CollisionExit() => isCollider = false;

    void Solver_OnCollision(RopeSolver solver, RopeContactEventArgs e)
    {
        if (tangleMasterController == null || !tangleMasterController.isTouchUp) return;
        isCollider = TouchesAnotherRope(solver, e.contacts, physicsRope);
        StartCoroutine(Check());
    }

    /// <summary>
    /// Whether a contact report has this rope touching another rope. Each touching pair is reported once, with
    /// either rope's particle first, so a contact counts when either of its particles is this rope's and the other
    /// belongs to a different rope.
    /// </summary>
    public static bool TouchesAnotherRope(RopeSolver solver, RopeContactList contacts, Rope rope)
    {
        if (rope == null) return false;
        var owners = solver.particleToActor;
        foreach (var c in contacts)
        {
            if (c.distance >= TouchDistance) continue;
            if ((uint)c.bodyA >= (uint)owners.Length || (uint)c.bodyB >= (uint)owners.Length) continue;
            var a = owners[c.bodyA];
            var b = owners[c.bodyB];
            if (a == null || b == null || a == b) continue;
            if (a == rope || b == rope) return true;
        }
        return false;
    }

    IEnumerator Check()
    {
        yield return checkWait;
        if (!isCollider)
        {
            RopeClear();
            isCollider = true;
        }
    }

    /// <summary>The clear sequence: runs once per rope.</summary>
    public void RopeClear()
    {
        if (isClear) return;
        isClear = true;
        tangleMasterController?.Cleared();
        ropeSolver?.RefreshActiveParticles();
        if (physicsRope != null && cursor != null) cursor.ChangeLength(physicsRope.restLength - ReelRate * FrameTime());
        if (gameObject.activeInHierarchy) StartCoroutine(Haptics());

        if (ropeSwitch != null && ropeTop != null)
        {
            var end = ropeSwitch.transform;
            var top = ropeTop.transform;
            end.KillTweens();
            flight = 0;
            Tweens.Sequence()
                .Append(end.TweenMove(top.position, FlyTime))
                .Join(top.TweenRotate(Vector3.Zero, FlyTime))
                .Join(end.TweenRotate(new Vector3(160, 0, 0), FlipTime))
                .OnComplete(Vanish);
        }
        Outcome.Success();
        manager?.RopeCleared();
    }

    /// <summary>At the end of the flight the top, the end and the rope go; the rope leaves the solver so nothing can touch it.</summary>
    void Vanish()
    {
        ropeTop?.SetActive(false);
        ropeSwitch?.SetActive(false);
        var drawn = GetComponent<RopeRenderer>();
        if (drawn != null) drawn.enabled = false;
        if (physicsRope != null) physicsRope.enabled = false;
    }

    /// <summary>
    /// While its end flies home the rope winds in and is laid straight from its top to the end, after the frame's
    /// tweens have moved the end, so it follows the end up instead of whipping past the top when the end stops there.
    /// </summary>
    protected override void LateUpdate()
    {
        if (flight < 0) return;
        flight += Time.deltaTime;
        if (flight > FlyTime || physicsRope == null || !physicsRope.isLoaded || cursor == null) { flight = -1; return; }
        float span = Vector3.Distance(ropeTop.transform.position, ropeSwitch.transform.position);
        if (span < physicsRope.restLength) cursor.ChangeLength(MathF.Max(span, ReeledLength));
        RopeDrape.Hang(physicsRope);
    }

    IEnumerator Haptics()
    {
        for (int i = 0; i < 10; i++)
        {
            yield return waitTime;
            HelperManager.instance?.LightHapTic();
        }
    }
}
