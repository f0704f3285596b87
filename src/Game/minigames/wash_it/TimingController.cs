using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>
/// "Wash It": the laundry swings left and right above the machine; the player's one tap lets it fall. The tap is a
/// press on this object's collider, which covers the whole view so a tap anywhere counts.
/// </summary>
public class TimingController : Behaviour
{
    public const float SwingLimit = 2f;
    /// <summary>
    /// The fastest swing (10 units a second) keeps the shirt over the clean part of the opening (1.4 units wide) for
    /// 0.14 s, about what a practised player can time on a steady rhythm; faster swings leave no fair moment to tap.
    /// </summary>
    public const int FairestStage = 8;
    public static readonly Vector3 PlayGravity = new(0, -60, 0);
    public static readonly Vector3 NormalGravity = new(0, -9.81f, 0);

    public bool isTouch;
    public GameObject touchGo;
    public Transform pos;
    /// <summary>Swing direction: true towards −x.</summary>
    public bool isMove;
    public float moveSpeed;
    public GameObject guideCanvas;
    public TimingCollider timingCollider;
    public readonly WaitForSeconds waitTime = new(0.01f);
    public Rigidbody rb;
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    protected override void Start()
    {
        moveSpeed = StageCounter.Capped(counter, "timingLevel", FairestStage) + 2;
        StartCoroutine(Move());
        Physics.gravity = PlayGravity;
        rb = touchGo.GetComponent<Rigidbody>();
    }

    /// <summary>The swing: by position only, so the laundry keeps no sideways speed when it drops.</summary>
    IEnumerator Move()
    {
        while (!isTouch)
        {
            var p = touchGo.transform.position;
            float x = isMove ? p.X - moveSpeed * Time.deltaTime : p.X + moveSpeed * Time.deltaTime;
            touchGo.transform.position = new Vector3(x, p.Y, p.Z);
            yield return waitTime;
            if (isMove) { if (x <= -SwingLimit) isMove = false; }
            else if (x >= SwingLimit) isMove = true;
        }
    }

    protected override void OnMouseDown()
    {
        if (isTouch) return;
        isTouch = true;
        GameSounds.Play(GameSounds.Whoosh);
        if (rb != null) rb.useGravity = true;
        guideCanvas?.SetActive(false);
        if (timingCollider != null) StartCoroutine(timingCollider.Delay());
    }

    // A lost play leaves the strong gravity on; the next scene must not inherit it.
    protected override void OnDestroy() => Physics.gravity = NormalGravity;
}
