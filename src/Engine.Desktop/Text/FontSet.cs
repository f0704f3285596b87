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
    /// <param name="ahead">Glyphs rasterised beforehand by <see cref="RasteriseAhead"/>; used when they are at this
    /// scale's size, rasterised again here when not.</param>
    public FontSet(float drawScale = 1f, Task<Raster> ahead = null)
    {
        baseSize = GlyphSize(drawScale);
        var raster = Take(ahead, baseSize) ?? Rasterise(baseSize);
        Log.Info($"UI glyphs rasterised at {baseSize} px");
        if (raster.Regular.Glyphs != null)
        {
            Regular = Upload(raster.Regular);
            // A missing bold face is the regular one, glyphs and all: uploaded once.
            Bold = raster.Bold.Glyphs != null && raster.Bold.Glyphs != raster.Regular.Glyphs ? Upload(raster.Bold) : Regular;
            ownsFonts = true;
        }
        if (raster.Regular.Glyphs == null || Regular.Texture.Id == 0)
        {
            Log.Warning("No TrueType UI font found (DejaVu Sans, Liberation Sans or Noto Sans); using the built-in font");
            if (ownsFonts) Dispose();
            Regular = Bold = Raylib.GetFontDefault();
            IsFallback = true;
            ownsFonts = false;
        }
        regularIndex = IndexOf(Regular);
        boldIndex = Bold.Texture.Id == Regular.Texture.Id ? regularIndex : IndexOf(Bold);
    }

    /// <summary>
    /// Starts rasterising both faces at <paramref name="glyphSize"/> on a worker thread: it needs no GL context, so
    /// it runs while the window opens, and the set made with it only uploads the atlases.
    /// </summary>
    public static Task<Raster> RasteriseAhead(int glyphSize) => Task.Run(() => Rasterise(glyphSize));

    /// <summary>The work done ahead, when it is at the size wanted; freed (and null) when it is not or it failed.</summary>
    static Raster Take(Task<Raster> ahead, int size)
    {
        if (ahead == null) return null;
        Raster raster;
        try { raster = ahead.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Exception(e, "Rasterising the UI fonts ahead"); return null; }
        if (raster.Size == size) return raster;
        raster.Free();
        return null;
    }

    /// <summary>Both faces' glyphs and atlases in memory, not yet textures; a face not found has no glyphs.</summary>
    public sealed class Raster
    {
        public int Size;
        public RasterFace Regular, Bold;

        public void Free()
        {
            Regular.Free();
            if (Bold.Glyphs != Regular.Glyphs) Bold.Free();
        }
    }

    /// <summary>One face rasterised: its glyphs (each with its own image, for text rendered into masks), their places in the atlas, the atlas.</summary>
    public struct RasterFace
    {
        public string Path;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count, Size;
        public Raylib_cs.Image Atlas;

        public void Free()
        {
            if (Glyphs != null)
            {
                for (int i = 0; i < Count; i++) Raylib.UnloadImage(Glyphs[i].Image);
                Raylib.MemFree(Glyphs);
                Raylib.MemFree(Recs);
            }
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            this = default;
        }
    }

    static Raster Rasterise(int size)
    {
        var raster = new Raster { Size = size };
        var regularPath = Find(RegularNames);
        if (regularPath == null) return raster;
        raster.Regular = RasteriseFace(regularPath, size);
        if (raster.Regular.Glyphs == null) return raster;
        var boldPath = Find(BoldNames);
        raster.Bold = boldPath != null ? RasteriseFace(boldPath, size) : default;
        if (raster.Bold.Glyphs == null) raster.Bold = raster.Regular;
        return raster;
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

    /// <summary>
    /// What the window library's font loading does before its upload: the glyphs at <paramref name="size"/> px, packed
    /// into one atlas with 4 px between them, each glyph's image cut from the atlas. Needs no GL context.
    /// </summary>
    static RasterFace RasteriseFace(string path, int size)
    {
        const int padding = 4;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot load font '{path}': {e.Message}");
            return default;
        }
        var cps = Codepoints();
        var face = new RasterFace { Path = path, Count = cps.Length, Size = size };
        fixed (byte* d = data)
        fixed (int* c = cps)
            face.Glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (face.Glyphs == null) { Log.Warning($"Cannot load font '{path}'"); return default; }
        Rectangle* recs = null;
        face.Atlas = Raylib.GenImageFontAtlas(face.Glyphs, &recs, face.Count, size, padding, 0);
        face.Recs = recs;
        for (int i = 0; i < face.Count; i++)
        {
            Raylib.UnloadImage(face.Glyphs[i].Image);
            face.Glyphs[i].Image = Raylib.ImageFromImage(face.Atlas, face.Recs[i]);
        }
        WithMipChain(ref face.Atlas);
        return face;
    }

    /// <summary>
    /// Gives the atlas (grey and alpha, as the window library packs it) its smaller copies, made here on the CPU: the
    /// GL driver's own mipmap generation cost the first frame 20–80 ms on a software renderer. Another format is left
    /// for the driver.
    /// </summary>
    static void WithMipChain(ref Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Data == null) return;
        int w = atlas.Width, h = atlas.Height, levels = MipChain.Levels(w, h);
        long total = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw >> 1), lh = Math.Max(1, lh >> 1)) total += (long)lw * lh * 2;
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        if (chain == null) return;
        Buffer.MemoryCopy(atlas.Data, chain, total, (long)w * h * 2);
        byte* src = chain;
        for (int i = 1, sw = w, sh = h; i < levels; i++)
        {
            int dw = Math.Max(1, sw >> 1), dh = Math.Max(1, sh >> 1);
            byte* dst = src + (long)sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1) * sw, y1 = Math.Min(2 * y + 1, sh - 1) * sw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int k = 0; k < 2; k++)
                        dst[(y * dw + x) * 2 + k] = (byte)((src[(y0 + x0) * 2 + k] + src[(y0 + x1) * 2 + k] + src[(y1 + x0) * 2 + k] + src[(y1 + x1) * 2 + k] + 2) / 4);
                }
            }
            src = dst; sw = dw; sh = dh;
        }
        Raylib.UnloadImage(atlas);
        atlas = new Raylib_cs.Image { Data = chain, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Makes a face's atlas a mipmapped texture (the GL part, on the window's thread); the font then owns the glyphs.</summary>
    static RlFont Upload(RasterFace face)
    {
        var font = new RlFont { BaseSize = face.Size, GlyphCount = face.Count, GlyphPadding = 4, Glyphs = face.Glyphs, Recs = face.Recs };
        font.Texture = Raylib.LoadTextureFromImage(face.Atlas);
        bool chained = face.Atlas.Mipmaps > 1;
        Raylib.UnloadImage(face.Atlas);
        if (font.Texture.Id == 0) { Log.Warning($"Cannot load font '{face.Path}'"); return font; }
        if (!chained) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Log.Info($"UI font: {face.Path}");
        return font;
    }

    /// <summary>
    /// Printable ASCII, Latin-1 (every letter the English and German tables use), and the punctuation and symbols UI
    /// text tends to use. Kept to what is shown: with Latin Extended-A as well the atlas doubled to 2048 × 2048 for
    /// glyphs no text uses (a test checks that the tables need nothing beyond these).
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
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
