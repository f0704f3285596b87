using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// The rest shape a rope is built from: a path of points in the rope's local space, a particle radius and a resolution.
/// Particles are spread evenly along the path; <see cref="Resolution"/> 1 places them one diameter apart (touching),
/// 0.5 two diameters apart. Scene data: set the fields, the particles are generated on first use.
/// </summary>
public sealed class RopeBlueprint
{
    public Vector3[] Path = { Vector3.Zero, new(0, -1, 0) };
    public float ParticleRadius = 0.1f;
    public float Resolution = 1f;
    public float ParticleMass = 0.1f;
    /// <summary>Particles carry orientations and angular velocities (for ropes that drive something with a facing).</summary>
    public bool Oriented;

    Vector3[] positions, velocities, angularVelocities;
    Quaternion[] orientations;
    float[] pathLengths;
    float spacing, length;

    public RopeBlueprint() { }

    public RopeBlueprint(float particleRadius, float resolution, params Vector3[] path)
    {
        this.ParticleRadius = particleRadius;
        this.Resolution = resolution;
        this.Path = path;
    }

    /// <summary>A straight rope from one local point to another.</summary>
    public static RopeBlueprint Straight(Vector3 from, Vector3 to, float particleRadius = 0.1f, float resolution = 1f) =>
        new(particleRadius, resolution, from, to);

    public int ParticleCount { get { Generate(); return positions.Length; } }
    /// <summary>Rest positions per particle, in the rope's local space.</summary>
    public Vector3[] RestPositions { get { Generate(); return positions; } }
    public Vector3[] RestVelocities { get { Generate(); return velocities; } }
    public Quaternion[] RestOrientations { get { Generate(); return orientations; } }
    public Vector3[] RestAngularVelocities { get { Generate(); return angularVelocities; } }
    /// <summary>Distance between neighbouring particles at rest.</summary>
    public float InterParticleDistance { get { Generate(); return spacing; } }
    public float RestLength { get { Generate(); return length; } }

    /// <summary>Drops generated particles so changed fields are used next time.</summary>
    public void Invalidate() => positions = null;

    void Generate()
    {
        if (positions != null) return;
        var pts = ValidPath();
        pathLengths = new float[pts.Length];
        for (int i = 1; i < pts.Length; i++) pathLengths[i] = pathLengths[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        length = pathLengths[^1];
        float radius = ParticleRadius > 0 ? ParticleRadius : 0.1f;
        float res = Resolution > 0 ? MathF.Min(Resolution, 4f) : 1f;
        float wanted = 2 * radius / res;
        int elements = Math.Max(1, (int)MathF.Ceiling(length / wanted - 1e-4f));
        spacing = length / elements;
        int n = elements + 1;
        positions = new Vector3[n];
        velocities = new Vector3[n];
        angularVelocities = new Vector3[n];
        orientations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            positions[i] = Sample(pts, i * spacing, out var tangent);
            orientations[i] = Oriented ? MathEx.LookRotation(tangent, MathF.Abs(tangent.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
        }
    }

    Vector3[] ValidPath()
    {
        if (Path == null || Path.Length < 2)
        {
            Log.Error("Rope blueprint needs a path of at least two points; using a short vertical one");
            Path = new[] { Vector3.Zero, new Vector3(0, -1, 0) };
        }
        float total = 0;
        for (int i = 1; i < Path.Length; i++) total += Vector3.Distance(Path[i - 1], Path[i]);
        if (total < 1e-4f)
        {
            Log.Error("Rope blueprint path has no length; stretching it to one unit");
            Path = new[] { Path[0], Path[0] + new Vector3(0, -1, 0) };
        }
        return Path;
    }

    /// <summary>The path point at an arc length from its start; beyond the ends the end segments continue straight.</summary>
    public Vector3 PointAt(float arcLength) { Generate(); return Sample(Path, arcLength, out _); }

    Vector3 Sample(Vector3[] pts, float s, out Vector3 tangent)
    {
        int seg = 1;
        while (seg < pts.Length - 1 && pathLengths[seg] < s) seg++;
        // Skip zero-length segments so the tangent stays defined.
        int a = seg - 1;
        while (a > 0 && pathLengths[seg] - pathLengths[a] < 1e-6f) a--;
        float segLen = pathLengths[seg] - pathLengths[a];
        tangent = segLen > 1e-6f ? (pts[seg] - pts[a]) / segLen : -Vector3.UnitY;
        return pts[a] + tangent * (s - pathLengths[a]);
    }
}
