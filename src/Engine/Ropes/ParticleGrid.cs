using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A spatial hash of particles rebuilt each sub-step by counting sort: cells of one size hashed into a power-of-two
/// table, particles listed bucket by bucket. Pairs closer than a cell are found by visiting the 27 cells around each
/// particle. Arrays are sized ahead (<see cref="Reserve"/>), so building allocates nothing.
/// </summary>
internal sealed class ParticleGrid
{
    int[] bucketStart = new int[65];
    int[] bucketOf = Array.Empty<int>();
    int[] sorted = Array.Empty<int>();
    int[] cellX = Array.Empty<int>(), cellY = Array.Empty<int>(), cellZ = Array.Empty<int>();
    int[] keyX = Array.Empty<int>(), keyY = Array.Empty<int>(), keyZ = Array.Empty<int>();
    int mask = 63;
    float invCell = 1;

    public float CellSize { get; private set; } = 1;

    public void Reserve(int particles)
    {
        if (sorted.Length < particles)
        {
            Array.Resize(ref sorted, particles);
            Array.Resize(ref bucketOf, particles);
            Array.Resize(ref cellX, particles); Array.Resize(ref cellY, particles); Array.Resize(ref cellZ, particles);
            Array.Resize(ref keyX, particles); Array.Resize(ref keyY, particles); Array.Resize(ref keyZ, particles);
        }
        int table = 64;
        while (table < particles * 2) table <<= 1;
        if (bucketStart.Length < table + 1) bucketStart = new int[table + 1];
    }

    /// <summary>Hashes <paramref name="count"/> solver particles listed in <paramref name="ids"/>.</summary>
    public void Build(int[] ids, int count, Vector3[] positions, float cellSize)
    {
        Reserve(count);
        CellSize = cellSize;
        invCell = 1f / cellSize;
        int table = 64;
        while (table < count * 2) table <<= 1;
        mask = table - 1;
        Array.Clear(bucketStart, 0, table + 1);
        for (int k = 0; k < count; k++)
        {
            Cell(positions[ids[k]], out int x, out int y, out int z);
            keyX[k] = x; keyY[k] = y; keyZ[k] = z;
            int b = Bucket(x, y, z);
            bucketOf[k] = b;
            bucketStart[b + 1]++;
        }
        for (int b = 0; b < table; b++) bucketStart[b + 1] += bucketStart[b];
        // Fill each bucket from its back, using its end mark as the cursor; each end mark then holds its bucket's start.
        for (int k = count - 1; k >= 0; k--)
        {
            int at = --bucketStart[bucketOf[k] + 1];
            sorted[at] = ids[k];
            cellX[at] = keyX[k]; cellY[at] = keyY[k]; cellZ[at] = keyZ[k];
        }
        for (int b = 0; b < table; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[table] = count;
    }

    public void Cell(Vector3 p, out int x, out int y, out int z)
    {
        x = (int)MathF.Floor(p.X * invCell);
        y = (int)MathF.Floor(p.Y * invCell);
        z = (int)MathF.Floor(p.Z * invCell);
    }

    public int Bucket(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & mask;

    /// <summary>
    /// Calls <paramref name="visit"/> for the particles in the 27 cells around a point. Only particles whose own cell is
    /// the visited one count, so a hash collision never lists a particle twice.
    /// </summary>
    public void ForNeighbours<TVisitor>(Vector3 p, ref TVisitor visit) where TVisitor : struct, INeighbourVisitor
    {
        Cell(p, out int cx, out int cy, out int cz);
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        for (int dz = -1; dz <= 1; dz++)
        {
            int x = cx + dx, y = cy + dy, z = cz + dz;
            int b = Bucket(x, y, z);
            for (int j = bucketStart[b], end = bucketStart[b + 1]; j < end; j++)
                if (cellX[j] == x && cellY[j] == y && cellZ[j] == z) visit.Visit(sorted[j]);
        }
    }
}

internal interface INeighbourVisitor
{
    void Visit(int particle);
}
