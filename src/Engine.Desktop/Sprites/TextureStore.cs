using Raylib_cs;
using EngineTexture = SpinCycle.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GPU copies of the game's textures: painted ones are painted once, on worker threads from the moment they are made
/// (or at first use, for one made before the store), pixel ones uploaded again when
/// their version changes. The GPU copy is kept in the texture's backend handle; copies whose texture the game has
/// dropped are released now and then, so scenes that paint fresh sprites on every load do not pile up video memory.
/// Painted sprites are uploaded at the size the window draws them: in a window half the canvas's size a sprite's
/// full-size level is left out (the driver would sample the half-size one anyway), and it is painted again in the
/// background when the window grows past that.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    sealed class Entry
    {
        public GpuTexture gpu;
        public int version;
        /// <summary>How many of the painted chain's finest levels the GPU copy leaves out.</summary>
        public int skipped;
        public WeakReference<EngineTexture> owner;
        /// <summary>Pixels, from the top-left, around every texel that is not fully opaque; empty when all are.</summary>
        public PixelBox seeThrough = PixelBox.All;
        public ClearCells clear;
    }

    readonly ITextRasterizer text;
    readonly List<Entry> entries = new();
    int framesSinceSweep;
    // Finest mip levels left out of painted sprites at the window's present size.
    int skipLevels;
    readonly List<GpuTexture> unsettled = new();

    public GpuTexture White { get; }

    public TextureStore(ITextRasterizer text)
    {
        this.text = text;
        // Leave most cores to the game and a software renderer's own threads.
        ahead = new PaintQueue<Painted>(Paint, Math.Clamp(Environment.ProcessorCount / 4, 1, 3));
        White = new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Count => entries.Count;

    /// <summary>Mip levels left out of the painted sprites uploaded from now on.</summary>
    public int SkippedLevels => skipLevels;

    /// <summary>
    /// The canvas-to-pixel scale the game is drawn at (0.5 for the 1080 × 1920 canvas in a 540 × 960 window). Sprites
    /// uploaded from now on leave out the levels finer than that; when the window grows, those already uploaded
    /// without a level it now needs are painted again in the background and replaced when ready.
    /// </summary>
    public void SetDrawScale(float scale)
    {
        int skip = MipChain.LevelsFinerThan(scale);
        if (skip == skipLevels) return;
        bool finer = skip < skipLevels;
        skipLevels = skip;
        if (!finer) return;
        int again = 0;
        foreach (var e in entries)
            if (e.skipped > skip && e.owner.TryGetTarget(out var t) && t.Painter != null) { ahead.Add(t); again++; }
        if (again > 0) Log.Info($"Window grown: {again} sprites painted again at full size");
    }

    /// <summary>The GPU texture for a game texture (white for none).</summary>
    public GpuTexture Get(EngineTexture t)
    {
        if (t == null) return White;
        if (t.BackendHandle is Entry e)
        {
            if (t.Pixels != null && t.Painter == null && e.version != t.Version) Reupload(t, e);
            return e.gpu;
        }
        return Create(t).gpu;
    }

    /// <summary>What a painter made, ready to upload: every mip level back to back, and where it can be seen through.</summary>
    sealed record Painted(byte[] levels, int count, PixelBox seeThrough, ClearCells clear);

    /// <summary>
    /// Where a texture lets what lies under it show (texels with alpha under 255), as a box of texels from the top-left:
    /// empty for a wholly opaque texture, the whole texture when not known. Outside it the texture can be drawn
    /// without blending.
    /// </summary>
    public PixelBox SeeThrough(EngineTexture t) => t == null ? default : t.BackendHandle is Entry e ? e.seeThrough : PixelBox.All;

    /// <summary>Where a texture is wholly transparent (nowhere, when not known).</summary>
    public ClearCells Clear(EngineTexture t) => t?.BackendHandle is Entry e ? e.clear : default;

    readonly PaintQueue<Painted> ahead;

    /// <summary>Starts painting a texture in the background, so that it is ready (or nearly) by its first draw.</summary>
    public void PaintAhead(EngineTexture t)
    {
        if (t?.Painter != null && t.BackendHandle == null) ahead.Add(t);
    }

    /// <summary>
    /// Uploads textures painted in the background since the last frame, for at most <paramref name="budgetMs"/>, so
    /// that the frame that first shows one does not pay for its upload either.
    /// </summary>
    public void UploadPainted(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs && ahead.TryNextFinished(out var t))
        {
            if (t.BackendHandle == null) unsettled.Add(Create(t).gpu);
            else if (t.BackendHandle is Entry e && e.skipped > skipLevels && t.Painter != null && ahead.TryTake(t, out var painted) && painted != null)
            {
                // Painted again for a larger window: the sharper copy takes the place of the coarse one.
                if (e.gpu.Id != White.Id) Raylib.UnloadTexture(e.gpu);
                else entries.Add(e);
                Take(e, painted, t);
                unsettled.Add(e.gpu);
            }
        }
        Settle();
    }

    /// <summary>
    /// Draws one transparent texel of each texture just uploaded with its mip levels. The GL driver keeps the first
    /// level it was given in a buffer of its own until the texture is first drawn, and only then moves it in with the
    /// others; a sprite painted ahead may wait long for its first draw, or never be drawn, and would hold both.
    /// </summary>
    void Settle()
    {
        if (unsettled.Count == 0) return;
        var none = new Raylib_cs.Color(0, 0, 0, 0);
        foreach (var tex in unsettled)
            if (tex.Id != White.Id && tex.Mipmaps > 1)
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 1, 1), new Rectangle(-4, -4, 1, 1), System.Numerics.Vector2.Zero, 0, none);
        Rlgl.DrawRenderBatchActive();
        unsettled.Clear();
    }

    /// <summary>Whether a texture is ready to upload without painting: painted in the background, or on the GPU already.</summary>
    public bool IsPainted(EngineTexture t) => t?.Painter == null || t.BackendHandle != null || ahead.IsDone(t);

    Painted Paint(EngineTexture t)
    {
        // One buffer for the sprite and its smaller copies: a large sprite is then one allocation, not two.
        bool chained = t.Width > 1 && t.Height > 1;
        var canvas = new SoftCanvas(t.Width, t.Height, text, mipRoom: chained);
        try { t.Painter(canvas); }
        catch (Exception ex) { Log.Exception(ex, $"Painting sprite '{t.Name}'"); }
        var pixels = canvas.Finish();
        var seeThrough = PixelBox.SeeThrough(pixels, t.Width, t.Height);
        var clear = ClearCells.Of(pixels, t.Width, t.Height);
        return new Painted(pixels, chained ? MipChain.BuildInPlace(pixels, t.Width, t.Height) : 1, seeThrough, clear);
    }

    /// <summary>Textures uploaded to the GPU so far (new ones and changed ones).</summary>
    public int Uploads { get; private set; }

    Entry Create(EngineTexture t)
    {
        Uploads++;
        var e = new Entry { version = t.Version, owner = new WeakReference<EngineTexture>(t) };
        if (t.Painter != null)
        {
            Painted painted;
            if (!ahead.TryTake(t, out painted) || painted == null) painted = Paint(t);
            Take(e, painted, t);
        }
        else if (t.Pixels != null && t.Pixels.Length >= t.Width * t.Height * 4) e.gpu = Upload(t.Pixels, 0, t.Width, t.Height, 1);
        else
        {
            if (t.Pixels != null) Log.Warning($"Texture '{t.Name}' has {t.Pixels.Length} bytes, fewer than {t.Width}x{t.Height} RGBA; drawn white");
            e.gpu = White;
        }
        t.BackendHandle = e;
        if (e.gpu.Id != White.Id) entries.Add(e);
        return e;
    }

    void Reupload(EngineTexture t, Entry e)
    {
        Uploads++;
        e.version = t.Version;
        if (t.Pixels.Length < t.Width * t.Height * 4) return;
        if (e.gpu.Id != White.Id && e.gpu.Width == t.Width && e.gpu.Height == t.Height && e.gpu.Mipmaps == 1)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.gpu, p);
            return;
        }
        if (e.gpu.Id != White.Id) Raylib.UnloadTexture(e.gpu);
        else entries.Add(e);
        e.gpu = Upload(t.Pixels, 0, t.Width, t.Height, 1);
    }

    /// <summary>Puts a painting on the GPU as the entry's copy, with what the painting says of where it is clear.</summary>
    void Take(Entry e, Painted painted, EngineTexture t)
    {
        e.gpu = UploadChain(painted, t.Width, t.Height, out e.skipped);
        e.seeThrough = painted.seeThrough;
        e.clear = painted.clear;
    }

    /// <summary>Uploads a painted chain without the levels finer than the window draws.</summary>
    GpuTexture UploadChain(Painted painted, int w, int h, out int skipped)
    {
        skipped = Math.Clamp(skipLevels, 0, painted.count - 1);
        return Upload(painted.levels, MipChain.Offset(w, h, skipped), MipChain.LevelSize(w, skipped), MipChain.LevelSize(h, skipped),
            painted.count - skipped);
    }

    /// <summary>Uploads RGBA pixels from <paramref name="offset"/> with <paramref name="levels"/> mip levels back to back (1: none).</summary>
    static GpuTexture Upload(byte[] data, long offset, int w, int h, int levels)
    {
        GpuTexture tex;
        fixed (byte* p = data)
        {
            var img = new Raylib_cs.Image { Data = p + offset, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Once in a while, frees GPU copies of textures the game no longer holds.</summary>
    public void Sweep(int everyFrames = 600)
    {
        if (++framesSinceSweep < everyFrames) return;
        framesSinceSweep = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entries[i].gpu);
            entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        // Painters still running use the fonts, which go with the window.
        ahead.Dispose();
        foreach (var e in entries) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
