namespace SpinCycle.Game;

/// <summary>The left box, for yellow pants.</summary>
public class ColorBoxOrange : ColorClassifyController
{
    public float hight;

    protected override string Expected => ColorClassifyManager.Yellow;
    protected override float StackHeight { get => hight; set => hight = value; }

    /// <summary>The left-hand tap control.</summary>
    public void Left() => Throw();
}
