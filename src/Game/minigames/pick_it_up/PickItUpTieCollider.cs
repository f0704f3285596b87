using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>A box of the cube run. One that touches an obstacle turns into a trigger and drops through the road.</summary>
public class PickItUpTieCollider : Behaviour
{
    public const string HurdleTag = "Hurdle";

    public BoxCollider boxCollider;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject != null && collision.gameObject.CompareTag(HurdleTag) && boxCollider != null)
            boxCollider.isTrigger = true;
    }
}
