namespace SpinCycle.Game;

/// <summary>The box for the blue buttons.</summary>
public class BlueBox : BoxInterface
{
    public override string CountedTag => ButtonColorController.ButtonBlue;
}
