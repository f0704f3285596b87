using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>An open manhole on the road: the runner that steps in falls through and the play is lost.</summary>
public class RunManhole : Behaviour
{
    public const float SinkY = -10f;

    static readonly WaitForSeconds endDelay = new(0.8f);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other?.gameObject;
        if (go == null || !go.CompareTag(RollController.PlayerTag)) return;
        var animator = go.GetComponent<Animator>();
        // One fall per runner, whichever manhole it meets first.
        if (animator != null && animator.GetBool(RollController.HurdleParam)) return;
        var roll = go.GetComponentInParent<RollController>();
        if (roll != null && roll.isFinish) return;

        Fall(go);
        var camera = Camera.main?.GetComponent<CameraDistance>();
        if (camera != null) camera.enabled = false;
        go.transform.TweenMove(transform.position, 0.3f);
        if (roll != null) StartCoroutine(roll.StopEnd());
        animator?.SetBool(RollController.HurdleParam, true);
        StartCoroutine(Delay(go));
    }

    /// <summary>
    /// Gives the runner a falling body. A runner that already has one (ours is kinematic while it runs) has that body
    /// handed to gravity instead of getting a second.
    /// </summary>
    static void Fall(GameObject go)
    {
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent(new Rigidbody());
        body.useGravity = true;
        body.isKinematic = false;
    }

    public IEnumerator Delay(GameObject go)
    {
        yield return endDelay;
        var animator = go.GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        go.transform.TweenMoveY(SinkY, 5f);
        Outcome.Lose(this);
    }
}
