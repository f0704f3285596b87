using Raylib_cs;
using EngineTexture = SpinCycle.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GPU copies of the game's textures: painted ones are painted once, on worker threads from the moment they are made
/// (or at first use, for one made before the store), pixel ones uploaded again when
/// their version changes. The GPU copy is kept in the texture's backend handle; copies whose texture the game has
/// dropped are released now and then, so scenes that paint fresh sprites on every load do not pile up video memory.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    sealed class Entry
    {
        public GpuTexture gpu;
        public int version;
        public WeakReference<EngineTexture> owner;
    }

    readonly ITextRasterizer text;
    readonly List<Entry> entries = new();
    int framesSinceSweep;

    public GpuTexture White { get; }

    public TextureStore(ITextRasterizer text)
    {
        this.text = text;
        // Leave most cores to the game and a software renderer's own threads.
        ahead = new PaintQueue<Painted>(Paint, Math.Clamp(Environment.ProcessorCount / 4, 1, 3));
        White = new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Count => entries.Count;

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

    /// <summary>What a painter made, ready to upload: every mip level back to back.</summary>
    sealed record Painted(byte[] levels, int count);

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
            if (t.BackendHandle == null) Create(t);
    }

    /// <summary>Whether a texture is ready to upload without painting: painted in the background, or on the GPU already.</summary>
    public bool IsPainted(EngineTexture t) => t?.Painter == null || t.BackendHandle != null || ahead.IsDone(t);

    Painted Paint(EngineTexture t)
    {
        var canvas = new SoftCanvas(t.Width, t.Height, text);
        try { t.Painter(canvas); }
        catch (Exception ex) { Log.Exception(ex, $"Painting sprite '{t.Name}'"); }
        var rgba = canvas.Finish();
        if (t.Width <= 1 || t.Height <= 1) return new Painted(rgba, 1);
        var chain = MipChain.Build(rgba, t.Width, t.Height, out int count);
        return new Painted(chain, count);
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
            e.gpu = Upload(painted.levels, t.Width, t.Height, painted.count);
        }
        else if (t.Pixels != null && t.Pixels.Length >= t.Width * t.Height * 4) e.gpu = Upload(t.Pixels, t.Width, t.Height, 1);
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
        e.gpu = Upload(t.Pixels, t.Width, t.Height, 1);
    }

    /// <summary>Uploads RGBA pixels with <paramref name="levels"/> mip levels back to back (1: none).</summary>
    static GpuTexture Upload(byte[] data, int w, int h, int levels)
    {
        GpuTexture tex;
        fixed (byte* p = data)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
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
