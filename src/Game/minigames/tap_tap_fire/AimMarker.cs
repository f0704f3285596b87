using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>
/// Keeps the aim marker on the stage under the point where the two sweeping lines cross, and shows the crosshair
/// there while the vertical line is up. Runs after the lines have moved each frame.
/// </summary>
public class AimMarker : Behaviour
{
    public LineMove lineMove;
    public RectTransform crosshair;
    /// <summary>Depth of the stage plane the aim is taken on.</summary>
    public float planeZ;

    protected override void LateUpdate()
    {
        var across = lineMove.topdownRect;
        var down = lineMove.leftRightRect;
        if (across == null || down == null) return;
        var crossing = new Vector2(down.anchoredPosition.X, across.anchoredPosition.Y);

        if (crosshair != null)
        {
            crosshair.anchoredPosition = crossing;
            bool show = lineMove.lineLeftRight.activeSelf;
            if (crosshair.gameObject.activeSelf != show) crosshair.gameObject.SetActive(show);
        }

        var cam = Camera.main;
        if (cam == null || lineMove.Target == null) return;
        var ray = cam.ScreenPointToRay(Canvas.CanvasToScreen(Canvas.ReferenceResolution / 2 + crossing));
        if (MathF.Abs(ray.direction.Z) < 1e-6f) return;
        float t = (planeZ - ray.origin.Z) / ray.direction.Z;
        var p = ray.origin + ray.direction * t;
        lineMove.Target.position = new Vector3(p.X, p.Y, planeZ);
    }
}
