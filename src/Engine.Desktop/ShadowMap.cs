/*
 * Wraps a framebuffer with a square depth texture: callers check Ready, draw casters between Begin
 * and End, then sample depth.
 */
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>A depth-only render target for the directional light's shadows.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int size;
    readonly uint fbo;
    public readonly Raylib_cs.Texture2D depth;
    public bool Ready { get; }

    public ShadowMap(int size)
    {
        this.size = size;
        fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        depth = new Raylib_cs.Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        if (fbo != 0 && tex != 0)
        {
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // Stays false if either handle is 0 or the framebuffer is incomplete; SceneRenderer
            // then skips its shadow pass.
            Ready = Rlgl.FramebufferComplete(fbo);
        }
        if (!Ready) Log.Warning("Shadow map could not be set up on this display; objects are drawn without shadows");
    }

    public void Begin()
    {
        // Shapes still queued belong to the previous target and would otherwise land in the map.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        // Flushes into the map before unbinding; the caller must restore the viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo); // also releases the attached depth texture
    }
}
