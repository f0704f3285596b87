using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Drawing surface a backend hands to a procedural texture's painter, once. Coordinates: pixels, origin top-left.</summary>
public interface ISpriteCanvas
{
    int Width { get; }
    int Height { get; }
    void Clear(Color c);
    void FillRect(float x, float y, float w, float h, Color c);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Color c);
    void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c);
    void FillCircle(float cx, float cy, float r, Color c);
    void StrokeCircle(float cx, float cy, float r, float thickness, Color c);
    void FillPolygon(ReadOnlySpan<Vector2> points, Color c);
    void Line(float x0, float y0, float x1, float y1, float thickness, Color c);
    /// <summary>Text centred on (cx, cy) at a pixel size.</summary>
    void Text(string text, float cx, float cy, float size, Color c, bool bold = false);
    /// <summary>How wide <see cref="Text"/> paints the text at that size, in pixels (0 where no font can be had).</summary>
    float TextWidth(string text, float size, bool bold = false);
    /// <summary>Fills a vertical gradient over a rectangle.</summary>
    void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom);
}

/// <summary>
/// A texture the game makes in code: either raw RGBA pixels or a painter run once by the backend, in the background
/// from the moment the texture is made where the backend can (see <see cref="Platform.PaintAhead"/>), else at its first
/// use. A painter may therefore run on another thread: it paints from what it was given, not from game state that
/// moves. The headless host never paints.
/// </summary>
public sealed class Texture2D
{
    public readonly int Width, Height;
    public readonly Action<ISpriteCanvas> Painter;
    public byte[] Pixels;
    public string Name;
    /// <summary>Whatever the backend keeps for it (a GPU texture).</summary>
    public object BackendHandle;
    /// <summary>Bumped when the pixels change, so the backend uploads again.</summary>
    public int Version;

    public Texture2D(int width, int height, Action<ISpriteCanvas> painter, string name = null)
    {
        this.Width = Math.Max(1, width); this.Height = Math.Max(1, height); this.Painter = painter; this.Name = name;
        if (painter != null) Platform.PaintAhead?.Invoke(this);
    }

    public Texture2D(int width, int height, byte[] rgba, string name = null)
    {
        this.Width = Math.Max(1, width); this.Height = Math.Max(1, height); Pixels = rgba; this.Name = name;
    }
}

/// <summary>A texture with the size it is drawn at by default (its native size).</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public string Name;
    public float Width => texture.Width;
    public float Height => texture.Height;
    /// <summary>Border in pixels for sliced drawing (left, bottom, right, top).</summary>
    public Vector4 border;

    public Sprite(Texture2D texture, string name = null) { this.texture = texture; this.Name = name ?? texture.Name; }

    /// <summary>A sprite painted in code once, at first use.</summary>
    public static Sprite Paint(int width, int height, Action<ISpriteCanvas> painter, string name = null) =>
        new(new Texture2D(width, height, painter, name), name);
}
