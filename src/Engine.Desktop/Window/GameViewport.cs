using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The 9:16 game screen inside a window of any shape: letterboxed (bars above and below) or pillarboxed (bars left
/// and right), centred. Window pixels have their origin top-left with y down; game screen pixels have their origin
/// bottom-left with y up, as the engine expects.
/// </summary>
internal readonly struct GameViewport
{
    public const float Aspect = 9f / 16f;

    /// <summary>Top-left corner of the game area in window pixels.</summary>
    public readonly int x, y;
    public readonly int width, height;

    public GameViewport(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    /// <summary>The largest centred 9:16 area of a window.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Clamp((int)MathF.Round(windowHeight * Aspect), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)MathF.Round(windowWidth / Aspect), 1, windowHeight);
        }
        return new GameViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixel (top-left origin) to game screen pixel (bottom-left origin). Points outside the area map outside it.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - x, y + height - window.Y);

    /// <summary>Game screen pixel (bottom-left origin) to window pixel (top-left origin).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + x, y + height - screen.Y);

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= x && window.Y >= y && window.X < x + width && window.Y < y + height;

    public override string ToString() => $"{width}x{height} at ({x}, {y})";
}
