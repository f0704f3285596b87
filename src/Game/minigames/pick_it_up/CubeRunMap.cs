using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>A road segment: once the runner has passed it, it jumps ahead so the road never ends.</summary>
public class CubeRunMap : Behaviour
{
    /// <summary>Length of the whole road loop along the segments' local x.</summary>
    public const float LoopLength = 192f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.gameObject == null || !other.gameObject.CompareTag(RollController.PlayerTag)) return;
        transform.localPosition = new Vector3(transform.localPosition.X + LoopLength, 0, 0);
    }
}
