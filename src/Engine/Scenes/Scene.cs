namespace SpinCycle.Engine;

/// <summary>A loaded scene: its name and a serial number that tells reloads of the same name apart.</summary>
public sealed class Scene
{
    public string name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    internal Scene(string name, int handle) { this.name = name; this.Handle = handle; }
    public override string ToString() => $"Scene '{name}' #{Handle}";
}

/// <summary>A background scene load: progress runs to 0.9 and holds there until activation is allowed.</summary>
public sealed class AsyncOperation
{
    internal string sceneName;
    internal int framesLoaded;
    internal int framesNeeded;
    /// <summary>The scene's textures being painted while the load runs; null when it has none to wait for.</summary>
    internal Texture2D[] art;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>Raised once, after the scene has been activated.</summary>
    public event Action<AsyncOperation> Completed;
    internal void RaiseCompleted() { try { Completed?.Invoke(this); } catch (Exception e) { Log.Exception(e, "Scene load completion"); } }
}
