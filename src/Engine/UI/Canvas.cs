using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>A screen-space UI root. Its children are laid out on the 1080 × 1920 reference canvas, scaled uniformly to the screen.</summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>Canvases draw in ascending order; higher is on top.</summary>
    public int sortingOrder;

    /// <summary>Canvas units to screen pixels: the uniform scale and the letterbox offset.</summary>
    public static (float scale, Vector2 offset) ScreenMapping(int screenW, int screenH)
    {
        float s = MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y);
        var off = new Vector2((screenW - ReferenceResolution.X * s) / 2, (screenH - ReferenceResolution.Y * s) / 2);
        return (s, off);
    }

    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (s, off) = ScreenMapping(Screen.width, Screen.height);
        return canvas * s + off;
    }

    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (s, off) = ScreenMapping(Screen.width, Screen.height);
        return (screen - off) / s;
    }
}
