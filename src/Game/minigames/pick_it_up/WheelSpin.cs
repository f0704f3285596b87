using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>Turns a set of wheels while its animator is enabled; with "Clear" set the body it carries bounces for joy.</summary>
public class WheelSpin : Behaviour
{
    public Animator animator;
    public Transform[] wheels = Array.Empty<Transform>();
    /// <summary>Degrees a second.</summary>
    public float rate = 540f;
    public Transform bouncer;
    float angle, clock;
    Vector3 bouncerRest;

    protected override void Start() { if (bouncer != null) bouncerRest = bouncer.localPosition; }

    protected override void Update()
    {
        if (animator == null) return;
        if (animator.isActiveAndEnabled && !animator.GetBool(RollController.ClearParam))
        {
            angle = MathEx.Repeat360(angle + rate * Time.deltaTime);
            for (int i = 0; i < wheels.Length; i++) wheels[i].localEulerAngles = new Vector3(angle, 0, 90);
        }
        if (bouncer != null && animator.GetBool(RollController.ClearParam))
        {
            clock += Time.deltaTime;
            bouncer.localPosition = bouncerRest + new Vector3(0, 0.18f * MathF.Abs(MathF.Sin(clock * 7)), 0);
        }
    }
}
