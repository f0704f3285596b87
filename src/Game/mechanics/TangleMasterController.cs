using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>A rope end of the untangle mini-game. Drag moves it only while it is pressed.</summary>
public class TangleMasterController : PressGatedDrag
{
    /// <summary>The wait of the release routine.</summary>
    public WaitForSeconds waitTime = new(0.3f);

    /// <summary>Flips the press flag (for scene binding).</summary>
    public void Touch() => isTouch = !isTouch;
}
