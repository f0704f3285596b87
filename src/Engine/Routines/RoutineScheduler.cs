/*
 * Drives iterator-based routines from a single list, using a stack per routine so that a yielded
 * iterator runs as a nested call. Start runs a new routine to its first suspension; after that,
 * Step resumes those that Ready lets through, and StepEndOfFrame resumes those parked for the end
 * of the frame. Advance does the running and records on the handle what the routine waits for
 * next. Stopping only marks a handle done, and Compact drops such entries after a pass, so indices
 * stay valid while routines start and stop others.
 */
using System.Collections;

namespace SpinCycle.Engine;

/// <summary>Runs the world's timed routines once a frame after the per-frame callbacks. Stepping allocates nothing.</summary>
public sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Coroutine> running = new(256);
    int activeCount;
    /// <summary>
    /// Must equal the number of listed handles with atEndOfFrame set, since StepEndOfFrame skips
    /// its whole pass at zero.
    /// </summary>
    int endOfFrameWaiters;

    internal RoutineScheduler(World world) { this.world = world; }

    public int Count => activeCount;

    /// <summary>The frame a routine started now belongs to: between frames, the one just run.</summary>
    int CurrentFrame => world.InFrame ? world.time.FrameCount : world.time.FrameCount - 1;

    /// <summary>
    /// The returned handle may already be done, if the routine finished or threw before suspending.
    /// A null routine yields a null handle.
    /// </summary>
    internal Coroutine Start(Behaviour host, IEnumerator routine)
    {
        if (routine == null) return null;
        var c = new Coroutine { host = host };
        c.stack.Push(routine);
        running.Add(c);
        activeCount++;
        // Like the engines players know: the routine runs up to its first yield at once.
        Advance(c);
        return c;
    }

    internal void StopAll(Behaviour host)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].host == host) running[i].Stop();
    }

    internal void StopAllOnObject(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (!c.done && c.host.gameObject == go) c.Stop();
        }
    }

    /// <summary>One frame of every routine.</summary>
    internal void Step()
    {
        // Routines started during the pass land beyond n; Start has already run them for this
        // frame.
        int n = running.Count;
        int frame = CurrentFrame;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.done || c.atEndOfFrame || c.ranInFrame == frame) continue;
            if (!Ready(c)) continue;
            Advance(c);
        }
        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame (after the late step).</summary>
    internal void StepEndOfFrame()
    {
        if (endOfFrameWaiters == 0) return;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.atEndOfFrame) continue;
            // Cleared before advancing, because the routine may yield another end-of-frame wait
            // and set it again; that one waits for the next pass.
            c.atEndOfFrame = false;
            endOfFrameWaiters--;
            if (!c.done) Advance(c);
        }
        Compact();
    }

    /// <summary>
    /// Satisfied waits are cleared as they are checked. A predicate that throws stops the routine.
    /// </summary>
    bool Ready(Coroutine c)
    {
        var t = world.time;
        if (c.waitingOn != null) { if (!c.waitingOn.done) return false; c.waitingOn = null; }
        if (c.waitUntil != null)
        {
            bool v;
            try { v = c.waitUntil(); }
            catch (Exception e) { Log.Exception(e, $"Routine wait on '{c.host.name}'"); c.Stop(); return false; }
            if (v != c.waitUntilValue) return false;
            c.waitUntil = null;
        }
        if (t.Time < c.resumeScaled) return false;
        if (t.unscaledTime < c.resumeReal) return false;
        return true;
    }

    void Advance(Coroutine c)
    {
        var t = world.time;
        c.ranInFrame = CurrentFrame;
        c.resumeScaled = double.NegativeInfinity;
        c.resumeReal = double.NegativeInfinity;
        while (!c.done && c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on '{c.host?.name}' ({c.host?.GetType().Name})");
                c.Stop();
                break;
            }
            // Stop has emptied the stack, so the Pop below would throw.
            if (c.done) break; // stopped from inside
            if (!more) { c.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                // At time 10, a 0.5 wait resumes in the first Step whose time is at least 10.5; a
                // wait of 0 still lasts until the next frame.
                case WaitForSeconds w: c.resumeScaled = t.Time + w.Seconds; return;
                case WaitForSecondsRealtime r: c.resumeReal = t.unscaledTime + r.Seconds; return;
                case WaitForEndOfFrame: c.atEndOfFrame = true; endOfFrameWaiters++; return;
                case IEnumerator nested: c.stack.Push(nested); continue;
                // waitedOnBy holds one waiter, the latest. An earlier one, or one whose target was
                // stopped, resumes through Ready in Step instead.
                case Coroutine other: if (!other.done) { c.waitingOn = other; other.waitedOnBy = c; return; } continue;
                case WaitUntil u: c.waitUntil = u.Predicate; c.waitUntilValue = true; if (Ready(c)) continue; return;
                case WaitWhile ww: c.waitUntil = ww.Predicate; c.waitUntilValue = false; if (Ready(c)) continue; return;
                default: return; // any other value: wait one frame
            }
        }
        if (c.stack.Count == 0 && !c.done)
        {
            c.done = true;
            // A caller waiting on this handle goes on in the same frame, as it would after a nested routine.
            var caller = c.waitedOnBy;
            c.waitedOnBy = null;
            if (caller != null && caller.waitingOn == c && !caller.done && Ready(caller)) Advance(caller);
        }
    }

    void Compact()
    {
        // Survivors slide down in order: with the middle of three done, w ends at 2 and one tail
        // entry is removed.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c.done)
            {
                // A routine stopped while parked still holds its count, so it is given back here.
                if (c.atEndOfFrame) { c.atEndOfFrame = false; endOfFrameWaiters--; }
                continue;
            }
            running[w++] = c;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
        activeCount = running.Count;
    }
}
