using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Turns its object about its local Z while enabled (a fan's blades).</summary>
public class Spin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 720f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, 0, speed * Time.deltaTime));
}
