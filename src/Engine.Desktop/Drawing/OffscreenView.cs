using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The 3D view drawn into a texture and then onto the window: at twice the game area's size and filtered down
/// (supersampling, which averages each 2 × 2 block of samples), or at its own size through the edge filter.
/// </summary>
internal sealed class OffscreenView : IDisposable
{
    readonly int factor;
    readonly EdgeFilterShader filter;
    RenderTexture2D target;
    int width, height;

    OffscreenView(int factor, EdgeFilterShader filter) { this.factor = factor; this.filter = filter; }

    public static OffscreenView Supersampling() => new(2, null);

    /// <summary>Null when the filter does not compile here (the view is then drawn straight to the window).</summary>
    public static OffscreenView EdgeFiltered()
    {
        var f = new EdgeFilterShader();
        if (f.Ready) return new OffscreenView(1, f);
        f.Dispose();
        return null;
    }

    public bool Begin(in GameViewport vp, out GameViewport inner)
    {
        int w = vp.width * factor, h = vp.height * factor;
        if (w != width || h != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w; height = h;
        }
        inner = new GameViewport(0, 0, w, h);
        if (target.Id == 0) return false;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        return true;
    }

    public void End(in GameViewport vp)
    {
        WindowFramebuffer.EndTarget();
        filter?.Begin();
        // The view replaces what is under it: without blending, nothing is read back from the window, and the view's
        // own alpha (below one where transparent things were drawn into it) does not let the window's clear through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: the source rectangle flips them.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(vp.x, vp.y, vp.width, vp.height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        filter?.End();
    }

    /// <summary>True when the window's own framebuffer smooths edges (multisampling took).</summary>
    public static unsafe bool WindowHasMultisampling()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTriangle(new(0, 0), new(7, 64), new(64, 64), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool soft = false;
        var px = (byte*)img.Data;
        for (int y = 0; y < Math.Min(64, img.Height) && !soft; y++)
            for (int x = 0; x < Math.Min(64, img.Width); x++)
            {
                byte v = px[(y * img.Width + x) * 4];
                if (v > 16 && v < 240) { soft = true; break; }
            }
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return soft;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        filter?.Dispose();
    }
}
