using System.Collections;

namespace SpinCycle.Engine;

/// <summary>Handle of a running timed routine; <see cref="Stop"/> ends it.</summary>
public sealed class Coroutine
{
    internal Behaviour host;
    internal readonly Stack<IEnumerator> stack = new(4);
    internal double resumeScaled = double.NegativeInfinity;
    internal double resumeReal = double.NegativeInfinity;
    internal Coroutine waitingOn;
    /// <summary>The routine that yielded this one's handle: it resumes the moment this one finishes.</summary>
    internal Coroutine waitedOnBy;
    internal Func<bool> waitUntil;
    internal bool waitUntilValue;
    internal bool done;
    internal bool atEndOfFrame;
    /// <summary>The frame in which it last ran, so a routine never runs twice in one frame.</summary>
    internal int ranInFrame;

    public bool isDone => done;
    public Behaviour Host => host;

    public void Stop()
    {
        if (done) return;
        done = true;
        stack.Clear();
        waitingOn = null;
        waitUntil = null;
    }
}

/// <summary>Suspends a routine for scaled seconds. Reusable: create once, yield many times.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { this.Seconds = seconds; }
}

/// <summary>Suspends a routine for real (unscaled) seconds; runs while the time scale is 0. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { this.Seconds = seconds; }
}

/// <summary>Suspends until the predicate is true (checked once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Predicate;
    public WaitUntil(Func<bool> predicate) { this.Predicate = predicate; }
}

/// <summary>Suspends while the predicate is true (checked once a frame).</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Predicate;
    public WaitWhile(Func<bool> predicate) { this.Predicate = predicate; }
}

/// <summary>Resumes after the frame's late step (screen captures use it). Reusable.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
