using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>The hint's hand: slides from one world point to another, rests, and starts over.</summary>
public class GuideSwipe : Behaviour
{
    public Vector3 from, to;
    public float travel = 1.2f, rest = 0.5f;
    float clock;

    protected override void OnEnable() { clock = 0; transform.position = from; }

    protected override void Update()
    {
        clock += Time.deltaTime;
        float cycle = travel + rest * 2;
        float t = (clock % cycle - rest) / travel;
        float k = Math.Clamp(t, 0f, 1f);
        k = k * k * (3 - 2 * k);
        transform.position = Vector3.Lerp(from, to, k);
    }
}
