using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The follow camera: after everything else of the frame (per-frame logic and tweens), it sits behind and above the
/// runner, turning its heading toward the runner's. Its own rotation is left as the scene set it.
/// </summary>
public class CameraDistance : Behaviour
{
    public Transform target;
    public float dist = 10f;
    public float height = 5f;
    public float dampRotate = 5f;
    public Transform tr;

    protected override void Start() => tr = transform;

    protected override void LateUpdate()
    {
        if (target == null || target.isDestroyed) return;
        tr ??= transform;
        float current = tr.eulerAngles.Y;
        float goal = target.eulerAngles.Y;
        float yaw = current + MathEx.DeltaAngle(current, goal) * Math.Clamp(dampRotate * Time.deltaTime, 0f, 1f);
        var q = MathEx.Euler(0, yaw, 0);
        tr.position = target.position - Vector3.Transform(Vector3.UnitZ, q) * dist + Vector3.UnitY * height;
    }
}
