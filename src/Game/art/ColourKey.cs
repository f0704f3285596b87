using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Marks a piece whose colour decides a move: the colour's name (what must match), the colour it is shown in and the
/// shape or pattern that goes with it. The colour-vision check compares every two keys of a scene that must be told apart.
/// </summary>
public sealed class ColourKey : Behaviour
{
    /// <summary>The colour's name in the game's rules ("Red", "Blue", ...); keys of one name belong together.</summary>
    public string colourName;
    /// <summary>The colour the piece shows (its material or sprite tint).</summary>
    public Color shown;
    /// <summary>The shape or pattern that goes with the colour, or null where there is none.</summary>
    public string symbol;
}
