namespace SpinCycle.Game;

/// <summary>How the app starts the game (from the command line).</summary>
public sealed class GameOptions
{
    /// <summary>A scene to open straight away instead of the current level's, with the splash skipped (developers).</summary>
    public string StartScene;
    /// <summary>A mini-game to practise straight away (outside the level loop), with the splash skipped.</summary>
    public string PracticeScene;
    /// <summary>Open the pause menu as soon as the first mini-game shows (screenshots of the menu).</summary>
    public bool OpenPauseMenu;
    /// <summary>The command line chose the render quality for this launch (the stored setting waits).</summary>
    public bool QualityChosen;
    /// <summary>Holding space writes a screenshot every frame into the data folder (developers).</summary>
    public bool Screenshots;
    /// <summary>Let the built-in player play.</summary>
    public bool Autoplay;
    /// <summary>With <see cref="Autoplay"/>: quit after this many cleared levels (0 = play on).</summary>
    public int Levels;
    /// <summary>Post the publisher's daily report (the app does; tests and tools leave it off so nothing leaves the machine).</summary>
    public bool SendReports;
}
