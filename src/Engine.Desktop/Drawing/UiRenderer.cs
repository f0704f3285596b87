using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static SpinCycle.Engine.Desktop.RlConvert;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Draws every canvas on top of the 3D view in the engine's UI draw order (the order hit tests use): images (simple,
/// sliced, filled), raw images, text and UI particle systems, with the rotations and scales of their rect
/// transforms. Canvas units map to the letterboxed game area; everything goes through the immediate-mode batch.
/// </summary>
internal sealed unsafe partial class UiRenderer
{
    readonly TextureStore textures;
    readonly FontSet fonts;
    readonly List<UiDrawItem> items = new(256);
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    readonly Engine.Texture2D[] particleShapes = ParticleSprites.Create();
    Matrix3x2 canvasToWindow;
    float canvasScale;

    public UiRenderer(TextureStore textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public int LastGraphicCount { get; private set; }
    LevelSamplers samplers;

    /// <summary>Draws the UI listed by <see cref="Prepare"/> this frame (listing it now when it was not).</summary>
    public void Draw(World world, in GameViewport vp)
    {
        samplers ??= new LevelSamplers();
        if (!prepared)
        {
            SetMapping(vp);
            UiDrawList.Fill(world, items);
        }
        Rlgl.DrawRenderBatchActive();
        // UI never leaves the game area: what slides off the canvas, or confetti flying past its edge, is not drawn
        // on the bars around it, where no click reaches.
        Raylib.BeginScissorMode(vp.x, vp.y, vp.width, vp.height);
        Rlgl.DisableBackfaceCulling(); // mirrored or rotated elements must not vanish
        int count = 0;
        bool clipping = false;
        Vector4 clip = default;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // Under a mask, drawn inside its box: a scissor change ends the batch, so it is set only when it changes.
            if (it.Clipped != clipping || (it.Clipped && it.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (it.Clipped) Scissor(it.Clip, vp); else Raylib.BeginScissorMode(vp.x, vp.y, vp.width, vp.height);
                clipping = it.Clipped;
                clip = it.Clip;
            }
            count += DrawElement(it.Element, it.LocalToCanvas, it.RectMin, it.RectSize);
        }
        if (clipping)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(vp.x, vp.y, vp.width, vp.height);
        }
        DrawFocusRing(world);
        samplers.Use(-1);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        LastGraphicCount = count;
        prepared = false;
    }

    void SetMapping(in GameViewport vp)
    {
        var (s, off) = Canvas.ScreenMapping(vp.width, vp.height);
        canvasScale = s;
        // Canvas (y up, origin bottom-left of the game area) to window pixels (y down).
        canvasToWindow = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(vp.x + off.X, vp.y + vp.height - off.Y);
    }

    /// <summary>The scissor for a mask's canvas box, within the game area.</summary>
    void Scissor(Vector4 box, in GameViewport vp)
    {
        var a = Vector2.Transform(new Vector2(box.X, box.Y), canvasToWindow);
        var b = Vector2.Transform(new Vector2(box.Z, box.W), canvasToWindow);
        int x0 = Math.Max(vp.x, (int)MathF.Floor(MathF.Min(a.X, b.X))), y0 = Math.Max(vp.y, (int)MathF.Floor(MathF.Min(a.Y, b.Y)));
        int x1 = Math.Min(vp.x + vp.width, (int)MathF.Ceiling(MathF.Max(a.X, b.X))), y1 = Math.Min(vp.y + vp.height, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The keyboard and pad focus: a white ring with a dark rim around the focused button, on top of everything, so
    /// it reads on light cards and dark scenes alike; it breathes a little so the eye finds it.
    /// </summary>
    void DrawFocusRing(World world)
    {
        if (!world.Navigation.TryGetRing(out var local, out var min, out var size)) return;
        var m = local * canvasToWindow;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        float gap = 10 * canvasScale, thick = MathF.Max(2f, 9 * canvasScale);
        var rect = new Rectangle(lo.X - gap, lo.Y - gap, hi.X - lo.X + 2 * gap, hi.Y - lo.Y + 2 * gap);
        float roundness = MathF.Min(1f, 60 * canvasScale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)) * 2);
        float pulse = 0.5f + 0.5f * MathF.Sin((float)world.time.unscaledTime * 5f);
        var rim = new Rectangle(rect.X - thick * 0.5f, rect.Y - thick * 0.5f, rect.Width + thick, rect.Height + thick);
        Raylib.DrawRectangleRoundedLinesEx(rim, roundness, 12, thick * 2f, new Raylib_cs.Color(30, 36, 60, 200));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, new Raylib_cs.Color(255, (int)(214 + 41 * pulse), (int)(90 + 165 * pulse), 255));
    }

    /// <summary>Draws one element given its frame (element units to canvas) and rectangle; 1 when it drew.</summary>
    int DrawElement(Behaviour element, in Matrix3x2 localToCanvas, Vector2 min, Vector2 size)
    {
        var m = localToCanvas * canvasToWindow;
        switch (element)
        {
            case Image img: DrawImage(img, m, min, size); return 1;
            case RawImage raw: DrawRaw(raw, m, min, size); return 1;
            case Text txt: DrawText(txt, m, min, size); return 1;
            case ParticleSystem ps when ps.ParticleCount > 0: DrawParticles(ps, m); return 1;
            default: return 0;
        }
    }

    // ---- images ------------------------------------------------------------------------------------
    void DrawImage(Image img, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        if (img.color.a <= 0) return;
        var sprite = img.sprite;
        var tex = sprite != null ? textures.Get(sprite.texture) : textures.White;
        var col = ToRl(img.DisplayColor);
        if (sprite != null && img.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            float want = sprite.Width / sprite.Height;
            if (size.X / MathF.Max(1e-6f, size.Y) > want) { float w = size.Y * want; min.X += (size.X - w) / 2; size.X = w; }
            else { float h = size.X / want; min.Y += (size.Y - h) / 2; size.Y = h; }
        }
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxPoints];
            int k = FillGeometry.Build(img.fillMethod, img.fillAmount, img.FillOrigin, img.FillClockwise, fan);
            if (k < 3) return;
            samplers.Use(-1);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int i = 1; i + 1 < k; i++)
            {
                FanVertex(m, min, size, fan[0]);
                FanVertex(m, min, size, fan[i]);
                FanVertex(m, min, size, fan[i + 1]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        if (img.type == ImageType.Sliced && sprite != null && sprite.border != Vector4.Zero)
        {
            DrawSliced(m, min, size, sprite, tex, col);
            return;
        }
        if (col.A == 255 && DrawSolidParts(img, m, min, size, tex, col)) return;
        Quad(m, min, size, 0, 0, 1, 1, tex, col);
    }

    /// <summary>Images smaller than this on screen (pixels a side) are blended whole: their opaque part saves less than a draw costs.</summary>
    const float SolidMinPixels = 64;
    /// <summary>Texels kept blended around a see-through part, so filtering and smaller mip levels never fetch its texels unblended.</summary>
    const int SolidMargin = 8;

    /// <summary>
    /// A large image whose texture is opaque but for one box (a frame around a window, a backdrop) draws the parts
    /// outside that box without blending: the software renderer then writes those pixels straight and drops what was
    /// drawn under them. Only the box is blended. False when the image has no such part and is drawn as usual.
    /// </summary>
    bool DrawSolidParts(Image img, in Matrix3x2 m, Vector2 min, Vector2 size, Raylib_cs.Texture2D tex, Raylib_cs.Color col)
    {
        if (size.X * canvasScale < SolidMinPixels || size.Y * canvasScale < SolidMinPixels) return false;
        var box = img.sprite != null ? textures.SeeThrough(img.sprite.texture) : default;
        float w = img.sprite?.Width ?? 1, h = img.sprite?.Height ?? 1;
        // The see-through box in u (rightwards) and v (upwards), widened by the margin and kept inside the texture.
        float u0 = 0, u1 = 0, v0 = 0, v1 = 0;
        if (!box.IsEmpty)
        {
            u0 = Math.Max(0, box.x0 - SolidMargin) / w; u1 = Math.Min(w, box.x1 + SolidMargin) / w;
            v0 = 1 - Math.Min(h, box.y1 + SolidMargin) / h; v1 = 1 - Math.Max(0, box.y0 - SolidMargin) / h;
            if ((u1 - u0) * (v1 - v0) > 0.75f) return false; // little to gain
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (box.IsEmpty) Quad(m, min, size, 0, 0, 1, 1, tex, col);
        else
        {
            Part(m, min, size, 0, 0, 1, v0, tex, col);
            Part(m, min, size, 0, v1, 1, 1, tex, col);
            Part(m, min, size, 0, v0, u0, v1, tex, col);
            Part(m, min, size, u1, v0, 1, v1, tex, col);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (!box.IsEmpty) Part(m, min, size, u0, v0, u1, v1, tex, col);
        return true;
    }

    /// <summary>The part of an image between (u0, v0) and (u1, v1) of its texture (v upwards), nothing when that is empty.</summary>
    void Part(in Matrix3x2 m, Vector2 min, Vector2 size, float u0, float v0, float u1, float v1, Raylib_cs.Texture2D tex, Raylib_cs.Color col)
    {
        if (u1 <= u0 || v1 <= v0) return;
        Quad(m, min + new Vector2(u0, v0) * size, new Vector2(u1 - u0, v1 - v0) * size, u0, v0, u1, v1, tex, col);
    }

    static void FanVertex(in Matrix3x2 m, Vector2 min, Vector2 size, Vector2 unit)
    {
        var w = Vector2.Transform(min + unit * size, m);
        Rlgl.TexCoord2f(unit.X, 1 - unit.Y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>Nine-slice: corners keep their size (shrunk together when the rectangle is smaller), edges stretch.</summary>
    void DrawSliced(in Matrix3x2 m, Vector2 min, Vector2 size, Sprite sprite, Raylib_cs.Texture2D tex, Raylib_cs.Color col)
    {
        var b = sprite.border; // left, bottom, right, top in sprite pixels
        float sx = Math.Min(1f, size.X / MathF.Max(1e-6f, b.X + b.Z)), sy = Math.Min(1f, size.Y / MathF.Max(1e-6f, b.Y + b.W));
        float k = MathF.Min(sx, sy);
        Span<float> xs = [min.X, min.X + b.X * k, min.X + size.X - b.Z * k, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + b.Y * k, min.Y + size.Y - b.W * k, min.Y + size.Y];
        Span<float> us = [0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1];
        Span<float> vs = [0, b.Y / sprite.Height, 1 - b.W / sprite.Height, 1]; // from the bottom
        var clear = textures.Clear(sprite.texture);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                // The empty middle of a frame shows nothing: it is not blended over what lies inside it.
                if (clear.IsClear(us[i], vs[j], us[i + 1], vs[j + 1])) continue;
                Quad(m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1] - xs[i], ys[j + 1] - ys[j]), us[i], vs[j], us[i + 1], vs[j + 1], tex, col);
            }
    }

    /// <summary>
    /// A textured rectangle of the element's frame; u and v rise to the right and upwards. It reads the one mip level
    /// that fits the size it is drawn at.
    /// </summary>
    void Quad(in Matrix3x2 m, Vector2 min, Vector2 size, float u0, float v0, float u1, float v1, Raylib_cs.Texture2D tex, Raylib_cs.Color col)
    {
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(min + new Vector2(size.X, 0), m);
        var tr = Vector2.Transform(min + size, m);
        var tl = Vector2.Transform(min + new Vector2(0, size.Y), m);
        float across = tex.Width * MathF.Abs(u1 - u0) / MathF.Max(1e-3f, Vector2.Distance(bl, br));
        float up = tex.Height * MathF.Abs(v1 - v0) / MathF.Max(1e-3f, Vector2.Distance(bl, tl));
        samplers.Use(LevelSamplers.LevelFor(MathF.Max(across, up), tex.Mipmaps));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, 1 - v1); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, 1 - v0); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, 1 - v0); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, 1 - v1); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawRaw(RawImage raw, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        if (raw.color.a <= 0) return;
        var uv = raw.UvRect;
        Quad(m, min, size, uv.X, uv.Y, uv.X + uv.Z, uv.Y + uv.W, textures.Get(raw.Texture), ToRl(raw.color));
    }

    // ---- text --------------------------------------------------------------------------------------
    void DrawText(Text txt, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        if (!Visible(txt)) return;
        if (ShowTextImage(txt, m)) return;
        DrawGlyphs(txt, Layout(txt, size), m, min, size);
    }

    static bool Visible(Text txt) => !string.IsNullOrEmpty(txt.text) && txt.color.a > 0 && txt.fontSize > 0;

    TextLayout Layout(Text txt, Vector2 size)
    {
        var layout = layouts.GetValue(txt, static _ => new TextLayout());
        layout.Fit(txt.text, txt.fontSize, size, txt.bold, fonts);
        return layout;
    }

    /// <summary>A text's glyph quads, its outline first (eight copies around it) when it has one.</summary>
    void DrawGlyphs(Text txt, TextLayout layout, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        var font = fonts.Face(txt.bold);
        samplers.Use(-1);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        if (HasOutline(txt))
        {
            var oc = ToRl(txt.outlineColor);
            float w = txt.outlineWidth, d = w * 0.7071f;
            Span<Vector2> offsets = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
            foreach (var o in offsets) Glyphs(txt, layout, min + o, size, m, oc, true);
        }
        Glyphs(txt, layout, min, size, m, ToRl(txt.color), true);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static bool HasOutline(Text txt) => txt.outlineWidth > 0 && txt.outlineColor.a > 0;

    /// <summary>
    /// Emits a text's glyph quads (when <paramref name="emit"/>) and returns the box around them in the element's
    /// frame: min x, min y, max x, max y (empty when no glyph has ink).
    /// </summary>
    Vector4 Glyphs(Text txt, TextLayout layout, Vector2 min, Vector2 size, in Matrix3x2 m, Raylib_cs.Color col, bool emit)
    {
        var font = fonts.Face(txt.bold);
        float fontSize = layout.Size, scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        string s = txt.text;
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        if (emit) Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var origin = layout.LineOrigin(li, min, size, txt.alignment);
            // Centre the font's line box in the line's height.
            float top = origin.Y - (layout.LineHeight - fontSize) / 2;
            float pen = origin.X;
            for (int i = line.start; i < line.start + line.length;)
            {
                int cp = TextLayout.CodepointAt(s, i, out int len);
                i += len;
                int gi = fonts.GlyphIndex(cp, txt.bold);
                var g = font.Glyphs[gi];
                var r = font.Recs[gi];
                if (cp != ' ' && cp != '\t' && r.Width > 0)
                {
                    float x0 = pen + (g.OffsetX - pad) * scale;
                    float y1 = top - (g.OffsetY - pad) * scale;
                    float w = (r.Width + 2 * pad) * scale, h = (r.Height + 2 * pad) * scale;
                    box = new Vector4(MathF.Min(box.X, x0), MathF.Min(box.Y, y1 - h), MathF.Max(box.Z, x0 + w), MathF.Max(box.W, y1));
                    if (emit)
                    {
                        var tl = Vector2.Transform(new Vector2(x0, y1), m);
                        var bl = Vector2.Transform(new Vector2(x0, y1 - h), m);
                        var br = Vector2.Transform(new Vector2(x0 + w, y1 - h), m);
                        var tr = Vector2.Transform(new Vector2(x0 + w, y1), m);
                        float s0 = (r.X - pad) / tw, t0 = (r.Y - pad) / th, s1 = (r.X + r.Width + pad) / tw, t1 = (r.Y + r.Height + pad) / th;
                        Rlgl.TexCoord2f(s0, t0); Rlgl.Vertex2f(tl.X, tl.Y);
                        Rlgl.TexCoord2f(s0, t1); Rlgl.Vertex2f(bl.X, bl.Y);
                        Rlgl.TexCoord2f(s1, t1); Rlgl.Vertex2f(br.X, br.Y);
                        Rlgl.TexCoord2f(s1, t0); Rlgl.Vertex2f(tr.X, tr.Y);
                    }
                }
                pen += fonts.Advance(cp, txt.bold) * fontSize;
            }
        }
        return box;
    }

    // ---- particles on a canvas -------------------------------------------------------------------------
    /// <summary>UI particle systems simulate in canvas units around the element's pivot.</summary>
    void DrawParticles(ParticleSystem ps, in Matrix3x2 m)
    {
        var origin = ps.worldSpace ? ps.transform.position : Vector3.Zero;
        var tex = textures.Get(particleShapes[Math.Clamp(ps.shape, 0, particleShapes.Length - 1)]);
        float unit = new Vector2(m.M11, m.M12).Length(); // window pixels per element unit
        samplers.Use(-1);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        foreach (ref readonly var p in ps.Particles)
        {
            var (size, color) = ps.Appearance(p);
            var c = Vector2.Transform(new Vector2(p.Position.X - origin.X, p.Position.Y - origin.Y), m);
            float h = size * 0.5f * unit;
            float a = p.Rotation * MathEx.Deg2Rad, cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
            var col = ToRl(color);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(c.X - cs + sn, c.Y - sn - cs);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(c.X - cs - sn, c.Y - sn + cs);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X + cs - sn, c.Y + sn + cs);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(c.X + cs + sn, c.Y + sn - cs);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
