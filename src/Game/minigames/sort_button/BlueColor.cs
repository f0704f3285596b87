namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The blue colour control; choosing blue also puts the tutorial hint away.</summary>
public class BlueColor : ButtonColorInterface
{
    public override void SetColor()
    {
        Choose(blue: true);
        buttonColorManager?.guide?.SetActive(false);
    }
}
