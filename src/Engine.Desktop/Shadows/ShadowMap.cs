using System.Runtime.InteropServices;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A depth-only render target for the directional light's shadows, and beside it a second one of the same size, the
/// static layer, that holds the casters that stay put; the map is started from a copy of that layer when only a few
/// casters move. The layer is made the first time it is asked for.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int DepthBufferBit = 0x100;
    const int GlTexture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203,
        MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, Linear = 0x2601;

    public readonly int size;
    readonly uint fbo;
    public readonly Raylib_cs.Texture2D depth;
    uint layerFbo;
    bool layerTried, layerReady;
    // Where the map may hold something other than the static layer (what was drawn on top of it last time).
    TexelRect differs;
    public bool Ready { get; }

    public ShadowMap(int size)
    {
        this.size = size;
        differs = TexelRect.Whole(size);
        (fbo, depth, Ready) = DepthTarget(size);
        if (!Ready) Log.Warning("Shadow map could not be set up on this display; objects are drawn without shadows");
        // Read through a comparing sampler: a look-up answers lit or shaded itself, blended over four texels when soft.
        else if (!Parameter(depth.Id, CompareMode, CompareRefToTexture) || !Parameter(depth.Id, CompareFunc, LessOrEqual))
        {
            Log.Warning("Shadow map look-ups cannot compare depth on this display; objects are drawn without shadows");
            Ready = false;
        }
    }

    /// <summary>Shadow edges blended over the four nearest texels of the map (soft), or stepping by them.</summary>
    public void SetSoft(bool soft)
    {
        if (!Ready) return;
        Parameter(depth.Id, MinFilter, soft ? Linear : Nearest);
        Parameter(depth.Id, MagFilter, soft ? Linear : Nearest);
    }

    static bool Parameter(uint texture, int name, int value)
    {
        var set = (delegate* unmanaged<int, int, int, void>)GlInfo.Function("glTexParameteri");
        if (set == null) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableTexture(texture);
        set(GlTexture2D, name, value);
        Rlgl.DisableTexture();
        return true;
    }

    static (uint fbo, Raylib_cs.Texture2D depth, bool ready) DepthTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = DepthTexture16(size);
        if (tex == 0) tex = Rlgl.LoadTextureDepth(size, size, false);
        var depth = new Raylib_cs.Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        bool ready = false;
        if (fbo != 0 && tex != 0)
        {
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ready = Rlgl.FramebufferComplete(fbo);
        }
        return (fbo, depth, ready);
    }

    /// <summary>
    /// A depth texture of 16 bits a texel, half what the window library's own takes (a 2048 × 2048 map and its
    /// static layer: 16 MB instead of 32). The light's box is a few units deep, so a step of 1/65536 of it lies far
    /// below the look-up's bias. 0 when the GL functions cannot be had, for the window library's texture instead.
    /// </summary>
    static uint DepthTexture16(int size)
    {
        const int DepthComponent16 = 0x81A5, DepthComponent = 0x1902, UnsignedShort = 0x1403, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        var gen = (delegate* unmanaged<int, uint*, void>)GlInfo.Function("glGenTextures");
        var bind = (delegate* unmanaged<int, uint, void>)GlInfo.Function("glBindTexture");
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlInfo.Function("glTexImage2D");
        var set = (delegate* unmanaged<int, int, int, void>)GlInfo.Function("glTexParameteri");
        if (gen == null || bind == null || image == null || set == null) return 0;
        Rlgl.DrawRenderBatchActive();
        uint tex = 0;
        gen(1, &tex);
        if (tex == 0) return 0;
        bind(GlTexture2D, tex);
        image(GlTexture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        set(GlTexture2D, MinFilter, Nearest);
        set(GlTexture2D, MagFilter, Nearest);
        set(GlTexture2D, WrapS, ClampToEdge);
        set(GlTexture2D, WrapT, ClampToEdge);
        bind(GlTexture2D, 0);
        return tex;
    }

    /// <summary>Whether the static layer can be used (made now if it was not yet).</summary>
    public bool LayerAvailable
    {
        get
        {
            if (!layerTried && Ready)
            {
                layerTried = true;
                (layerFbo, _, layerReady) = DepthTarget(size);
                if (!layerReady) Log.Info("No static layer for the shadow map on this display; every caster is drawn each time one moves");
            }
            return layerReady;
        }
    }

    /// <summary>Binds the map, cleared, for drawing.</summary>
    public void Begin()
    {
        Bind(fbo, clear: true);
        differs = TexelRect.Whole(size);
    }

    /// <summary>Binds the static layer, cleared, for drawing.</summary>
    public void BeginLayer()
    {
        Bind(layerFbo, clear: true);
        differs = TexelRect.Whole(size);
    }

    /// <summary>
    /// Makes the map a copy of the static layer and binds it for drawing on top, where the casters drawn now cover
    /// <paramref name="drawn"/> of it. Only the texels that may differ from the layer are copied: on a software
    /// renderer a copy of the whole map costs the drawing thread milliseconds, and a few moving things seldom cover
    /// more than a small part of it.
    /// </summary>
    public void BeginFromLayer(in TexelRect drawn)
    {
        Rlgl.DrawRenderBatchActive();
        if (!differs.IsEmpty)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, layerFbo);
            Rlgl.BindFramebuffer(DrawFramebuffer, fbo);
            BlitFramebuffer(differs.x0, differs.y0, differs.x1, differs.y1, differs.x0, differs.y0, differs.x1, differs.y1, DepthBufferBit);
        }
        Bind(fbo, clear: false);
        differs = drawn;
    }

    void Bind(uint target, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, size, size);
        if (clear) Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    // The binding shipped with the window library declares this without its arguments. Its "width" and "height"
    // go to glBlitFramebuffer as they are, that is as the far corner of each rectangle.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        // Unloading a framebuffer also releases its attached depth texture.
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (layerFbo != 0) Rlgl.UnloadFramebuffer(layerFbo);
    }
}
