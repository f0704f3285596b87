using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A camera's view and projection for OpenGL, in System.Numerics' row-vector form. The engine is left-handed
/// (+Z forward); OpenGL looks down -Z, so the view mirrors Z. The mirror flips triangle winding on screen, which the
/// renderer answers by culling the faces OpenGL calls front.
/// </summary>
internal static class CameraMatrices
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 View(Camera cam) => cam.WorldToCameraMatrix * MirrorZ;

    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float near = MathF.Max(1e-4f, cam.nearClipPlane), far = MathF.Max(near + 1e-3f, cam.farClipPlane);
        aspect = aspect > 0 ? aspect : 1;
        if (cam.orthographic)
        {
            float h = MathF.Max(1e-4f, cam.orthographicSize);
            return new Matrix4x4(
                1 / (h * aspect), 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, -2 / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        float f = 1 / MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathEx.Deg2Rad / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where the GPU puts a world point: screen pixels (origin bottom-left) and normalised depth (-1 near, 1 far).</summary>
    public static Vector3 Project(Vector3 world, in Matrix4x4 viewProjection, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1) * 0.5f * screenWidth, (ndc.Y + 1) * 0.5f * screenHeight, ndc.Z);
    }
}
