namespace SpinCycle.Engine;

/// <summary>Surface colour, optional texture and transparency of a renderer.</summary>
public sealed class Material
{
    public Color color = Color.white;
    public Texture2D mainTexture;
    /// <summary>Drawn after opaque objects, back to front, blended by alpha.</summary>
    public bool transparent;
    /// <summary>0 = matte, 1 = glossy highlight.</summary>
    public float gloss = 0.3f;
    /// <summary>Lit ignores the light (flat colour) when false.</summary>
    public bool Lit = true;
    public Color emission = Color.clear;
    public string Name;

    public Material() { }
    public Material(Color c, bool transparent = false) { color = c; this.transparent = transparent || c.a < 1f; }
    public Material Clone() => (Material)MemberwiseClone();
}
