using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>A button of the button colour sort. Not gated: it follows every drag its relay delivers.</summary>
public class ButtonColorControll : FingerDragCore
{
    /// <summary>Whether a finger is down on this button; plays no part in movement.</summary>
    public bool fingerDown;
}
