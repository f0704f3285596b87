using System.Collections;
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// One contact of a solver step. For particle–particle contacts <see cref="bodyA"/> and <see cref="bodyB"/> are solver
/// particle indices (look owners up in <see cref="RopeSolver.particleToActor"/>); for particle–collider contacts
/// <see cref="bodyA"/> is the particle and <see cref="bodyB"/> the collider's id in <see cref="RopeColliderRegistry"/>.
/// </summary>
public struct RopeContact
{
    /// <summary>Gap between the two surfaces at the end of the step; negative while they overlap.</summary>
    public float distance;
    public int bodyA;
    public int bodyB;
    /// <summary>Point on B's surface nearest to A, in solver space.</summary>
    public Vector3 Point;
    /// <summary>Unit direction from B towards A.</summary>
    public Vector3 Normal;
}

/// <summary>The contacts of one step. Reused from step to step: read it inside the handler, don't keep it.</summary>
public sealed class RopeContactList : IReadOnlyList<RopeContact>
{
    RopeContact[] items = new RopeContact[64];
    int count;

    public int Count => count;
    public RopeContact this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<RopeContact> AsSpan() => new(items, 0, count);

    internal void Clear() => count = 0;

    internal void Add(in RopeContact c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<RopeContact> IEnumerable<RopeContact>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Allocation-free foreach.</summary>
    public struct Enumerator : IEnumerator<RopeContact>
    {
        readonly RopeContactList list;
        int index;
        internal Enumerator(RopeContactList list) { this.list = list; index = -1; }
        public readonly RopeContact Current => list.items[index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < list.count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}

/// <summary>What a contact event carries: the solver's contacts of the step just finished.</summary>
public sealed class RopeContactEventArgs
{
    public readonly RopeContactList contacts = new();
}
