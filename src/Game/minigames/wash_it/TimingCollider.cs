using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>
/// The target inside the machine (the wash water). A clean landing lifts the water to the rim, shuts the lid and
/// clears the level; no clean landing within 0.5 s of the tap loses it.
/// </summary>
public class TimingCollider : Behaviour
{
    public const float RaisedY = 3.2f;
    /// <summary>How long the machine runs its little wash after a clear (seconds).</summary>
    public float shakeSeconds = 1.2f;

    public GameObject washer;
    public Transform door;
    public GameObject hand;
    public TimingCollision timingCollision;
    public Sequence tweenLoops;
    public bool isClear;
    /// <summary>Set when the judgement has gone against the play: a landing after it counts for nothing.</summary>
    public bool isLost;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject == null || !collision.gameObject.CompareTag("Player")) return;
        if (timingCollision != null && timingCollision.isFail) return;
        if (isClear || isLost) return;

        Tweens.Sequence()
            .Append(transform.TweenLocalMoveY(RaisedY, 0.5f).SetEase(Ease.Linear))
            .Append(door.TweenLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.OutBounce))
            .OnComplete(Clear);
        HelperManager.instance?.HeavyImpactHapTic();
        var body = hand?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        isClear = true;
    }

    /// <summary>The judgement, started at the tap: no clean landing 0.5 s later is a miss.</summary>
    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(0.5f);
        if (isClear) yield break;
        isLost = true;
        Outcome.Lose(this);
    }

    public void Clear()
    {
        if (!isActiveAndEnabled) return; // the scene has gone
        if (timingCollision != null && timingCollision.isFail) return;
        Physics.gravity = TimingController.NormalGravity;
        Outcome.Success();
        Outcome.Win(this, WashItGame.Descriptor, keepHandle: false);
        if (washer != null) StartCoroutine(Wash());
    }

    /// <summary>The machine shakes through a short wash, then stands still again.</summary>
    IEnumerator Wash()
    {
        var t = washer.transform;
        tweenLoops = Tweens.Sequence()
            .Append(t.TweenLocalRotate(new Vector3(0, 0, 1), 0.1f))
            .Append(t.TweenLocalRotate(new Vector3(0, 0, -1), 0.1f))
            .SetLoops(-1, LoopType.Restart);
        yield return new WaitForSeconds(shakeSeconds);
        tweenLoops.Kill();
        t.TweenLocalRotate(Vector3.Zero, 0.1f);
    }
}
