/*
 * Keeps a button's handlers in the order they were added and runs them on a click; a copy gets its
 * own list, whose handlers can then be pointed at other objects.
 */
namespace SpinCycle.Engine;

/// <summary>A list of parameterless handlers, invoked in order; one failing handler does not stop the rest.</summary>
public sealed class ButtonClickedEvent : IRemapsReferences
{
    readonly List<Action> handlers = new();

    internal ButtonClickedEvent Copy()
    {
        var e = new ButtonClickedEvent();
        e.handlers.AddRange(handlers);
        return e;
    }

    void IRemapsReferences.RemapReferences(Func<object, object> map)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            // A delegate's target cannot be changed, so a new one binds the same method to the
            // mapped object. Static handlers have no target and stay as they are.
            if (h.Target != null && map(h.Target) is { } t && !ReferenceEquals(t, h.Target))
                handlers[i] = (Action)Delegate.CreateDelegate(typeof(Action), t, h.Method);
        }
    }

    public void AddListener(Action a) { if (a != null) handlers.Add(a); }
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke()
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); } catch (Exception e) { Log.Exception(e, "Button handler"); }
        }
    }
}
