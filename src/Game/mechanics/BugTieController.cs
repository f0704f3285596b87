using System.Numerics;

namespace SpinCycle.Game;

/// <summary>
/// A tie of the dirty-tie sorting mini-game. Drag moves it only while it is pressed, and every accepted drag call
/// also shrinks it a step when dragged upwards and grows it a step when dragged downwards.
/// </summary>
public class BugTieController : PressGatedDrag
{
    /// <summary>Local scale change per drag call.</summary>
    public Vector3 scaleDown = new(0.01f, 0.001f, 0.01f);

    protected override void AfterDrag(Vector2 magnitude)
    {
        // Once per call and undamped; no lower bound, the scene keeps drags short enough.
        if (magnitude.Y > 0) transform.localScale -= scaleDown;
        else if (magnitude.Y < 0) transform.localScale += scaleDown;
    }
}
