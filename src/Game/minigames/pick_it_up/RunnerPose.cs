using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// Poses the runner's limbs from its animator: arms swing and the kicking leg pushes while "Run" is set, arms go up
/// at a fall ("Hurdle"), and the runner hops and cheers at "Clear". A disabled animator freezes the pose.
/// </summary>
public class RunnerPose : Behaviour
{
    public Animator animator;
    public Transform body, armLeft, armRight, kickLeg;
    float clock;
    Vector3 bodyRest;

    protected override void Start() { if (body != null) bodyRest = body.localPosition; }

    protected override void Update()
    {
        if (animator == null || !animator.isActiveAndEnabled) return;
        clock += Time.deltaTime;
        float swing = 0, lift = 0, hop = 0, kick = 0, lean = 0;
        if (animator.GetBool(RollController.HurdleParam)) lift = 160;
        else if (animator.GetBool(RollController.ClearParam)) { lift = 150 + 20 * MathF.Sin(clock * 12); hop = MathF.Abs(MathF.Sin(clock * 6)) * 0.35f; }
        else if (animator.GetBool(RollController.RunParam)) { swing = 35 * MathF.Sin(clock * 9); kick = 30 * MathF.Max(0, MathF.Sin(clock * 4.5f)); hop = 0.05f * MathF.Abs(MathF.Sin(clock * 9)); lean = 10; }
        if (armLeft != null) armLeft.localEulerAngles = new Vector3(swing - lift, 0, -12);
        if (armRight != null) armRight.localEulerAngles = new Vector3(-swing - lift, 0, 12);
        if (kickLeg != null) kickLeg.localEulerAngles = new Vector3(-kick, 0, 0);
        if (body != null)
        {
            body.localPosition = bodyRest + new Vector3(0, hop, 0);
            body.localEulerAngles = new Vector3(lean, 0, 0);
        }
    }
}
