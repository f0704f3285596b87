using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// The heated part of an iron: while enabled its material colour heats to <see cref="setColor"/> over 3 s; disabled,
/// it cools back over 3 s to the colour it had when it was enabled. Start it disabled: enabling is what heats it.
/// </summary>
public class IronSetColor : Behaviour
{
    public const float Duration = 3f;

    /// <summary>The material colour at the moment of enabling: what cooling returns to.</summary>
    public Color startColor;
    /// <summary>The hot colour.</summary>
    public Color setColor = new(1f, 0.36f, 0.16f, 1f);
    public MeshRenderer renderer;

    Tween cooling;

    protected override void OnEnable()
    {
        renderer = GetComponent<MeshRenderer>();
        if (renderer == null) { Log.Warning($"IronSetColor on '{name}' has no renderer to heat"); return; }
        // Plugged in again while still cooling: the colour to return to stays the cold one taken before, so a
        // quick unplug-replug cannot leave the unplugged iron warm.
        bool wasCooling = cooling != null && cooling.IsActive();
        if (!wasCooling) startColor = renderer.material.color;
        this.KillTweens();
        cooling = null;
        renderer.material.TweenColor(setColor, Duration).SetTarget(this);
    }

    protected override void OnDisable()
    {
        if (renderer == null) return;
        this.KillTweens();
        cooling = renderer.material.TweenColor(startColor, Duration).SetTarget(this);
    }
}
