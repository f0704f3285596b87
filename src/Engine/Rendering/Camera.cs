using System.Numerics;

namespace SpinCycle.Engine;

public enum CameraClearFlags { SolidColor, Skybox, Nothing }

/// <summary>
/// A view into the world. The engine is left-handed: the camera looks along its local +Z with +Y up.
/// Screen points are pixels of the game's screen, origin bottom-left.
/// </summary>
public class Camera : Behaviour
{
    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the vertical extent in world units, for orthographic cameras.</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    /// <summary>Higher depth draws later; the main camera is the lowest-depth one tagged "MainCamera", else the first.</summary>
    public float Depth;

    static readonly List<Camera> none = new();
    static List<Camera> Live => World.Current?.cameras ?? none;

    public static IReadOnlyList<Camera> AllCameras => Live;

    public static Camera main
    {
        get
        {
            Camera best = null;
            foreach (var c in Live)
            {
                if (c.destroyed || !c.isLive) continue;
                if (c.CompareTag("MainCamera") && (best == null || !best.CompareTag("MainCamera") || c.Depth < best.Depth)) best = c;
                else if (best == null) best = c;
            }
            return best;
        }
    }

    List<Camera> Own => gameObject.world.cameras;
    protected internal override void OnEnable() { if (!Own.Contains(this)) Own.Add(this); }
    protected internal override void OnDisable() => Own.Remove(this);
    protected internal override void OnDestroy() => Own.Remove(this);

    public float Aspect => Screen.width / (float)Math.Max(1, Screen.height);

    /// <summary>World to view space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Screen point (pixels, z = depth along the view axis) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float w = Screen.width, h = Screen.height;
        float nx, ny;
        if (orthographic)
        {
            nx = v.X / (orthographicSize * Aspect);
            ny = v.Y / orthographicSize;
        }
        else
        {
            float f = 1f / MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = f / Aspect * v.X / z;
            ny = f * v.Y / z;
        }
        return new Vector3((nx + 1) * 0.5f * w, (ny + 1) * 0.5f * h, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }

    /// <summary>The world point at screen (x, y) and depth z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / Screen.width * 2 - 1, ny = screen.Y / Screen.height * 2 - 1;
        Vector3 view;
        if (orthographic) view = new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, screen.Z);
        else
        {
            float t = MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2f);
            view = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Vector3.Transform(view, Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var o = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
            return new Ray(o, transform.forward);
        }
        var p = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(transform.position, p - transform.position);
    }
}
