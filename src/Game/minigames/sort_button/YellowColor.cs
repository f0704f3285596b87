namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The yellow colour control; choosing it puts the tutorial hint away too (its hand points at a colour to pick).</summary>
public class YellowColor : ButtonColorInterface
{
    public override void SetColor()
    {
        Choose(blue: false);
        buttonColorManager?.guide?.SetActive(false);
    }
}
