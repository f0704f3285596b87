using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>
/// The part of the 1080 × 1920 canvas that a mini-game's play owns: below the HUD's band (the top bar, and the title
/// row whose right end the skip button slides into), above the ad banner's band, the full width less a margin.
/// Builders lay every piece the player touches, and every place a piece goes, inside it; the game area is always
/// 9:16, so the same canvas rectangle holds at every window size.
/// </summary>
public static class SafeArea
{
    public const float Margin = 12f;
    public const float Bottom = Ui.BannerBand;
    public const float Top = Hud.BandBottom - Margin;
    public const float Left = Margin;
    public const float Right = 1080f - Margin;
    public const float Height = Top - Bottom;
    public const float Width = Right - Left;

    public static Vector2 Min => new(Left, Bottom);
    public static Vector2 Max => new(Right, Top);
    public static Vector2 Centre => (Min + Max) / 2f;

    /// <summary>True when the canvas box lies wholly inside.</summary>
    public static bool Contains(Vector2 min, Vector2 max) =>
        min.X >= Left && max.X <= Right && min.Y >= Bottom && max.Y <= Top;

    public static bool Contains(Vector2 canvasPoint) => Contains(canvasPoint, canvasPoint);

    /// <summary>
    /// The safe area in world units for a straight-on orthographic view of the given half height centred on the
    /// origin (100 canvas units a world unit at the front view's 9.6): x from left to right, y from bottom to top.
    /// </summary>
    public static (Vector2 min, Vector2 max) InOrthoView(float viewHalfHeight)
    {
        float unitsPerCanvas = 2f * viewHalfHeight / Canvas.ReferenceResolution.Y;
        var half = Canvas.ReferenceResolution / 2f;
        return ((Min - half) * unitsPerCanvas, (Max - half) * unitsPerCanvas);
    }
}
