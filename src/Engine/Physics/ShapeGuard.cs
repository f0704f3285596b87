namespace SpinCycle.Engine;

/// <summary>Keeps shape sizes usable: flat or zero sizes become a sliver, broken numbers are refused.</summary>
internal static class ShapeGuard
{
    /// <summary>Thinnest extent a shape gets (a plane collider of size 0 still has a sliver of thickness).</summary>
    public const float MinExtent = 1e-3f;

    public static float Extent(float v, string what, Collider c)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"{c.GetType().Name} on '{c.name}' has a {what} of {v}");
        return MathF.Max(MathF.Abs(v), MinExtent);
    }
}
