using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The catcher under the table: whatever lands on it is lifted back to a random respawn point.</summary>
public class ButtonCollider : Behaviour
{
    public Transform[] randomPos = Array.Empty<Transform>();

    public const float LiftTime = 0.5f, CarryTime = 0.5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var t = collision.transform;
        if (t == null || randomPos.Length == 0) return;
        var to = randomPos[GameRandom.Range(0, randomPos.Length)].position;
        var rb = collision.rigidbody;
        Tweens.Kill(t); // a second touch on the way up starts the carry again
        Tweens.Sequence()
            .Append(t.TweenMoveY(to.Y, LiftTime))
            .Append(t.TweenMove(to, CarryTime).SetEase(Ease.Linear))
            // The body kept falling while it was carried: it starts from rest at the respawn point.
            .OnComplete(() => { if (rb != null && !rb.isDestroyed && !rb.isKinematic) rb.velocity = Vector3.Zero; });
    }
}
