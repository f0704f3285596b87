using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The advance widths of the UI's faces read straight from the font files, with no window or GL context: what the
/// layout checks measure with, glyph for glyph as the window draws them.
/// </summary>
internal sealed unsafe class FontMetrics : IGlyphMetrics
{
    readonly Dictionary<int, float> regular, bold;

    public FontMetrics()
    {
        regular = Read(FontSet.Find(FontSet.RegularNames));
        bold = Read(FontSet.Find(FontSet.BoldNames)) ?? regular;
    }

    /// <summary>Whether the face has every glyph the game's atlas holds (false when no face was found).</summary>
    public bool Loaded => regular != null;

    /// <summary>Whether a codepoint is among those the window's atlas is built with.</summary>
    public static bool InAtlas(int codepoint) => Array.IndexOf(FontSet.Codepoints(), codepoint) >= 0;

    public float Advance(int codepoint, bool isBold)
    {
        var t = isBold ? bold : regular;
        return t != null && t.TryGetValue(codepoint, out var a) ? a : t != null && t.TryGetValue('?', out a) ? a : 0.5f;
    }

    static Dictionary<int, float> Read(string path)
    {
        if (path == null) return null;
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null) return null;
        try
        {
            var cps = FontSet.Codepoints();
            GlyphInfo* glyphs;
            fixed (int* c = cps) glyphs = Raylib.LoadFontData(data, size, FontSet.BaseSize, c, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            var d = new Dictionary<int, float>(cps.Length);
            for (int i = 0; i < cps.Length; i++) d[glyphs[i].Value] = glyphs[i].AdvanceX / (float)FontSet.BaseSize;
            Raylib.UnloadFontData(glyphs, cps.Length);
            return d;
        }
        finally { Raylib.UnloadFileData(data); }
    }
}
