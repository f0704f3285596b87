/*
 * Converts a screen position to a world point by casting a ray from the set camera, or Camera.main
 * when none is set, and picking a point on it by distance or plane hit.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>How a screen point becomes a world point: at a distance along the camera ray, or where the ray meets a plane.</summary>
public struct ScreenDepth
{
    public enum Mode { CameraDistance, PlaneIntercept }
    public Mode mode;
    public float distance;
    public Vector3 planePoint;
    public Vector3 planeNormal;
    public Camera camera;

    public static ScreenDepth Default => new() { mode = Mode.CameraDistance, distance = 10f };
    public static ScreenDepth AtDistance(float d) => new() { mode = Mode.CameraDistance, distance = d };
    public static ScreenDepth OnPlane(Vector3 point, Vector3 normal) => new() { mode = Mode.PlaneIntercept, planePoint = point, planeNormal = normal };

    public Vector3 Convert(Vector2 screen)
    {
        var cam = camera ?? Camera.main;
        if (cam == null) return new Vector3(screen, 0);
        var ray = cam.ScreenPointToRay(screen);
        if (mode == Mode.PlaneIntercept)
        {
            // An unset (zero) normal stands for -Z, so plane mode still has a direction to test
            // against.
            var n = planeNormal == default ? -Vector3.UnitZ : planeNormal;
            if (new Plane3(n, planePoint).Raycast(ray, out var enter)) return ray.GetPoint(enter);
        }
        // Also the fallback when the ray misses the plane, so distance matters in both modes.
        return ray.GetPoint(distance);
    }
}
