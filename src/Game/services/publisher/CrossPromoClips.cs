/*
 * Paints looping promotion clips from a small recipe, read from JSON or left at its defaults. Make
 * replaces unusable recipe values, then creates one texture per frame, each with a callback that
 * paints it for its phase of the loop. PaintFrame moves things by phase alone, with a period of 1,
 * so the last frame leads smoothly back to the first.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>How a cross-promotion clip looks: the game's icon, title and colours, and its length.</summary>
public sealed class CrossPromoClipRecipe
{
    public string icon { get; set; } = nameof(HouseAdIcon.Bubbles);
    public string title { get; set; } = "";
    public string top { get; set; } = "#4FC3F7";
    public string bottom { get; set; } = "#1565C0";
    public string accent { get; set; } = "#FFD54F";
    public float seconds { get; set; } = 3f;
    public float frameRate { get; set; } = 12f;
}

/// <summary>Makes the short looping cross-promotion clips in code: one painted frame per step of the loop.</summary>
public static class CrossPromoClips
{
    public const int Size = 256;

    public static VideoClip Make(CrossPromoClipRecipe recipe)
    {
        var ad = new HouseAdCreative
        {
            title = recipe.title ?? "",
            icon = Enum.TryParse<HouseAdIcon>(recipe.icon, true, out var icon) ? icon : HouseAdIcon.Bubbles,
            top = ColorOr(recipe.top, "#4FC3F7"), bottom = ColorOr(recipe.bottom, "#1565C0"), accent = ColorOr(recipe.accent, "#FFD54F"),
        };
        // Out-of-range values, NaN included, fall back to the default instead of being clamped.
        // This bounds a clip to 60 × 30 = 1800 textures; the defaults give 12 × 3 = 36.
        float rate = recipe.frameRate is > 0 and <= 60 ? recipe.frameRate : 12f;
        float seconds = recipe.seconds is > 0 and <= 30 ? recipe.seconds : 3f;
        // A tiny product such as 0.1 × 1 rounds to 0, so at least one frame is forced.
        int count = Math.Max(1, (int)MathF.Round(rate * seconds));
        var frames = new Texture2D[count];
        for (int i = 0; i < count; i++)
        {
            // Stops short of 1, which would repeat frame 0; declared inside the loop so each
            // callback captures its own value.
            float phase = i / (float)count;
            frames[i] = new Texture2D(Size, Size, c => PaintFrame(c, ad, phase), $"promo/{ad.title}/{i}");
        }
        return new VideoClip(frames, rate, ad.title);
    }

    static Color ColorOr(string hex, string fallback)
    {
        try { return Color.Hex(string.IsNullOrWhiteSpace(hex) ? fallback : hex); }
        catch (Exception) { Log.Warning($"Cross-promotion colour '{hex}' is not #RRGGBB; using {fallback}"); return Color.Hex(fallback); }
    }

    /// <summary>One frame: the gradient, bubbles rising through the loop, the icon bobbing and the title.</summary>
    static void PaintFrame(ISpriteCanvas c, HouseAdCreative ad, float phase)
    {
        const int s = Size;
        c.Clear(ad.bottom);
        c.VerticalGradient(0, 0, s, s, ad.top, ad.bottom);
        for (int b = 0; b < 6; b++)
        {
            // Bubbles start a sixth of the loop apart and wrap from top to bottom: b = 3 at phase
            // 0.75 gives 1.25 % 1 = 0.25, so y = 0.75.
            float y = 1f - (phase + b / 6f) % 1f;
            float x = s * (0.12f + 0.76f * ((b * 37) % 6) / 5f) + MathF.Sin((phase + b) * MathF.Tau) * 8f;
            HouseAdArt.Bubble(c, x, y * s, 10 + (b % 3) * 6);
        }
        float bob = MathF.Sin(phase * MathF.Tau) * 8f;
        HouseAdArt.PaintIcon(c, ad, s * 0.62f, s * 0.19f, s * 0.08f + bob);
        c.FillRoundedRect(s * 0.08f, s * 0.76f, s * 0.84f, s * 0.18f, s * 0.09f, new Color(0, 0, 0, 0.35f));
        c.Text(ad.title, s / 2f, s * 0.85f, 26, Color.white, bold: true);
    }
}
