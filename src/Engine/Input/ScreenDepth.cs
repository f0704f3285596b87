/*
 * Maps screen points to world points: a factory method fills in the settings for one mode, and
 * Convert applies them to a fresh camera ray on each call.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>How a screen point becomes a world point: at a distance along the camera ray, or where the ray meets a plane.</summary>
public struct ScreenDepth
{
    public enum Mode { CameraDistance, PlaneIntercept }
    public Mode mode;
    public float Distance;
    public Vector3 PlanePoint;
    public Vector3 PlaneNormal;
    public Camera Camera;

    public static ScreenDepth Default => new() { mode = Mode.CameraDistance, Distance = 10f };
    public static ScreenDepth AtDistance(float d) => new() { mode = Mode.CameraDistance, Distance = d };
    public static ScreenDepth OnPlane(Vector3 point, Vector3 normal) => new() { mode = Mode.PlaneIntercept, PlanePoint = point, PlaneNormal = normal };

    public Vector3 Convert(Vector2 screen)
    {
        var cam = Camera ?? Camera.main;
        // With no camera there is no ray, so the pixel coordinates pass through unchanged at z =
        // 0.
        if (cam == null) return new Vector3(screen, 0);
        var ray = cam.ScreenPointToRay(screen);
        if (mode == Mode.PlaneIntercept)
        {
            // A zero normal defines no plane, so an unset one becomes (0, 0, -1).
            var n = PlaneNormal == default ? -Vector3.UnitZ : PlaneNormal;
            if (new Plane3(n, PlanePoint).Raycast(ray, out var enter)) return ray.GetPoint(enter);
        }
        // Also reached when the ray misses the plane, so Distance matters in PlaneIntercept mode
        // too.
        return ray.GetPoint(Distance);
    }
}
