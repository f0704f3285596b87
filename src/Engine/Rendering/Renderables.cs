using System.Numerics;

namespace SpinCycle.Engine;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Torus, Cone, Custom }

/// <summary>A mesh: a primitive the backend knows (unit size, centred) or vertices and triangles built in code.</summary>
public sealed class Mesh
{
    public PrimitiveType primitive = PrimitiveType.Custom;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Vector2[] uv;
    public Color[] colors;
    public int[] triangles;
    public string name;
    /// <summary>Bumped when vertices change, so the backend uploads again.</summary>
    public int version;
    public object backendHandle;
    /// <summary>Torus: tube radius relative to the ring radius 0.5.</summary>
    public float torusThickness = 0.2f;

    public static Mesh Primitive(PrimitiveType p) => new() { primitive = p, name = p.ToString() };

    public void MarkChanged() => version++;
}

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
    public bool lit = true;
    public Color emission = Color.clear;
    public string name;

    public Material() { }
    public Material(Color c, bool transparent = false) { color = c; this.transparent = transparent || c.a < 1f; }
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh with the object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh mesh;
    public Material material = new();
    public bool castShadows = true;
    /// <summary>Extra draw order among transparent objects (higher later).</summary>
    public int sortingOrder;

    protected internal override void OnCloned() { base.OnCloned(); material = material?.Clone(); }
}

/// <summary>Draws a sprite as a quad in the world (facing the object's -Z, the camera side by default).</summary>
public class SpriteRenderer : Behaviour
{
    public Sprite sprite;
    public Color color = Color.white;
    /// <summary>World units per sprite pixel.</summary>
    public float pixelsPerUnit = 100f;
    public bool flipX, flipY;
    public int sortingOrder;
    /// <summary>Always face the camera.</summary>
    public bool billboard;
    public Vector2 size => sprite == null ? Vector2.One : new Vector2(sprite.width, sprite.height) / pixelsPerUnit;
}

public enum LightType { Directional, Point }

/// <summary>The scene's light: one directional light plus ambient is what the renderer uses.</summary>
public class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.42f, 0.44f, 0.5f, 1f);
    /// <summary>Sky and ground tints of the hemispheric fill.</summary>
    public Color skyColor = new(0.75f, 0.82f, 0.95f, 1f);
    public Color groundColor = new(0.45f, 0.4f, 0.38f, 1f);

    public static Light main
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

/// <summary>A short clip of frames the game generates in code.</summary>
public sealed class VideoClip
{
    public readonly Texture2D[] frames;
    public readonly float frameRate;
    public string name;
    public VideoClip(Texture2D[] frames, float frameRate, string name = null) { this.frames = frames; this.frameRate = frameRate; this.name = name; }
    public double length => frames.Length / (double)frameRate;
}

/// <summary>Plays a clip into a raw image (or whatever reads <see cref="currentFrame"/>).</summary>
public class VideoPlayer : Behaviour
{
    public VideoClip clip;
    public RawImage targetImage;
    public bool isLooping;
    public bool playOnAwake;
    public double time { get; private set; }
    public bool isPlaying { get; private set; }
    public event Action<VideoPlayer> loopPointReached;

    public Texture2D currentFrame => clip == null || clip.frames.Length == 0 ? null :
        clip.frames[Math.Clamp((int)(time * clip.frameRate), 0, clip.frames.Length - 1)];

    protected internal override void Start() { if (playOnAwake) Play(); }
    public void Play() { if (clip != null) isPlaying = true; }
    public void Pause() => isPlaying = false;
    public void Stop() { isPlaying = false; time = 0; }

    protected internal override void Update()
    {
        if (!isPlaying || clip == null) return;
        time += Time.unscaledDeltaTime;
        if (time >= clip.length)
        {
            if (isLooping) time %= clip.length;
            else { time = clip.length; isPlaying = false; }
            try { loopPointReached?.Invoke(this); } catch (Exception e) { Log.Exception(e, "Video end"); }
        }
        if (targetImage != null) targetImage.texture = currentFrame;
    }
}
