using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The runner of the cube run. Drag moves it sideways at once, without the glide, and never further than 3 units
/// from where it started; the queued operations still work as in the core.
/// </summary>
public class CubeRunController : FingerDragCore
{
    public float minX;
    public float maxX;

    /// <summary>How far the runner may leave its starting x, each way.</summary>
    public const float SideRange = 3f;

    protected override void Start()
    {
        float x = transform.position.X;
        minX = x - SideRange;
        maxX = x + SideRange;
    }

    public override void TranslateAB(Vector2 magnitude)
    {
        var p = transform.position;
        p.X = Math.Clamp(p.X + DirectionA.X * magnitude.X, minX, maxX);
        transform.position = p;
    }
}
