using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>A slot of the match-pairs mini-game: a trigger volume a released piece snaps onto.</summary>
public class MatchInterface : Behaviour
{
    /// <summary>Where a released piece snaps to.</summary>
    public Transform colliderPos;
    /// <summary>No behaviour.</summary>
    public bool isCollider;
    /// <summary>This slot's number.</summary>
    public int index;
    /// <summary>The slot's own renderer; only a plain slot looks it up.</summary>
    public SpriteRenderer renderer;
    /// <summary>No behaviour.</summary>
    public Color seleteColor;
    /// <summary>No behaviour.</summary>
    public Color originalColor;

    protected override void Start() => renderer = GetComponent<SpriteRenderer>();
}
