using System.Collections;
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// A rope end of the untangle mini-game. Pressed, it lifts off its post and softens the ropes; dragged (only while
/// pressed) it targets the last free post it passes; released, it returns to that post's seat, takes the post and
/// opens a short window in which its rope checks whether it still touches another rope.
/// The end's drawn plug is <see cref="lift"/>, a child carrying the rope's attachment: the press lifts the plug in
/// the end's own space, so the lift adds to the drag instead of overwriting it.
/// </summary>
public class TangleMasterController : PressGatedDrag
{
    public const string PostTag = "Scaffolding";
    /// <summary>How far a press lifts the plug (up, and towards the camera) and how long that takes.</summary>
    public const float LiftHeight = 0.2f, LiftTime = 0.3f;
    /// <summary>How long a released end takes back to its seat.</summary>
    public const float ReturnTime = 0.3f;
    /// <summary>Constraint passes while an end is held (soft ropes) and at rest (stiff ropes).</summary>
    public const int HeldIterations = 10, RestIterations = 20;

    /// <summary>Index of this end in the scene; nothing in the game logic reads it.</summary>
    public int controllerIndex;
    /// <summary>Set once this end's rope has cleared: the end flies home and can no longer be picked up.</summary>
    public bool isClear;
    public TangleMasterManager manager;
    public RopeSolver ropeSolver;
    /// <summary>True during the contact-check window after a release.</summary>
    public bool isTouchUp;
    /// <summary>The seat this end returns to on release: the seat of the last free post it entered.</summary>
    public Transform colliderPos;
    /// <summary>The post this end occupies or last entered.</summary>
    public GameObject startPos;
    /// <summary>The post component of <see cref="startPos"/>, looked up when the end goes away.</summary>
    public TangleMasterConnect colliderConnect;
    /// <summary>The release routine last started.</summary>
    public Coroutine touchUpRoutine;
    /// <summary>The wait of the release routine.</summary>
    public WaitForSeconds waitTime = new(0.3f);
    /// <summary>The drawn plug the rope hangs from; the press lifts it. Scene data.</summary>
    public Transform lift;
    /// <summary>Where a dragged end may go, in world x and y (so it is never dragged off the board). Scene data.</summary>
    public Vector2 dragMin = new(float.MinValue), dragMax = new(float.MaxValue);

    /// <summary>Flips the press flag (for scene binding).</summary>
    public void Touch() => isTouch = !isTouch;

    protected override void OnMouseDown()
    {
        if (isClear) return;
        if (touchUpRoutine != null)
        {
            StopCoroutine(touchUpRoutine);
            isTouchUp = false;
        }
        isTouch = true;
        HelperManager.instance?.LightHapTic();

        // A press while the end is still on its way back takes it from where it is.
        transform.KillTweens();
        if (lift != null)
        {
            lift.KillTweens();
            Tweens.Sequence()
                .Append(lift.TweenLocalMoveY(LiftHeight, LiftTime))
                .Join(lift.TweenLocalMoveZ(-LiftHeight, LiftTime));
        }
        SetIterations(HeldIterations);
    }

    protected override void OnMouseUp()
    {
        // A release without a press here: the end was pressed after its rope cleared, or its rope cleared while held.
        if (!isTouch) return;
        isTouch = false;
        if (manager?.guide != null) manager.guide.SetActive(false);
        HelperManager.instance?.LightHapTic();

        touchUpRoutine = StartCoroutine(TouchUp());
        ropeSolver?.RefreshActiveParticles();
        // The seat is where the end goes; a drag still queued would carry it off the post afterwards.
        remainingDelta = Vector3.Zero;
        if (colliderPos != null) transform.TweenMove(colliderPos.position, ReturnTime);
        if (lift != null)
        {
            lift.KillTweens();
            lift.TweenLocalMove(Vector3.Zero, ReturnTime);
        }
        if (colliderPos != null && colliderPos.parent != null)
        {
            var post = colliderPos.parent.GetComponent<TangleMasterConnect>();
            if (post != null) { post.isConnect = true; post.connect = gameObject; }
        }
        SetIterations(RestIterations);
    }

    /// <summary>The release routine: the contact-check window opens 0.3 s after the release and stays open 0.3 s.</summary>
    IEnumerator TouchUp()
    {
        yield return waitTime;
        isTouchUp = true;
        yield return waitTime;
        isTouchUp = false;
    }

    void SetIterations(int iterations)
    {
        if (ropeSolver == null) return;
        ropeSolver.distanceConstraints.iterations = iterations;
        ropeSolver.PushParameters();
    }

    /// <summary>This end's rope has cleared: any hold is dropped and the end is no longer played.</summary>
    public void Cleared()
    {
        isClear = true;
        remainingDelta = Vector3.Zero;
        isTouchUp = false;
        if (!isTouch) return;
        isTouch = false;
        SetIterations(RestIterations);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Posts are targeted only while the end is dragged, not when it flies past them on its way somewhere.
        if (!isTouch || !other.CompareTag(PostTag)) return;
        var post = other.GetComponentInParent<TangleMasterConnect>();
        if (post == null || post.isConnect) return;
        startPos = post.gameObject;
        colliderPos = post.transform.childCount > 0 ? post.transform.GetChild(0) : post.transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PostTag)) return;
        var post = other.GetComponentInParent<TangleMasterConnect>();
        if (post != null && post.connect == gameObject) { post.isConnect = false; post.connect = null; }
    }

    protected override void AfterDragStep()
    {
        var p = transform.position;
        var c = new Vector3(Math.Clamp(p.X, dragMin.X, dragMax.X), Math.Clamp(p.Y, dragMin.Y, dragMax.Y), p.Z);
        if (isTouch && c != p) transform.position = c;
    }

    protected override void OnDisable()
    {
        Log.Info("Disable");
        if (startPos == null) return;
        colliderConnect = startPos.GetComponent<TangleMasterConnect>();
        if (colliderConnect != null && colliderConnect.connect == gameObject)
        {
            colliderConnect.connect = null;
            colliderConnect.isConnect = false;
        }
    }
}
