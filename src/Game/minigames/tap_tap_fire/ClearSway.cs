using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>A cleared garment's happy sway on the line; it starts when the stage enables its animators.</summary>
public class ClearSway : Animator
{
    public float degrees = 5f;
    public float speed = 2.4f;
    Vector3 rest;
    float clock;

    protected override void OnEnable()
    {
        rest = transform.localEulerAngles;
        clock = 0;
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        transform.localEulerAngles = rest + new Vector3(0, 0, MathF.Sin(clock * speed) * degrees);
    }
}
