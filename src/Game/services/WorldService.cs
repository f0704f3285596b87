using System.Runtime.CompilerServices;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>One instance of a platform service per world (tests run several worlds side by side).</summary>
internal static class WorldService<T> where T : class
{
    static readonly ConditionalWeakTable<World, T> items = new();

    public static T Get(World world, Func<T> make)
    {
        if (world == null) throw new InvalidOperationException($"{typeof(T).Name} needs a world");
        lock (items)
        {
            if (items.TryGetValue(world, out var v)) return v;
            v = make();
            items.Add(world, v);
            return v;
        }
    }

    /// <summary>The world's instance if one was made; never makes one.</summary>
    public static T Find(World world)
    {
        if (world == null) return null;
        lock (items) return items.TryGetValue(world, out var v) ? v : null;
    }

    public static void Set(World world, T value)
    {
        lock (items) items.AddOrUpdate(world, value);
    }
}
