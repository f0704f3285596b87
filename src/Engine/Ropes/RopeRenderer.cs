using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// What a backend needs to draw a rope as a tube: a smoothed polyline through the particles (Catmull-Rom, in world
/// space), a radius and a material. A torn rope gives one piece per intact run. The buffers are rebuilt once per
/// frame, after the late update, and reused: read them in the draw, don't keep them.
/// </summary>
public sealed class RopeRenderer : Behaviour
{
    public Rope rope;
    public Material material = new(new Color(0.9f, 0.85f, 0.75f, 1f));
    /// <summary>Tube radius; 0 or less uses the rope's particle radius.</summary>
    public float radius;
    /// <summary>Points added between neighbouring particles (0 draws straight through them).</summary>
    public int smoothing = 3;

    Vector3[] points = new Vector3[64];
    int pointCount;
    int[] pieceStart = new int[4];
    int pieceCount;

    public Color Color { get => material.color; set => material.color = value; }
    public float TubeRadius => radius > 0 ? radius : rope != null ? rope.ParticleRadius : 0.1f;
    public int PieceCount => pieceCount;
    public int PointCount => pointCount;
    /// <summary>Every point of every piece, pieces one after another.</summary>
    public ReadOnlySpan<Vector3> Points => new(points, 0, pointCount);
    /// <summary>Bumped at every rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The points of one piece of the rope.</summary>
    public ReadOnlySpan<Vector3> GetPiece(int piece)
    {
        if ((uint)piece >= (uint)pieceCount) return ReadOnlySpan<Vector3>.Empty;
        int end = piece + 1 < pieceCount ? pieceStart[piece + 1] : pointCount;
        return new(points, pieceStart[piece], end - pieceStart[piece]);
    }

    protected internal override void Awake() => rope ??= GetComponent<Rope>();

    protected internal override void OnEnable() => World.Current?.GetSystem<RopeSystem>()?.AddRenderer(this);

    protected internal override void OnDisable()
    {
        World.Current?.GetSystem<RopeSystem>()?.RemoveRenderer(this);
        pointCount = pieceCount = 0;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        material = material?.Clone();
        points = new Vector3[64]; pieceStart = new int[4];
        pointCount = pieceCount = 0;
    }

    /// <summary>Rebuilds the polyline from the rope's particles now (the engine does this every frame).</summary>
    public void Rebuild()
    {
        Version++;
        pointCount = pieceCount = 0;
        if (rope == null || !rope.isLoaded) return;
        var solver = rope.loadedIn;
        var m = solver.transform.LocalToWorldMatrix;
        int n = rope.count;
        int sub = Math.Clamp(smoothing, 0, 16);
        Reserve(n * (sub + 1) + 1);
        int start = 0;
        for (int e = 0; e <= n - 1; e++)
        {
            // A piece ends at a torn element or at the last particle.
            if (e < n - 1 && !rope.torn[e]) continue;
            AddPiece(solver.positions, m, start, e, sub);
            start = e + 1;
        }
    }

    void AddPiece(Vector3[] pos, Matrix4x4 m, int first, int last, int sub)
    {
        if (pieceCount == pieceStart.Length) Array.Resize(ref pieceStart, pieceCount * 2);
        pieceStart[pieceCount++] = pointCount;
        var idx = rope.indices;
        Vector3 P(int i) => Particle(idx[Math.Clamp(i, first, last)], pos, m);
        if (first == last) { points[pointCount++] = P(first); return; }
        for (int i = first; i < last; i++)
        {
            var p1 = P(i); var p2 = P(i + 1);
            // Mirror the neighbours at the ends so the curve leaves each end along its last element.
            var p0 = i > first ? P(i - 1) : 2 * p1 - p2;
            var p3 = i + 1 < last ? P(i + 2) : 2 * p2 - p1;
            points[pointCount++] = p1;
            for (int k = 1; k <= sub; k++) points[pointCount++] = CatmullRom(p0, p1, p2, p3, k / (float)(sub + 1));
        }
        points[pointCount++] = P(last);
    }

    /// <summary>
    /// A particle's world position; one pinned to a transform is drawn where the transform is now, so a rope end
    /// moved every frame stays on its object between solver steps.
    /// </summary>
    Vector3 Particle(int s, Vector3[] pos, in Matrix4x4 m)
    {
        var atts = rope.attachments;
        for (int a = 0; a < atts.Count; a++)
        {
            var at = atts[a];
            if (!at.bound || at.body != null || at.target == null || at.target.isDestroyed) continue;
            for (int k = 0; k < at.boundCount; k++) if (at.boundParticles[k] == s) return at.TargetPoint(k);
        }
        return Vector3.Transform(pos[s], m);
    }

    /// <summary>Uniform Catmull-Rom between p1 and p2; passes through the particles themselves.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    void Reserve(int n)
    {
        if (points.Length < n) points = new Vector3[Math.Max(n, points.Length * 2)];
    }
}
