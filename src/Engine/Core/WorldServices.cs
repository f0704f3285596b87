namespace SpinCycle.Engine;

/// <summary>
/// The long-lived services of one world, one per type: the game's singletons, its platform services and any
/// state that lasts for an app launch. They go with their world, so a new world is a new launch and worlds side
/// by side share nothing. Reached through <see cref="World.services"/> or, for the current world, <see cref="Service{T}"/>.
/// </summary>
public sealed class WorldServices
{
    // Lookups come from the main thread, but web completions may register from others; the lock is uncontended.
    readonly Dictionary<Type, object> items = new();

    /// <summary>The world's <typeparamref name="T"/>, or null when none is registered.</summary>
    public T Get<T>() where T : class
    {
        lock (items) return items.TryGetValue(typeof(T), out var v) ? (T)v : null;
    }

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (items)
        {
            if (items.TryGetValue(typeof(T), out var v)) return (T)v;
            var made = make();
            items[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The world's <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>Registers <paramref name="value"/> as the world's <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T value) where T : class
    {
        lock (items)
        {
            if (value == null) items.Remove(typeof(T));
            else items[typeof(T)] = value;
        }
    }
}

/// <summary>The current world's service of type <typeparamref name="T"/>: what a game's static <c>instance</c> reads through.</summary>
public static class Service<T> where T : class
{
    /// <summary>The current world's <typeparamref name="T"/>, or null (also when no world is current). Setting it with no current world does nothing.</summary>
    public static T Current
    {
        get => World.Current?.services.Get<T>();
        set => World.Current?.services.Set(value);
    }

    /// <summary>The current world's <typeparamref name="T"/>, made on first use; throws when no world is current.</summary>
    public static T Get(Func<T> make) => Required.services.GetOrAdd(make);

    static World Required => World.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a current world");
}
