using System.Numerics;
using SpinCycle.Engine.Desktop;
using Look = SpinCycle.Engine.Desktop.UiRenderer.TextLook;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>When a text is shown from its image, drawn into it again, or drawn glyph by glyph.</summary>
public class UiTextImageTests
{
    static Look At(string text = "3 left", float scale = 0.5f, float fx = 0.25f, float alpha = 1, float fy = 0.5f) =>
        new(text, 54, new Vector2(700, 80), true, TextAnchor.MiddleCenter, new Color(1, 1, 1, alpha), new Color(0, 0, 0, 1), 4,
            scale, -scale, new Vector2(fx, fy));

    public static TheoryData<string, bool, int, int, string> Cases => new()
    {
        // name, has an image, which look it was drawn with (0: the one now, 1..: another), frames the look now held, plan
        { "new text, first frame", false, 0, 0, "Glyphs" },
        { "new text, held two frames", false, 0, 2, "Redraw" },
        { "still where drawn", true, 0, 30, "Show" },
        { "sliding by whole and part pixels", true, 1, 0, "Show" },
        { "came to rest off the image's fraction of a pixel", true, 1, 2, "Redraw" },
        { "string changed this frame", true, 2, 0, "Glyphs" },
        { "string changed and held", true, 2, 2, "Redraw" },
        { "scale pulsing", true, 3, 0, "Glyphs" },
        { "fading", true, 4, 0, "Glyphs" },
        { "fade over, held", true, 4, 5, "Redraw" },
    };

    static readonly Look[] Drawn = { At(), At(fx: 0.75f, fy: 0.1f), At(text: "4 left"), At(scale: 0.52f), At(alpha: 0.5f) };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_shows_its_image_only_while_the_image_has_its_pixels(string _, bool ready, int drawn, int steady, string plan) =>
        Assert.Equal(plan, UiRenderer.Plan(ready, Drawn[drawn], At(), steady).ToString());
}
