namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The yellow colour control; the tutorial hint keeps its state.</summary>
public class YellowColor : ButtonColorInterface
{
    public override void SetColor() => Choose(blue: false);
}
