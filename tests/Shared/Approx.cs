using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Tests.Support;

/// <summary>Approximate assertions every test project shares (compiled into each): each failure message shows both values.</summary>
internal static class Approx
{
    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>All six entries together within <paramref name="eps"/>.</summary>
    public static void Near(Matrix3x2 expected, Matrix3x2 actual, float eps = 1e-3f)
    {
        Matrix3x2 e = expected, a = actual;
        float d = MathF.Abs(e.M11 - a.M11) + MathF.Abs(e.M12 - a.M12) + MathF.Abs(e.M21 - a.M21) + MathF.Abs(e.M22 - a.M22)
            + MathF.Abs(e.M31 - a.M31) + MathF.Abs(e.M32 - a.M32);
        Assert.True(d <= eps, $"expected {e}, got {a}");
    }

    /// <summary>Each Euler angle within <paramref name="degrees"/>, going the short way round.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float degrees = 0.05f) =>
        Assert.True(MathF.Abs(MathEx.DeltaAngle(expected.X, actual.X)) <= degrees &&
                    MathF.Abs(MathEx.DeltaAngle(expected.Y, actual.Y)) <= degrees &&
                    MathF.Abs(MathEx.DeltaAngle(expected.Z, actual.Z)) <= degrees,
            $"expected {expected}, got {actual}");

    /// <summary>Every element within <paramref name="eps"/>; <paramref name="when"/> names the moment in the message.</summary>
    public static void Near(float[] expected, float[] actual, string when, float eps = 1e-3f)
    {
        bool ok = expected.Length == actual.Length && expected.Zip(actual).All(p => MathF.Abs(p.First - p.Second) <= eps);
        Assert.True(ok, $"{when}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }

    /// <summary>The same rotation, whichever sign the quaternions carry.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float eps = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - eps, $"expected {expected}, got {actual}");
}
