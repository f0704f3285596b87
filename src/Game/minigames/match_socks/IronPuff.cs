using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>A hot iron puffs steam when a sock touches it, so the player sees why the sock flew back to the basket.</summary>
public class IronPuff : Behaviour
{
    public ParticleSystem steam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) steam.Play();
    }
}
