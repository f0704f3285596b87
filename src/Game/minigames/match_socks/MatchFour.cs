namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>A slot of one kind; it tells the kinds apart in the scene and leaves its renderer empty.</summary>
public class MatchFour : MatchInterface
{
    protected override void Start() { }
}
