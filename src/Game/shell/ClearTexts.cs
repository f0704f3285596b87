namespace SpinCycle.Game;

/// <summary>The clear panel's and the practice screen's words, in one place for the string table.</summary>
public static class ClearTexts
{
    public const string ThreeStars = "Fresh and clean!";
    public const string TwoStars = "Nicely done!";
    public const string OneStar = "Cleared!";
    public const string Skipped = "Skipped";
    public const string NewBest = "New best!";
    /// <summary>The points a level earned, a counted text: "+{n} points".</summary>
    public const string Points = "+{n} points";
    public const string NoPoints = "No points this time";
    public const string PracticePoints = "Practice keeps no points";

    public static string Praise(int stars) => stars switch { >= 3 => ThreeStars, 2 => TwoStars, _ => OneStar };
}
