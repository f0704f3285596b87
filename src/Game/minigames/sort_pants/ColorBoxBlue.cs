namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>The right box, for blue pants.</summary>
public class ColorBoxBlue : ColorClassifyController
{
    /// <summary>Height of the pile in this basket so far (the name is a misspelling of height).</summary>
    public float hight;

    protected override string Expected => ColorClassifyManager.Blue;
    protected override float StackHeight { get => hight; set => hight = value; }

    /// <summary>The right-hand tap control.</summary>
    public void Right() => Throw();
}
