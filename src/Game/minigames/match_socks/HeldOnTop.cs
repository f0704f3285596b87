using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>Draws a held sock over everything else in the scene, so it never slides under another sock or the line.</summary>
public class HeldOnTop : Behaviour
{
    public const int HeldOrder = 9;

    public SpriteRenderer face;
    int restOrder;

    protected override void Awake() => restOrder = face.sortingOrder;

    protected override void OnMouseDown() => face.sortingOrder = HeldOrder;

    protected override void OnMouseUp() => face.sortingOrder = restOrder;
}
