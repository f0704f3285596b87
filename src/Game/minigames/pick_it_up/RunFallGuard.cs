using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// Tidies away a loose piece of the run that has dropped through the road (a box knocked by an obstacle) or flown off
/// it, so it does not fall on under physics for the rest of the play.
/// </summary>
public class RunFallGuard : Behaviour
{
    public const float FloorY = -12f;

    protected override void Update()
    {
        if (transform.position.Y >= FloorY) return;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        gameObject.SetActive(false);
    }
}
