using System.Numerics;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The downs and ups of one button or key in the order they happened, handed to the game one change a frame. A
/// click whose press and release both arrive between two frames is then a frame down and a frame up, instead of
/// nothing at all. Repeats of the state already queued are dropped; a burst beyond the capacity keeps its last state.
/// A press may carry the window point where it happened, so it is hit-tested there even when the window's own
/// pointer position has not caught up with a move that came with it.
/// </summary>
internal sealed class PressQueue
{
    const int Capacity = 16;
    readonly bool[] ring = new bool[Capacity];
    readonly Vector2[] points = new Vector2[Capacity];
    readonly bool[] pointed = new bool[Capacity];
    int head, count;
    bool state, wentDown, wentUp, hasPoint;
    Vector2 point;

    /// <summary>The state the game sees this frame.</summary>
    public bool Down => state;
    /// <summary>Went down at this frame's <see cref="Step"/>.</summary>
    public bool WentDown => wentDown;
    public bool WentUp => wentUp;
    public int Pending => count;

    /// <summary>Where this frame's press happened, in window pixels, when the source of the press said.</summary>
    public bool TryGetPressPoint(out Vector2 window)
    {
        window = point;
        return wentDown && hasPoint;
    }

    /// <summary>Queues a change; a state equal to the last one queued (or shown, with nothing queued) is no change.</summary>
    public void Push(bool down) => Push(down, null);

    /// <summary>Queues a change that happened at a window point (a press's point is where it is hit-tested).</summary>
    public void Push(bool down, Vector2? at)
    {
        bool last = count > 0 ? ring[(head + count - 1) % Capacity] : state;
        if (down == last) return;
        if (count == Capacity)
        {
            // An absurd burst: fold the oldest pair away, which keeps the order of the rest and the final state.
            head = (head + 2) % Capacity;
            count -= 2;
        }
        int slot = (head + count) % Capacity;
        ring[slot] = down;
        pointed[slot] = at.HasValue;
        points[slot] = at.GetValueOrDefault();
        count++;
    }

    /// <summary>Moves on one frame: shows the next queued change, if any.</summary>
    public void Step()
    {
        bool before = state;
        hasPoint = false;
        if (count > 0)
        {
            state = ring[head];
            hasPoint = pointed[head];
            point = points[head];
            head = (head + 1) % Capacity;
            count--;
        }
        wentDown = state && !before;
        wentUp = !state && before;
    }

    /// <summary>Forgets what is queued and shows the button up (the window lost focus).</summary>
    public void Clear()
    {
        count = 0;
        state = wentDown = wentUp = hasPoint = false;
    }
}
