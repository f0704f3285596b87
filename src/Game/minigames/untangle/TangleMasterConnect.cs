using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>A post of the untangle board (tagged "Scaffolding"); its first child is the seat a rope end sits on.</summary>
public class TangleMasterConnect : Behaviour
{
    /// <summary>The post is occupied by a rope end.</summary>
    public bool isConnect;
    /// <summary>The rope end on the post, or null.</summary>
    public GameObject connect;
}
