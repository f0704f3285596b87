namespace SpinCycle.Engine;

public enum LightType { Directional, Point }

/// <summary>The scene's light: one directional light plus ambient is what the renderer uses.</summary>
public class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.42f, 0.44f, 0.5f, 1f);
    /// <summary>Sky and ground tints of the hemispheric fill.</summary>
    public Color SkyColor = new(0.75f, 0.82f, 0.95f, 1f);
    public Color GroundColor = new(0.45f, 0.4f, 0.38f, 1f);

    public static Light Main
    {
        get
        {
            var live = World.Current?.lights;
            if (live != null) foreach (var l in live) if (l.isLive && !l.destroyed) return l;
            return null;
        }
    }
    List<Light> Own => gameObject.world.lights;
    protected internal override void OnEnable() { if (!Own.Contains(this)) Own.Add(this); }
    protected internal override void OnDisable() => Own.Remove(this);
}
