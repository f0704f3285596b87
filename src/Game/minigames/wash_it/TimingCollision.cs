using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>
/// The fail detector on the laundry: touching the machine's body (tagged "TimingCollider") spoils the landing.
/// It also keeps <see cref="go"/> (the laundry's trail of bubbles) at <see cref="colliderPos"/>.
/// </summary>
public class TimingCollision : Behaviour
{
    public const string FailTag = "TimingCollider";

    public GameObject go;
    public Transform colliderPos;
    public TimingCollider timingCollider;
    public bool isFail;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject != null && collision.gameObject.CompareTag(FailTag)) isFail = true;
    }

    protected override void Update()
    {
        if (go != null && colliderPos != null) go.transform.position = colliderPos.position;
    }
}
