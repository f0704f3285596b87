using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Lights a material while enabled and puts it out when disabled (a lamp's bulb), with a gentle flicker of life.</summary>
public class Glow : Behaviour
{
    public MeshRenderer target;
    public Color lit = new(1f, 0.9f, 0.55f, 1f);
    float clock;

    protected override void OnEnable() => clock = 0;

    protected override void Update()
    {
        if (target == null) return;
        clock += Time.deltaTime;
        float k = 0.85f + 0.15f * MathF.Sin(clock * 7f);
        target.material.emission = new Color(lit.r * k, lit.g * k, lit.b * k, 1f);
    }

    protected override void OnDisable()
    {
        if (target != null) target.material.emission = Color.clear;
    }
}
