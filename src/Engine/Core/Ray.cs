/*
 * Intersects rays with infinite planes; constructors normalise direction and normal, so the
 * distance from Raycast can be passed to Ray.GetPoint.
 */
using System.Numerics;

namespace SpinCycle.Engine;

public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vector3.Normalize(direction); }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin} -> {direction})";
}

/// <summary>An infinite plane: points p with dot(normal, p) + distance = 0.</summary>
public readonly struct Plane3
{
    public readonly Vector3 Normal;
    public readonly float Distance;
    public Plane3(Vector3 normal, Vector3 point) { this.Normal = Vector3.Normalize(normal); Distance = -Vector3.Dot(this.Normal, point); }

    public bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(Normal, ray.direction);
        // A nearly parallel ray counts as a miss.
        if (MathF.Abs(denom) < 1e-7f) { enter = 0; return false; }
        // From (0,5,0) straight down onto y = 0: -(5 + 0) / -1 = 5. A negative result lies behind
        // the origin.
        enter = -(Vector3.Dot(Normal, ray.origin) + Distance) / denom;
        return enter >= 0;
    }
}
