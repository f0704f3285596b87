namespace SpinCycle.Game.MiniGames;

/// <summary>The one-line reasons the mini-games give for a wrong move, in one place for the string table.</summary>
public static class MistakeReasons
{
    /// <summary>A plug seated in a socket of another colour: "That socket is for the {colour} plug".</summary>
    public const string SocketForOther = "That socket is for the {0} plug";
    public const string NotItsTwin = "That is not its twin";
    public const string TieIsClean = "This tie is clean";
    public const string TieIsDirty = "This tie is dirty";
    public const string InspectFirst = "Inspect it first";
    /// <summary>Pants thrown to the box of the other colour: "{Colour} pants go in the {colour} box".</summary>
    public const string PantsBox = "{0} pants go in the {1} box";
    /// <summary>A hole sewn out of order: "Hole {n} comes first".</summary>
    public const string HoleComesFirst = "Hole {0} comes first";
    public const string HangerFull = "That hanger is full";
    public const string NotAPair = "Not a pair";
    public const string ShirtHasPiece = "That shirt already has this piece";
    public const string Missed = "Missed the target";

    /// <summary>A reason with its places filled, in the player's language (colour words too).</summary>
    public static string Format(string reason, params object[] values) => Strings.FormatPlaces(reason, values);
}
