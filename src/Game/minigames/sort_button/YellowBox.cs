namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The box for the yellow buttons.</summary>
public class YellowBox : BoxInterface
{
    public override string CountedTag => ButtonColorController.ButtonYellow;
}
