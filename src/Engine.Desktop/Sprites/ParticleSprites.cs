using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>The particle shapes: a soft round dot, a rounded square (confetti) and a star.</summary>
internal static class ParticleSprites
{
    /// <summary>A round shadow that fades from its middle out, laid under objects when there is no shadow map.</summary>
    public static Engine.Texture2D BlobShadow() => new(64, 64, c =>
    {
        for (int i = 0; i < 14; i++) c.FillCircle(32, 32, 31 - i * 2f, new Color(0, 0, 0, 0.09f));
    }, "blob-shadow");

    public static Engine.Texture2D[] Create() => new[]
    {
        new Engine.Texture2D(64, 64, c =>
        {
            // Soft edge: rings of falling opacity around a solid core.
            for (int i = 0; i < 8; i++) c.FillCircle(32, 32, 31 - i * 1.5f, new Color(1, 1, 1, 0.18f + i * 0.1f));
        }, "particle-dot"),
        new Engine.Texture2D(64, 64, c => c.FillRoundedRect(6, 6, 52, 52, 10, Color.white), "particle-square"),
        new Engine.Texture2D(64, 64, c =>
        {
            Span<Vector2> pts = stackalloc Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 30 : 13;
                pts[i] = new Vector2(32 + r * MathF.Cos(a), 33 + r * MathF.Sin(a));
            }
            c.FillPolygon(pts, Color.white);
        }, "particle-star"),
    };
}
