namespace SpinCycle.Game;

/// <summary>
/// The English texts. A text's key is its English wording, so the English table maps each key to itself, and a key
/// that a translation lacks still reads right; counted texts have their two forms under "key.one" and "key.other".
/// </summary>
public static class EnglishTexts
{
    /// <summary>Every plain text the game shows (formats keep their named places).</summary>
    public static readonly string[] Keys =
    {
        // pause menu
        "Paused", "Resume", "Practice", "Settings", "Quit", "Practice opens during a level", "Version {version}",
        // settings
        "Sound", "Music", "Sound  {percent}%", "Music  {percent}%", "Vibration", "Full screen", "Graphics", "Language",
        "Back", "On", "Off", "No audio device", "Needs a gamepad", "Auto", "Low", "Medium", "High",
        "Back to Level {level}",
        // HUD and panels (the HUD's "Level " text is the design's and stays as it is)
        "Skip", "Level Clear!", "Next", "Oops!", "Give it another spin!", "Retry",
        "Fresh and clean!", "Nicely done!", "Cleared!", "Skipped", "New best!", "No points this time", "Practice keeps no points",
        // result badges
        "Great!", "Perfect!", "Awesome!", "Sparkling!", "Nice!", "So close!", "Almost!",
        // loading scene
        "NEXT UP", "Tap to stop!", "One moment...",
        // ads and cross-promotion
        "Close the video?", "You will lose your reward.", "Keep watching", "Close video", "Reward earned!",
        "Sponsored · Spin Cycle Studio", "Ad", "PLAY", "More games",
        // mini-games
        "Tap to drop it in!",
        "Tap to start, drag to steer!\nCatch towels, dodge the holes!", "FINISH",
        "Drag each plug into the socket of its colour",
        "Tap to stop the line on the mud!\nTap again to splash it.", "Tap, tap! Splash the mud\non the jeans.",
        "Hang each sock beside its twin", "All paired!",
        "Move the ends until no ropes cross!",
        "Tap the shirt that needs this piece", "to go", "Finish a shirt: tap where this piece goes", "All shirts done!",
        "Yellow pants: tap LEFT\nBlue pants: tap RIGHT", "All sorted!",
        "Clean or dirty? Look closely!", "Pick up the magnifier", "Move it over the tie:\nis there a stain?",
        "A stain! Drag the tie\ninto the DIRTY basket",
        "Two ties of one colour on each hanger",
        "Drag the needle to each hole in turn\nand let go over it: 1, 2, 3…",
        "Longer", "Shorter", "Reset", "All pegs done!", "Hold it there...", "Out of line: hold Longer, W or roll the wheel up", "Lay the line across every peg",
        "W or wheel up", "S or wheel down",
        "Drag through the heap, let go over the box", "Pick a\ncolour",
        "Tap a card to turn it over", "Now find its pair",
        // the reasons a wrong move gets ({0}, {1}: what the mistake was about, colour words below)
        "That socket is for the {0} plug", "That is not its twin", "This tie is clean", "This tie is dirty", "Inspect it first",
        "{0} pants go in the {1} box", "Hole {0} comes first", "That hanger is full", "Not a pair", "That shirt already has this piece",
        "Missed the target",
        "red", "yellow", "blue", "green", "purple", "orange", "Yellow", "Blue",
    };

    /// <summary>Counted texts: key, then the form for one and the form for other counts.</summary>
    public static readonly (string key, string one, string other)[] Counted =
    {
        ("{n} left to sort", "{n} left to sort", "{n} left to sort"),
        ("{n} of {total} pairs", "{n} of {total} pairs", "{n} of {total} pairs"),
        ("{n} of {total} hangers", "{n} of {total} hangers", "{n} of {total} hangers"),
        ("{n} of {total} pegs touched", "{n} of {total} pegs touched", "{n} of {total} pegs touched"),
        ("+{n} points", "+{n} point", "+{n} points"),
        ("pieces to go", "piece to go", "pieces to go"),
        ("Shirt {n} of {total}", "Shirt {n} of {total}", "Shirt {n} of {total}"),
        ("Reward in {n} s", "Reward in {n} s", "Reward in {n} s"),
    };

    public static readonly StringTable Table = Build();

    static StringTable Build()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in Keys) d[k] = k;
        foreach (var (key, one, other) in Counted) { d[key + ".one"] = one; d[key + ".other"] = other; }
        return new StringTable("en", "English", StringTable.OneOrOther, d);
    }
}
