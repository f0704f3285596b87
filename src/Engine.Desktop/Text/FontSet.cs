using System.Runtime.InteropServices;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The UI's TrueType faces (regular and bold), loaded once at a large size with mipmaps so text stays crisp when
/// scaled down; on a large or high-density display the glyphs are rasterised bigger, at the size the largest text
/// is drawn there, rather than stretched. The faces shipped in "Fonts" beside the executable come first; a system's
/// own DejaVu, Liberation or Noto faces stand in when those are missing, and the window library's built-in font, with
/// one log line, when no face is found at all.
/// </summary>
internal sealed unsafe class FontSet : IGlyphMetrics, ITextRasterizer, IDisposable
{
    public const int BaseSize = 96, MaxBaseSize = 160;
    readonly int baseSize;

    internal static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf" };
    internal static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf" };

    public RlFont Regular { get; }
    public RlFont Bold { get; }
    public bool IsFallback { get; }
    readonly bool ownsFonts;
    readonly ushort[] regularIndex, boldIndex;

    /// <param name="drawScale">The largest canvas-to-pixel scale text will be drawn at (1 for the 1080 × 1920 canvas at full size).</param>
    public FontSet(float drawScale = 1f)
    {
        baseSize = GlyphSize(drawScale);
        Log.Info($"UI glyphs rasterised at {baseSize} px");
        var regularPath = Find(RegularNames);
        if (regularPath != null)
        {
            Regular = Load(regularPath, baseSize);
            var boldPath = Find(BoldNames);
            Bold = boldPath != null ? Load(boldPath, baseSize) : Regular;
            ownsFonts = true;
        }
        if (regularPath == null || Regular.Texture.Id == 0)
        {
            Log.Warning("No TrueType UI font found (DejaVu Sans, Liberation Sans or Noto Sans); using the built-in font");
            Regular = Bold = Raylib.GetFontDefault();
            IsFallback = true;
            ownsFonts = false;
        }
        regularIndex = IndexOf(Regular);
        boldIndex = Bold.Texture.Id == Regular.Texture.Id ? regularIndex : IndexOf(Bold);
    }

    public RlFont Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Index of a codepoint's glyph ('?' for ones the font lacks).</summary>
    public int GlyphIndex(int codepoint, bool bold)
    {
        var table = bold ? boldIndex : regularIndex;
        if ((uint)codepoint < (uint)table.Length && table[codepoint] != ushort.MaxValue) return table[codepoint];
        return '?' < table.Length && table['?'] != ushort.MaxValue ? table['?'] : 0;
    }

    public float Advance(int codepoint, bool bold)
    {
        var f = Face(bold);
        int i = GlyphIndex(codepoint, bold);
        var g = f.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
        return adv / f.BaseSize;
    }

    readonly object rendering = new();

    /// <summary>Text as a coverage mask; painters on worker threads call it, one at a time.</summary>
    public TextMask Render(string text, float pixelSize, bool bold)
    {
        lock (rendering) return RenderLocked(text, pixelSize, bold);
    }

    TextMask RenderLocked(string text, float pixelSize, bool bold)
    {
        var img = Raylib.ImageTextEx(Face(bold), text, pixelSize, 0, Raylib_cs.Color.White); // no extra spacing, as on the UI
        try
        {
            if (img.Data == null || img.Width <= 0) return default;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var mask = new byte[img.Width * img.Height];
            byte* src = (byte*)img.Data;
            for (int i = 0; i < mask.Length; i++) mask[i] = src[i * 4 + 3];
            return new TextMask(mask, img.Width, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Glyph pixel size for a draw scale: the base size at the canvas's own scale or below, more above it.</summary>
    public static int GlyphSize(float drawScale) =>
        Math.Clamp((int)MathF.Ceiling(BaseSize * (float.IsFinite(drawScale) ? drawScale : 1f) / 8f) * 8, BaseSize, MaxBaseSize);

    static RlFont Load(string path, int size)
    {
        var cps = Codepoints();
        var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        if (font.Texture.Id == 0) { Log.Warning($"Cannot load font '{path}'"); return font; }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Log.Info($"UI font: {path}");
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the punctuation and symbols UI text tends to use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2715, 0x2716 });
        return list.ToArray();
    }

    static ushort[] IndexOf(RlFont f)
    {
        var table = new ushort[0x2800];
        Array.Fill(table, ushort.MaxValue);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if ((uint)v < (uint)table.Length) table[v] = (ushort)i;
        }
        return table;
    }

    /// <summary>Where the game's own faces are installed, beside the executable.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    internal static string Find(string[] names)
    {
        // Only the first name is shipped; looking there for the others costs nothing.
        foreach (var name in names)
        {
            var shipped = Path.Combine(ShippedDirectory, name);
            if (File.Exists(shipped)) return shipped;
        }
        var dirs = new List<string>();
        if (OperatingSystem.IsWindows()) dirs.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        else if (OperatingSystem.IsMacOS())
        {
            dirs.Add("/Library/Fonts");
            dirs.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts"));
        }
        else
        {
            dirs.Add("/usr/share/fonts");
            dirs.Add("/usr/local/share/fonts");
            dirs.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"));
            dirs.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"));
        }
        foreach (var name in names)
            foreach (var dir in dirs)
            {
                try
                {
                    if (!Directory.Exists(dir)) continue;
                    var hit = Directory.EnumerateFiles(dir, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit != null) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
