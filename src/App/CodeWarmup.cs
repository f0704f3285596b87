using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>
/// Compiles the game's methods on a background thread at launch, so that the first frames of each scene (its
/// builder, its components' first calls, the physics of its shapes) do not stop the frame to compile them. Methods
/// of generic types and generic methods are left to compile on first use: their instantiations are not known here.
/// </summary>
internal static class CodeWarmup
{
    /// <summary>Starts the warm-up, unless the code is compiled already (an ahead-of-time build has no JIT to warm).</summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        new Thread(() => Run(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    // In a trimmed build this walks what the trimmer kept; whatever it removed is never called, so never compiled.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Best effort: only methods that exist are compiled ahead.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Best effort: only methods that exist are compiled ahead.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Best effort: only methods that exist are compiled ahead.")]
    static void Run(Assembly[] assemblies)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); prepared++; }
                    catch (Exception) { } // a method the runtime cannot compile ahead is compiled when first called, as without this
                }
            }
        }
        Log.Info($"Compiled {prepared} methods ahead in {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
