/*
 * Tests line breaking and alignment with a fixed-width fake font, so every expected position can
 * be worked out by hand. Update splits the text into lines, and LineOrigin then places each of
 * them in a rectangle.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character half an em wide: at size 10, five units each.</summary>
    sealed class Mono : IGlyphMetrics { public float Advance(int codepoint, bool bold) => 0.5f; }

    static string[] Lines(string text, float width)
    {
        var l = new TextLayout();
        l.Update(text, 10, width, false, new Mono());
        // Lines are ranges into the source text, so they must be cut from the same string that was
        // passed to Update.
        return l.Lines.Select(x => text.Substring(x.start, x.length)).ToArray();
    }

    /// <summary>
    /// At five units a character, "Tap to" is 30 wide and adding " spin" makes 55, over the limit
    /// of 50, so the line breaks there.
    /// </summary>
    [Theory]
    [InlineData("Level 12", 100f, new[] { "Level 12" })]
    [InlineData("Tap to spin the reel", 50f, new[] { "Tap to", "spin the", "reel" })]
    [InlineData("Washing", 20f, new[] { "Wash", "ing" })]              // a word wider than the line breaks inside
    [InlineData("Clear!\nNext level", 500f, new[] { "Clear!", "Next level" })]
    [InlineData("a\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wraps_at_spaces_and_breaks_at_newlines(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Alignment_places_lines_in_the_rectangle_and_layout_is_kept_until_something_changes()
    {
        var l = new TextLayout();
        var m = new Mono();
        Assert.True(l.Update("ab cd", 10, 1000, false, m));
        var min = new Vector2(-50, -20);
        var size = new Vector2(100, 40);
        // 25 units of text in a 100-wide box; one 12-unit line.
        Assert.Equal(new Vector2(-50, 20), l.LineOrigin(0, min, size, TextAnchor.UpperLeft));
        // The origin is the line's top-left corner with Y up: x = -50 + (100 - 25) / 2 = -12.5,
        // and y = 0 + 12 / 2 = 6.
        Assert.Equal(new Vector2(-12.5f, 6), l.LineOrigin(0, min, size, TextAnchor.MiddleCenter));
        Assert.Equal(new Vector2(25, -8), l.LineOrigin(0, min, size, TextAnchor.LowerRight));

        var text = "same";
        Assert.True(l.Update(text, 10, 100, false, m));
        // Update returns false when text, size, width and weight are all unchanged; a new size or
        // weight alone forces a new layout.
        Assert.False(l.Update(text, 10, 100, false, m));
        Assert.True(l.Update(text, 12, 100, false, m));
        Assert.True(l.Update(text, 12, 100, true, m));
    }
}
