using System.Collections;
using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SpinCycle.Engine;

/// <summary>Copies a template object with its children and components; references into the template point into the copy.</summary>
internal static class Cloner
{
    public const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Transform parent, Vector3? position, Quaternion? rotation, bool worldStays)
    {
        if (template == null) { Log.Error("Instantiate called with no template"); return null; }
        if (template.destroyed) { Log.Error($"Instantiate called with the destroyed object '{template.name}'"); return null; }
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        // The span lasts until the final Remap, because CopyTree restores active flags while
        // fields still point into the template. The finally block ends it even when copying
        // throws.
        int mark = world.BeginDeferAwake();
        GameObject root;
        try
        {
            root = CopyTree(template, map, clones);
            var src = template.transform;
            var t = root.transform;
            // Under a parent without world placement the template's local pose is kept; otherwise its world pose.
            bool keepLocal = parent != null && (!worldStays || position.HasValue);
            // A template without a parent needs nothing here: the local pose CopyTree gave the
            // root is already its world pose.
            if (!keepLocal && src.parent != null)
            {
                // A UI copy starts where the template is on the canvas; anything else where it is in the world.
                if (t is RectTransform) t.SetParent(src.parent, false);
                else
                {
                    t.localScale = src.lossyScale;
                    t.rotation = src.rotation;
                    t.position = src.position;
                }
            }
            // The second argument keeps the world pose. With a parent, worldStays true and no
            // position, keepLocal is false and the copy stays where the template is; give a
            // position too and keepLocal is true, so the local pose carries over and the position
            // is then set below.
            if (parent != null) t.SetParent(parent, !keepLocal);
            else if (t.parent != null) t.SetParent(null, true);
            // Both are world values, set after parenting so the parent's own pose does not shift
            // them.
            if (position.HasValue) t.position = position.Value;
            if (rotation.HasValue) t.rotation = rotation.Value;
            foreach (var c in clones) Remap(c, map);
        }
        finally { world.EndDeferAwake(mark); }
        return root;
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<Component> clones)
    {
        var dst = new GameObject(src.name, src.transform is RectTransform) { tag = src.tag, layer = src.layer };
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.CopyPoseFrom(src.transform);
        // Deactivate while composing so nothing wakes half-built; restored below.
        dst.SetActive(false);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // Shallow, so collections and references are still the template's until Remap runs.
            var copy = c.CloneShallow();
            map[c] = copy;
            clones.Add(copy);
            dst.AddComponent(copy);
        }
        foreach (var child in src.transform.children)
        {
            var kid = CopyTree(child.gameObject, map, clones);
            kid.transform.SetParent(dst.transform, false);
        }
        dst.SetActive(src.activeSelf);
        return dst;
    }

    // The lists, dictionaries and sets a component holds are copied through their constructors, which a trimmed
    // build keeps for every instantiation; the value's own type is the one built.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The constructors of List, Dictionary and HashSet are kept above.")]
    static void Remap(Component c, Dictionary<object, object> map)
    {
        // The first matching case wins, and a value that fits none, such as an AudioClip, stays
        // shared with the template.
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var ft = f.FieldType;
            if (IsRef(ft))
            {
                if (map.TryGetValue(v, out var m)) f.SetValue(c, m);
            }
            else if (v is Delegate d)
            {
                var rebound = Rebind(d, map);
                if (!ReferenceEquals(rebound, d)) f.SetValue(c, rebound);
            }
            else if (v is IRemapsReferences own)
            {
                own.RemapReferences(o => o != null && map.TryGetValue(o, out var m) ? m : o);
            }
            else if (ft.IsArray)
            {
                var arr = (Array)v;
                // Cloned even when the elements are plain values, so writing to the copy's array
                // leaves the template's alone.
                var copy = (Array)arr.Clone();
                if (IsRef(ft.GetElementType()))
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                f.SetValue(c, copy);
            }
            else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && v.GetType() == ft)
            {
                var list = (IList)Activator.CreateInstance(ft);
                bool refs = IsRef(ft.GetGenericArguments()[0]);
                foreach (var e in (IList)v) list.Add(refs && e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, list);
            }
            else if (IsCopiedCollection(v.GetType()))
            {
                // Runtime tables of a component are its own, not shared with the template.
                f.SetValue(c, Activator.CreateInstance(v.GetType(), v));
            }
        }
    }

    /// <summary>A handler bound to a component (or object) of the template calls the copy's counterpart instead.</summary>
    static Delegate Rebind(Delegate d, Dictionary<object, object> map)
    {
        // With handlers on a template component, an outside object and a static method, just the
        // first is rebound. Order is kept, and with no match the same delegate comes back, so
        // Remap skips the write.
        var list = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < list.Length; i++)
        {
            var h = list[i];
            if (h.Target != null && map.TryGetValue(h.Target, out var target))
            {
                list[i] = Delegate.CreateDelegate(h.GetType(), target, h.Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(list) : d;
    }

    static bool IsRef(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject);

    /// <summary>
    /// Tests the value's runtime type, so a field declared as an interface is covered too, but a
    /// subclass of either collection is not.
    /// </summary>
    static bool IsCopiedCollection(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base class up to Component is itself a component class, whose fields the annotation on Component keeps.")]
    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentMembers)] Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(f);
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }
}

/// <summary>A value held by a component that carries references of its own (a click event's handlers) and remaps them in a copy.</summary>
internal interface IRemapsReferences
{
    void RemapReferences(Func<object, object> map);
}
