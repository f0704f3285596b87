namespace SpinCycle.Game;

/// <summary>The right box, for blue pants.</summary>
public class ColorBoxBlue : ColorClassifyController
{
    public float hight;

    protected override string Expected => ColorClassifyManager.Blue;
    protected override float StackHeight { get => hight; set => hight = value; }

    /// <summary>The right-hand tap control.</summary>
    public void Right() => Throw();
}
