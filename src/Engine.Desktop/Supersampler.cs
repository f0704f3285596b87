using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Anti-aliasing where the display gives no multisampling (software GL, virtual displays): the 3D view is drawn into
/// a texture twice the game area's size and filtered down, which averages each 2 × 2 block of samples.
/// </summary>
internal sealed class Supersampler : IDisposable
{
    public const int Factor = 2;
    RenderTexture2D target;
    int width, height;

    public bool Begin(in GameViewport vp, out GameViewport inner)
    {
        int w = vp.width * Factor, h = vp.height * Factor;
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
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: the source rectangle flips them.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(vp.x, vp.y, vp.width, vp.height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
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

    public void Dispose() { if (target.Id != 0) Raylib.UnloadRenderTexture(target); target = default; }
}
