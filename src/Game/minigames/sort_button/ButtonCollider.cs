using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// The catcher under the table: whatever lands on it is lifted back to a random respawn point. A button that misses
/// it (flung past its edges, or through it) is put back at a respawn point at once, and no loose button moves faster
/// than <see cref="MaxSpeed"/>, so no button can leave play for good.
/// </summary>
public class ButtonCollider : Behaviour
{
    public Transform[] randomPos = Array.Empty<Transform>();
    /// <summary>Whose buttons are kept in play.</summary>
    public ButtonColorManager manager;
    /// <summary>Below this height or further than <see cref="FarAway"/> out, a button has missed the catcher.</summary>
    public float missedBelow = -5f;

    public const float LiftTime = 0.5f, CarryTime = 0.5f;
    public const float FarAway = 40f, MaxSpeed = 12f;

    protected override void Update()
    {
        if (manager == null || randomPos.Length == 0) return;
        var buttons = manager.spawned;
        for (int i = 0; i < buttons.Count; i++)
        {
            var rb = buttons[i];
            if (rb == null || rb.isDestroyed || rb.isKinematic || rb.transform.parent != null) continue;
            var p = rb.transform.position;
            if (p.Y < missedBelow || MathF.Abs(p.X) > FarAway || MathF.Abs(p.Z) > FarAway)
            {
                Tweens.Kill(rb.transform);
                rb.transform.position = randomPos[GameRandom.Range(0, randomPos.Length)].position;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
                continue;
            }
            var v = rb.velocity;
            if (v.LengthSquared() > MaxSpeed * MaxSpeed) rb.velocity = v * (MaxSpeed / v.Length());
        }
    }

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
