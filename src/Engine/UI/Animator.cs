namespace SpinCycle.Engine;

/// <summary>
/// A small state machine of named bool and trigger parameters. A scene defines in code what each parameter change
/// does (for example start a tween that slides a button in while "Action" is true).
/// </summary>
public class Animator : Behaviour
{
    Dictionary<string, bool> bools = new();
    HashSet<string> triggers = new();
    /// <summary>Scene wiring: called with the parameter name and its new value whenever a bool changes.</summary>
    public Action<string, bool> onBoolChanged;
    /// <summary>Scene wiring: called with the trigger's name when it is set.</summary>
    public Action<string> onTrigger;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        bool old = GetBool(name);
        bools[name] = value;
        if (old != value) Fire(() => onBoolChanged?.Invoke(name, value));
    }

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        Fire(() => onTrigger?.Invoke(name));
        triggers.Remove(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    void Fire(Action a)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, $"Animator on '{name}'"); }
    }
}
