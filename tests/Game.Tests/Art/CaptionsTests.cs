/*
 * Checks that caption sprites fit the bursts they sit on and that their words fit the sprites,
 * without drawing a pixel. The painter of each caption texture runs against a MeasuringCanvas,
 * which estimates text widths and keeps the outermost edges reached. The tests then compare those
 * edges with the sprite's width, and check separately how Art.FitSize shrinks a long word.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class CaptionsTests
{
    /// <summary>Paints nothing; measures text as a bold sans face roughly does and remembers where text went.</summary>
    sealed class MeasuringCanvas : ISpriteCanvas
    {
        public int Width { get; init; }
        public int Height { get; init; }
        /// <summary>
        /// They start inside out, so the first text painted sets both, and right stays below left
        /// if none is.
        /// </summary>
        public float left = float.MaxValue, right = float.MinValue;
        public float TextWidth(string text, float size, bool bold = false) => text.Length * size * (bold ? 0.68f : 0.6f);
        public void Text(string text, float cx, float cy, float size, Color c, bool bold = false)
        {
            float half = TextWidth(text, size, bold) / 2;
            // The edges widen over all Text calls, so a word painted several times with offsets is
            // measured with its rim.
            left = MathF.Min(left, cx - half);
            right = MathF.Max(right, cx + half);
        }
        public void Clear(Color c) { }
        public void FillRect(float x, float y, float w, float h, Color c) { }
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c) { }
        public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c) { }
        public void FillCircle(float cx, float cy, float r, Color c) { }
        public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
        public void Line(float x0, float y0, float x1, float y1, float thickness, Color c) { }
        public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom) { }
    }

    public static TheoryData<string, float> Badges => new()
    {
        // which captions, and the width of the burst they sit on (as the HUD lays it out)
        { "success", 560 },
        { "failure", 520 },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void Every_caption_keeps_its_rimmed_word_inside_its_sprite_and_the_sprite_inside_its_burst(string which, float burst)
    {
        var sprites = which == "success" ? Captions.Success() : Captions.Failure();
        // Used for the failure messages only, and indexed in step with the sprites.
        var words = which == "success" ? Captions.SuccessWords : Captions.FailureWords;
        for (int i = 0; i < sprites.Length; i++)
        {
            var tex = sprites[i].texture;
            Assert.True(tex.Width <= burst * 0.85f, $"{words[i]}: a {tex.Width} wide caption on a {burst} wide burst");
            var c = new MeasuringCanvas { Width = tex.Width, Height = tex.Height };
            tex.Painter(c);
            // Must come first: with no text painted, the starting values of left and right would
            // pass the bounds check below.
            Assert.True(c.right > c.left, $"{words[i]}: no text painted");
            Assert.True(c.left >= 0 && c.right <= tex.Width, $"{words[i]}: text from {c.left:0} to {c.right:0} on a {tex.Width} wide sprite");
        }
    }

    [Fact]
    public void A_long_word_is_set_smaller_and_a_short_one_keeps_its_size()
    {
        var c = new MeasuringCanvas { Width = 400, Height = 100 };
        Assert.Equal(100f, Art.FitSize(c, "Hi!", 100, 380, true));
        // At size 100 the ten letters measure 10 * 100 * 0.68 = 680, so they need a size of about
        // 55.9 to fit 380. "Hi!" measures 204 and is left alone.
        float fitted = Art.FitSize(c, "Sparkling!", 100, 380, true);
        Assert.True(fitted < 100 && c.TextWidth("Sparkling!", fitted, true) <= 380.5f, $"fitted at {fitted}");
    }
}
