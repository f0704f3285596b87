using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Draws a sprite as a quad in the world (facing the object's -Z, the camera side by default).</summary>
public class SpriteRenderer : Behaviour
{
    public Sprite sprite;
    public Color color = Color.white;
    /// <summary>World units per sprite pixel.</summary>
    public float pixelsPerUnit = 100f;
    public bool flipX, FlipY;
    public int sortingOrder;
    /// <summary>Always face the camera.</summary>
    public bool billboard;
    public Vector2 Size => sprite == null ? Vector2.One : new Vector2(sprite.Width, sprite.Height) / pixelsPerUnit;
}
