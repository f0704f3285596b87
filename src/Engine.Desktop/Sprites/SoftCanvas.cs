using System.Numerics;
using System.Runtime.CompilerServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>Coverage mask of rendered text: one byte of alpha per pixel, row by row from the top.</summary>
internal readonly record struct TextMask(byte[] alpha, int width, int height);

/// <summary>Renders a string into a coverage mask at a pixel size (the backend's font does it).</summary>
internal interface ITextRasterizer
{
    TextMask Render(string text, float pixelSize, bool bold);
}

/// <summary>
/// A CPU canvas for procedural sprites: anti-aliased shapes from signed distances, blended source-over into straight
/// RGBA bytes (origin top-left).
/// </summary>
internal sealed class SoftCanvas : ISpriteCanvas
{
    readonly byte[] rgba;
    readonly ITextRasterizer text;
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => rgba;

    /// <param name="mipRoom">Room after the pixels for the smaller copies of a mip chain, built in place by
    /// <see cref="MipChain.BuildInPlace"/> without a second copy of the sprite.</param>
    public SoftCanvas(int width, int height, ITextRasterizer text = null, bool mipRoom = false)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        rgba = new byte[mipRoom ? MipChain.Offset(Width, Height, MipChain.Levels(Width, Height)) : Width * Height * 4];
        this.text = text;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Color c)
    {
        var d = c.ToDisplay();
        byte r = B(d.X), g = B(d.Y), b = B(d.Z), a = B(d.W);
        for (int i = 0, n = Width * Height * 4; i < n; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a; }
    }

    public void FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0, c);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        if (w <= 0 || h <= 0) return;
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        float r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        Shade(x, y, x + w, y + h, c, new BoxShape(centre, half, r));
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        if (w <= 0 || h <= 0 || thickness <= 0) return;
        float t = MathF.Min(thickness, MathF.Min(w, h) / 2);
        // The stroke lies inside the rectangle, so a stroked panel keeps the size of a filled one.
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - t / 2, h / 2 - t / 2);
        float r = Math.Clamp(radius - t / 2, 0, MathF.Min(half.X, half.Y));
        Shade(x, y, x + w, y + h, c, new BoxOutline(new BoxShape(centre, half, r), t / 2));
    }

    public void FillCircle(float cx, float cy, float r, Color c)
    {
        if (r <= 0) return;
        var o = new Vector2(cx, cy);
        Shade(cx - r, cy - r, cx + r, cy + r, c, new CircleShape(o, r, -1));
    }

    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c)
    {
        if (r <= 0 || thickness <= 0) return;
        var o = new Vector2(cx, cy);
        float e = r + thickness / 2;
        Shade(cx - e, cy - e, cx + e, cy + e, c, new CircleShape(o, r, thickness / 2));
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        if (thickness <= 0) return;
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float h = thickness / 2;
        Shade(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, c,
            new SegmentShape(a, b, h));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        Shade(minX, minY, maxX, maxY, c, new PolygonShape(pts));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor(x)), x1 = Math.Min(Width, (int)MathF.Ceiling(x + w));
        int y0 = Math.Max(0, (int)MathF.Floor(y)), y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        for (int py = y0; py < y1; py++)
        {
            var col = Color.Lerp(top, bottom, (py + 0.5f - y) / h);
            for (int px = x0; px < x1; px++)
            {
                float cover = Coverage(RoundedBox(new Vector2(px + 0.5f, py + 0.5f) - centre, half, 0));
                if (cover > 0) Blend(px, py, col, cover);
            }
        }
    }

    public float TextWidth(string s, float size, bool bold = false) =>
        string.IsNullOrEmpty(s) || size <= 0 || text == null ? 0 : Mask(s, size, bold).width;

    // A rimmed caption paints the same words at the same size over a dozen times (shadow, rim steps, face), and a
    // fitted one measures them first: the last mask is kept for the next call.
    string maskText;
    float maskSize;
    bool maskBold;
    TextMask mask;

    TextMask Mask(string s, float size, bool bold)
    {
        if (maskText == s && maskSize == size && maskBold == bold) return mask;
        mask = text.Render(s, size, bold);
        (maskText, maskSize, maskBold) = (s, size, bold);
        return mask;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Text(string s, float cx, float cy, float size, Color c, bool bold = false)
    {
        if (string.IsNullOrEmpty(s) || size <= 0) return;
        if (text == null) { Log.Debug($"Sprite canvas has no font; text '{s}' is not painted"); return; }
        var mask = Mask(s, size, bold);
        if (mask.alpha == null || mask.width <= 0) return;
        int ox = (int)MathF.Round(cx - mask.width / 2f), oy = (int)MathF.Round(cy - mask.height / 2f);
        for (int my = 0; my < mask.height; my++)
        {
            int py = oy + my;
            if ((uint)py >= (uint)Height) continue;
            for (int mx = 0; mx < mask.width; mx++)
            {
                int px = ox + mx;
                if ((uint)px >= (uint)Width) continue;
                byte a = mask.alpha[my * mask.width + mx];
                if (a != 0) Blend(px, py, c, a / 255f);
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, so filtering at a shape's edge blends
    /// towards the shape's colour instead of a dark fringe.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] Finish(int passes = 4)
    {
        var filled = new bool[Width * Height];
        for (int i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = ny * Width + nx;
                            if (!filled[j]) continue;
                            r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n); rgba[i * 4 + 1] = (byte)(g / n); rgba[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            if (next.Count == 0) break;
            foreach (var i in next) filled[i] = true;
        }
        return rgba;
    }

    // ---- rasterising --------------------------------------------------------------------------------
    // Painters run once per texture but over every pixel of it, often on a worker thread while the game is busy
    // compiling other code: the per-pixel paths are compiled optimised from the start, and each shape is a struct so
    // its distance is inlined into the loop.

    interface IShape { float Distance(Vector2 p); }

    readonly record struct BoxShape(Vector2 centre, Vector2 half, float radius) : IShape
    {
        public float Distance(Vector2 p) => RoundedBox(p - centre, half, radius);
    }

    readonly record struct BoxOutline(BoxShape box, float halfThickness) : IShape
    {
        public float Distance(Vector2 p) => MathF.Abs(box.Distance(p)) - halfThickness;
    }

    /// <summary>A disc (<paramref name="halfThickness"/> below 0) or a ring of that half thickness.</summary>
    readonly record struct CircleShape(Vector2 centre, float radius, float halfThickness) : IShape
    {
        public float Distance(Vector2 p)
        {
            float d = Vector2.Distance(p, centre) - radius;
            return halfThickness < 0 ? d : MathF.Abs(d) - halfThickness;
        }
    }

    readonly record struct SegmentShape(Vector2 a, Vector2 b, float halfThickness) : IShape
    {
        public float Distance(Vector2 p) => SegmentDistance(p, a, b) - halfThickness;
    }

    readonly record struct PolygonShape(Vector2[] pts) : IShape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Distance(Vector2 p)
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
                // Even-odd rule, so stars and other concave outlines fill as drawn.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
            }
            return inside ? -d : d;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Shade<TShape>(float minX, float minY, float maxX, float maxY, Color c, TShape shape) where TShape : struct, IShape
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), x1 = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY) + 1);
        var s = c.ToDisplay();
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float cover = Coverage(shape.Distance(new Vector2(px + 0.5f, py + 0.5f)));
                if (cover > 0) Blend(px, py, s, cover);
            }
    }

    /// <summary>Fraction of a pixel covered, from the signed distance of its centre (negative inside).</summary>
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    void Blend(int px, int py, Color c, float cover) => Blend(px, py, c.ToDisplay(), cover);

    /// <summary>Source-over of a straight-alpha display colour at a coverage.</summary>
    void Blend(int px, int py, Vector4 s, float cover)
    {
        float sa = s.W * cover;
        if (sa <= 0) return;
        int i = (py * Width + px) * 4;
        if (sa >= 1)
        {
            rgba[i] = B(s.X); rgba[i + 1] = B(s.Y); rgba[i + 2] = B(s.Z); rgba[i + 3] = 255;
            return;
        }
        float da = rgba[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        float k = da * (1 - sa);
        rgba[i] = B((s.X * sa + rgba[i] / 255f * k) / oa);
        rgba[i + 1] = B((s.Y * sa + rgba[i + 1] / 255f * k) / oa);
        rgba[i + 2] = B((s.Z * sa + rgba[i + 2] / 255f * k) / oa);
        rgba[i + 3] = B(oa);
    }

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
