using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>On a thread segment: each time the segment is switched on it is given a little slack.</summary>
public class RopeRestLength : Behaviour
{
    public RopeController ropeController;
    /// <summary>Found on this object when the scene leaves them empty.</summary>
    public RopeCursor cursor;
    public Rope physicsRope;

    protected override void OnEnable()
    {
        cursor ??= GetComponent<RopeCursor>();
        physicsRope ??= GetComponent<Rope>();
        if (ropeController == null) { Log.Error($"Sew It: thread segment '{name}' has no thread controls"); return; }
        ropeController.GiveSegmentSlack(cursor, physicsRope);
    }
}
