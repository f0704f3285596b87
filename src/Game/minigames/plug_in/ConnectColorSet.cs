using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>Marks the coloured parts of a plug or socket (the colour that tells the player what goes where).</summary>
public class ConnectColorSet : Behaviour
{
}
