namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>The left basket, which takes the yellow pants (the class name says orange; the basket is yellow).</summary>
public class ColorBoxOrange : ColorClassifyController
{
    /// <summary>Height of the pile in this basket so far (the name is a misspelling of height).</summary>
    public float hight;

    protected override string Expected => ColorClassifyManager.Yellow;
    protected override float StackHeight { get => hight; set => hight = value; }

    /// <summary>The left-hand tap control.</summary>
    public void Left() => Throw();
}
