using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// Lays a loaded rope at rest from one point to another, bowed sideways just enough to take up its length, so a
/// rope whose end was put on a post does not whip across the board from where it was built.
/// </summary>
public static class RopeDrape
{
    const int Samples = 32;

    /// <summary>Hangs the rope between the points its first and last particles are attached to.</summary>
    public static void Hang(Rope rope)
    {
        if (rope == null) return;
        RopeAttachment first = null, last = null;
        foreach (var a in rope.GetComponents<RopeAttachment>())
        {
            if (a.target == null) continue;
            if (a.particle == 0) first = a;
            else if (a.particle == -1 || a.particle == rope.particleCount - 1) last = a;
        }
        if (first == null || last == null) return;
        Hang(rope, first.target.TransformPoint(first.offset), last.target.TransformPoint(last.offset));
    }

    public static void Hang(Rope rope, Vector3 from, Vector3 to)
    {
        if (rope == null || !rope.isLoaded) return;
        var solver = rope.solver;
        var idx = rope.solverIndices;
        int n = idx.Length;
        if (n < 2) return;
        var a = solver.transform.InverseTransformPoint(from);
        var b = solver.transform.InverseTransformPoint(to);
        var bow = Bow(a, b);
        float length = rope.restLength;
        float lo = 0, hi = MathF.Max(length, 1e-3f);
        if (PathLength(a, b, bow, 0) >= length) hi = 0;
        for (int k = 0; k < 30 && hi > 0; k++)
        {
            float mid = (lo + hi) / 2;
            if (PathLength(a, b, bow, mid) < length) lo = mid; else hi = mid;
        }
        float sag = hi;

        // Even spacing by arc length along the bowed path.
        Span<Vector3> pts = stackalloc Vector3[Samples + 1];
        Span<float> arc = stackalloc float[Samples + 1];
        for (int k = 0; k <= Samples; k++)
        {
            pts[k] = At(a, b, bow, sag, k / (float)Samples);
            arc[k] = k == 0 ? 0 : arc[k - 1] + Vector3.Distance(pts[k - 1], pts[k]);
        }
        float total = arc[Samples];
        int seg = 1;
        for (int i = 0; i < n; i++)
        {
            float s = total * i / (n - 1);
            while (seg < Samples && arc[seg] < s) seg++;
            float span = arc[seg] - arc[seg - 1];
            var p = span > 1e-6f ? Vector3.Lerp(pts[seg - 1], pts[seg], (s - arc[seg - 1]) / span) : pts[seg];
            int si = idx[i];
            solver.positions[si] = p;
            solver.prevPositions[si] = p;
            solver.velocities[si] = Vector3.Zero;
        }
    }

    /// <summary>The side the rope bows to: square to it in the board's plane, downhill.</summary>
    static Vector3 Bow(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var side = new Vector3(-d.Y, d.X, 0);
        if (side.LengthSquared() < 1e-8f) return Vector3.UnitX;
        side = Vector3.Normalize(side);
        if (side.Y > 0 || (MathF.Abs(side.Y) < 1e-4f && side.X < 0)) side = -side;
        return side;
    }

    static Vector3 At(Vector3 a, Vector3 b, Vector3 bow, float sag, float t) => Vector3.Lerp(a, b, t) + bow * (sag * 4 * t * (1 - t));

    static float PathLength(Vector3 a, Vector3 b, Vector3 bow, float sag)
    {
        float s = 0;
        var prev = a;
        for (int k = 1; k <= Samples; k++)
        {
            var p = At(a, b, bow, sag, k / (float)Samples);
            s += Vector3.Distance(prev, p);
            prev = p;
        }
        return s;
    }
}
