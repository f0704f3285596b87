namespace SpinCycle.Engine;

/// <summary>The game's uniform random draws, from the current world's generator (<see cref="World.Random"/>); tests and --seed seed it.</summary>
public static class GameRandom
{
    // Without a world (a tool, a bare test) draws come from the process's shared, thread-safe generator.
    static System.Random R => World.Current?.Random ?? System.Random.Shared;

    /// <summary>Seeds the current world's generator.</summary>
    public static void InitState(int seed) =>
        (World.Current ?? throw new InvalidOperationException("GameRandom.InitState needs a current world")).Seed(seed);

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Draw over 2^24 + 1 steps so both ends are reachable.
        double t = R.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(Value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static System.Numerics.Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(1 - z * z);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }
}
