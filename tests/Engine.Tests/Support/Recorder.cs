namespace SpinCycle.Engine.Tests.Support;

/// <summary>A behaviour that writes every lifecycle callback it gets, as "id.Callback@frame", into a shared list.</summary>
public class Recorder : Behaviour
{
    public List<string> log;
    public string id;
    public Action<Recorder> onAwake, onStart, onUpdate, onFixedUpdate;

    void Note(string what) => log?.Add($"{id}.{what}@{Time.FrameCount}");

    protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() { Note("FixedUpdate"); onFixedUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>The callbacks of one id, without the frame stamps.</summary>
    public static List<string> Of(List<string> log, string id) =>
        log.Where(l => l.StartsWith(id + ".")).Select(l => l[(id.Length + 1)..l.IndexOf('@')]).ToList();
}
