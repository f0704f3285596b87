namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>The box for the blue buttons.</summary>
public class BlueBox : BoxInterface
{
    public override string CountedTag => ButtonColorController.ButtonBlue;
}
