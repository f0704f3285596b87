using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>What a socket switches on when its own plug goes in: an object to show and behaviours to run (the appliance coming to life).</summary>
public class WireConnectEffect : Behaviour
{
    /// <summary>Behaviours that animate the appliance (a turning fan, a pulsing glow, the iron's heat); enabled while powered.</summary>
    public Behaviour[] animator = Array.Empty<Behaviour>();
    public GameObject effectObject;
    /// <summary>The heated part of an iron, if this appliance is one; switched off (cooling) when the plug is pulled.</summary>
    public IronSetColor ironSetColor;

    public void Effect()
    {
        GameSounds.Play(GameSounds.Pop);
        effectObject?.SetActive(true);
        foreach (var a in animator) if (a != null) a.enabled = true;
    }

    public void EffectFalse()
    {
        effectObject?.SetActive(false);
        foreach (var a in animator) if (a != null) a.enabled = false;
        if (ironSetColor != null) ironSetColor.enabled = false;
    }
}
