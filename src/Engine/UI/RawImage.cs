using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>A texture drawn as is (no sprite rectangle), with a UV rectangle.</summary>
public class RawImage : Graphic
{
    public Texture2D Texture;
    public Vector4 UvRect = new(0, 0, 1, 1);
}
