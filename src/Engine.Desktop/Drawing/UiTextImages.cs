using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static SpinCycle.Engine.Desktop.RlConvert;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Texts that hold still are drawn once into an image of their own and then shown as one quad a frame: an outlined
/// text is nine copies of its glyphs, each blended over the text's whole box, and a software renderer pays for every
/// pixel of each. A text is drawn into its image once it has looked the same for a couple of frames (same string,
/// size, colours and scale, same place to the fraction of a pixel), so the image is pixel for pixel what the glyphs
/// would have drawn; while it slides the image moves with it, and it is drawn again where it comes to rest. A text
/// that changes from frame to frame (a pulsing scale, a fade, a running count) is drawn glyph by glyph as before.
/// The images are drawn before the frame's 3D view, so switching render targets costs the frame no wait.
/// </summary>
internal sealed unsafe partial class UiRenderer
{
    /// <summary>Frames a text must look the same before it gets an image.</summary>
    const int SteadyFrames = 2;
    /// <summary>Images drawn at most in one frame; the rest wait a frame, drawn glyph by glyph meanwhile.</summary>
    const int ImagesPerFrame = 8;
    /// <summary>An image not shown for this many frames is let go.</summary>
    const int ForgetAfterFrames = 300;

    /// <summary>What decides a text's pixels.</summary>
    internal readonly record struct TextLook(string text, int fontSize, Vector2 size, bool bold, TextAnchor alignment, Color color,
        Color outlineColor, float outlineWidth, float scaleX, float scaleY, Vector2 fraction)
    {
        public static TextLook Of(Text t, Vector2 size, in Matrix3x2 m) =>
            new(t.text, t.fontSize, size, t.bold, t.alignment, t.color, t.outlineColor, t.outlineWidth, m.M11, m.M22,
                new Vector2(m.M31 - MathF.Floor(m.M31), m.M32 - MathF.Floor(m.M32)));

        /// <summary>The same pixels wherever the text stands.</summary>
        public bool SameBut(in TextLook o) => this with { fraction = o.fraction } == o;
    }

    sealed class TextImage
    {
        public WeakReference<Text> owner;
        /// <summary>Bottom row first, as render targets store them.</summary>
        public Raylib_cs.Texture2D image;
        public bool ready;
        /// <summary>The look in the image; the look last frame and how many frames in a row it held.</summary>
        public TextLook drawn, seen;
        public int steady;
        /// <summary>The image's top-left in window pixels, its size, and the element's place, when it was drawn.</summary>
        public Vector2 origin, place;
        public int width, height;
        public int lastFrame;
        public bool show;
    }

    readonly ConditionalWeakTable<Text, TextImage> textImages = new();
    readonly List<TextImage> allTextImages = new();
    int uiFrame, imagesThisFrame;
    /// <summary>Where texts are drawn before they are copied into their images.</summary>
    RenderTexture2D scratch;
    bool prepared;

    /// <summary>
    /// Lists this frame's UI and brings the images of steady texts up to date. Called before the frame draws
    /// anything into the window; <see cref="Draw"/> then shows them.
    /// </summary>
    public void Prepare(World world, in GameViewport vp)
    {
        samplers ??= new LevelSamplers();
        SetMapping(vp);
        UiDrawList.Fill(world, items);
        prepared = true;
        uiFrame++;
        imagesThisFrame = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Element is Text txt && Visible(txt)) PrepareText(txt, it.LocalToCanvas * canvasToWindow, it.RectMin, it.RectSize);
        }
        if (uiFrame % ForgetAfterFrames == 0) ForgetTextImages();
    }

    void PrepareText(Text txt, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        if (!textImages.TryGetValue(txt, out var e))
        {
            e = new TextImage { owner = new WeakReference<Text>(txt) };
            textImages.Add(txt, e);
            allTextImages.Add(e);
        }
        e.lastFrame = uiFrame;
        e.show = false;
        // Turned or mirrored text keeps its glyphs.
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f || m.M11 <= 0 || m.M22 >= 0) { e.steady = 0; return; }
        var look = TextLook.Of(txt, size, m);
        e.steady = e.seen == look ? e.steady + 1 : 0;
        e.seen = look;
        var plan = Plan(e.ready, e.drawn, look, e.steady);
        if (plan == TextPlan.Redraw && imagesThisFrame >= ImagesPerFrame) plan = TextPlan.Glyphs;
        if (plan == TextPlan.Show) e.show = true;
        if (plan != TextPlan.Redraw) return;
        imagesThisFrame++;
        e.show = e.ready = DrawTextImage(e, txt, m, min, size);
        e.drawn = look;
    }

    internal enum TextPlan { Glyphs, Show, Redraw }

    /// <summary>
    /// How a text is drawn this frame, from its image (if it has one: <paramref name="ready"/>, drawn with the look
    /// <paramref name="drawn"/>), its look now and how many frames in a row that look held.
    /// </summary>
    internal static TextPlan Plan(bool ready, in TextLook drawn, in TextLook now, int steady)
    {
        // Still where it was drawn, or sliding with the same pixels: the image shows it.
        if (ready && drawn.SameBut(now) && (drawn == now || steady < SteadyFrames)) return TextPlan.Show;
        // Changing: glyph by glyph, until it holds still (or comes to rest where the image's pixels are off by a fraction).
        return steady < SteadyFrames ? TextPlan.Glyphs : TextPlan.Redraw;
    }

    /// <summary>Draws a text's glyphs into its image, at the fraction of a pixel it stands at; false when it has no ink or no image.</summary>
    bool DrawTextImage(TextImage e, Text txt, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        var layout = Layout(txt, size);
        var box = Glyphs(txt, layout, min, size, m, default, false);
        if (box.X > box.Z) return false;
        float ow = HasOutline(txt) ? txt.outlineWidth : 0;
        var a = Vector2.Transform(new Vector2(box.X - ow, box.Y - ow), m);
        var b = Vector2.Transform(new Vector2(box.Z + ow, box.W + ow), m);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)) - 1, y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y)) - 1;
        int x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X)) + 1, y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) + 1;
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return false;
        var t = scratch.Texture;
        if (scratch.Id == 0 || t.Width < w || t.Height < h)
        {
            if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
            scratch = Raylib.LoadRenderTexture(Math.Max(w, t.Width) / 64 * 64 + 64, Math.Max(h, t.Height) / 32 * 32 + 32);
            if (scratch.Id == 0) return false;
        }
        Raylib.BeginTextureMode(scratch);
        // Clear to the colour of the text's rim with no alpha, and keep alpha as coverage: the image is then the
        // straight-alpha picture of the glyphs, and blending it draws what drawing them would have.
        var rim = ToRl(HasOutline(txt) ? txt.outlineColor : txt.color);
        Raylib.ClearBackground(new Raylib_cs.Color(rim.R, rim.G, rim.B, (byte)0));
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawGlyphs(txt, layout, m * Matrix3x2.CreateTranslation(-x0, -y0), min, size);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        WindowFramebuffer.EndTarget();
        // Into a texture of its own: a software renderer waits for its queue at every draw that reads a texture
        // still attached to a render target. The image was drawn at the target's top, which is stored last.
        var img = Raylib.LoadImageFromTexture(scratch.Texture);
        if (img.Data == null) return false;
        Raylib.ImageCrop(ref img, new Rectangle(0, scratch.Texture.Height - h, w, h));
        if (e.image.Id != 0 && e.image.Width == w && e.image.Height == h) Raylib.UpdateTexture(e.image, img.Data);
        else
        {
            if (e.image.Id != 0) Raylib.UnloadTexture(e.image);
            e.image = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(e.image, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.image, TextureWrap.Clamp);
        }
        Raylib.UnloadImage(img);
        if (e.image.Id == 0) return false;
        e.origin = new Vector2(x0, y0);
        e.place = new Vector2(m.M31, m.M32);
        e.width = w;
        e.height = h;
        return true;
    }

    /// <summary>Shows a text's image where the text stands now; false when it has none this frame.</summary>
    bool ShowTextImage(Text txt, in Matrix3x2 m)
    {
        if (!prepared || !textImages.TryGetValue(txt, out var e) || !e.show) return false;
        var tex = e.image;
        // Stored bottom-up, as the render target held it: the image's top row is at the texture's top.
        var at = new Matrix3x2(1, 0, 0, -1, e.origin.X + m.M31 - e.place.X, e.origin.Y + e.height + m.M32 - e.place.Y);
        Quad(at, Vector2.Zero, new Vector2(e.width, e.height), 0, e.height / (float)tex.Height, e.width / (float)tex.Width, 0, tex, Raylib_cs.Color.White);
        return true;
    }

    void ForgetTextImages()
    {
        for (int i = allTextImages.Count - 1; i >= 0; i--)
        {
            var e = allTextImages[i];
            bool alive = e.owner.TryGetTarget(out var txt);
            if (alive && uiFrame - e.lastFrame < ForgetAfterFrames) continue;
            if (e.image.Id != 0) Raylib.UnloadTexture(e.image);
            if (alive) textImages.Remove(txt);
            allTextImages.RemoveAt(i);
        }
    }
}
