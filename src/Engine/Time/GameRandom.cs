namespace SpinCycle.Engine;

/// <summary>The one engine-wide uniform generator; tests and --seed seed it.</summary>
public static class GameRandom
{
    [ThreadStatic] static System.Random rng;
    static System.Random R => rng ??= new System.Random();

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Draw over 2^24 + 1 steps so both ends are reachable.
        double t = R.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    public static float value => Range(0f, 1f);

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static System.Numerics.Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(1 - z * z);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }
}
