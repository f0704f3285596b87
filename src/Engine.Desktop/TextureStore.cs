using Raylib_cs;
using EngineTexture = SpinCycle.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GPU copies of the game's textures: painted ones are painted once on first use, pixel ones uploaded again when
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
        White = new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Count => entries.Count;

    /// <summary>The GPU texture for a game texture (white for none).</summary>
    public GpuTexture Get(EngineTexture t)
    {
        if (t == null) return White;
        if (t.backendHandle is Entry e)
        {
            if (t.pixels != null && t.painter == null && e.version != t.version) Reupload(t, e);
            return e.gpu;
        }
        return Create(t).gpu;
    }

    Entry Create(EngineTexture t)
    {
        var e = new Entry { version = t.version, owner = new WeakReference<EngineTexture>(t) };
        byte[] rgba = null;
        if (t.painter != null)
        {
            var canvas = new SoftCanvas(t.width, t.height, text);
            try { t.painter(canvas); }
            catch (Exception ex) { Log.Exception(ex, $"Painting sprite '{t.name}'"); }
            rgba = canvas.Finish();
        }
        else if (t.pixels != null && t.pixels.Length >= t.width * t.height * 4) rgba = t.pixels;
        else if (t.pixels != null) Log.Warning($"Texture '{t.name}' has {t.pixels.Length} bytes, fewer than {t.width}x{t.height} RGBA; drawn white");

        e.gpu = rgba == null ? White : Upload(rgba, t.width, t.height, mipmaps: t.painter != null);
        t.backendHandle = e;
        if (e.gpu.Id != White.Id) entries.Add(e);
        return e;
    }

    void Reupload(EngineTexture t, Entry e)
    {
        e.version = t.version;
        if (t.pixels.Length < t.width * t.height * 4) return;
        if (e.gpu.Id != White.Id && e.gpu.Width == t.width && e.gpu.Height == t.height && e.gpu.Mipmaps == 1)
        {
            fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.gpu, p);
            return;
        }
        if (e.gpu.Id != White.Id) Raylib.UnloadTexture(e.gpu);
        else entries.Add(e);
        e.gpu = Upload(t.pixels, t.width, t.height, mipmaps: false);
    }

    static GpuTexture Upload(byte[] rgba, int w, int h, bool mipmaps)
    {
        GpuTexture tex;
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps && w > 1 && h > 1)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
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
        foreach (var e in entries) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
