using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The directional light's view for its shadow map: an orthographic box along the light that holds the given world
/// bounds, in the same OpenGL form (Z mirrored) as the cameras.
/// </summary>
internal static class ShadowMath
{
    public static Matrix4x4 LightViewProjection(Vector3 lightDirection, Vector3 boundsMin, Vector3 boundsMax)
    {
        var dir = lightDirection.LengthSquared() < 1e-10f ? -Vector3.UnitY : Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathEx.LookRotation(dir, up);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
            var p = Vector3.Transform(corner, toLight);
            lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p);
        }
        float pad = 0.05f * MathF.Max(1, (hi - lo).Length());
        lo -= new Vector3(pad); hi += new Vector3(pad);
        // Light space has z along the light; OpenGL looks down -z, so mirror z and take near/far as distances along it.
        var view = toLight * Matrix4x4.CreateScale(1, 1, -1);
        float l = lo.X, r = hi.X, b = lo.Y, t = hi.Y, n = lo.Z, f = hi.Z;
        var proj = new Matrix4x4(
            2 / (r - l), 0, 0, 0,
            0, 2 / (t - b), 0, 0,
            0, 0, -2 / (f - n), 0,
            -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);
        return view * proj;
    }
}
