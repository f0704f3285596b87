namespace SpinCycle.Engine;

/// <summary>Draws a mesh with the object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh mesh;
    public Material material = new();
    public bool castShadows = true;
    /// <summary>Extra draw order among transparent objects (higher later).</summary>
    public int SortingOrder;

    protected internal override void OnCloned() { base.OnCloned(); material = material?.Clone(); }
}
