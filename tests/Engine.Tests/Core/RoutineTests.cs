/*
 * Checks when coroutines resume, counted in frames of 1/60 s that a HeadlessHost runs on demand. A
 * routine runs to its first yield inside StartCoroutine; after that each Step or RunFrames resumes
 * those whose wait is over. Most bodies write Time.FrameCount into a list, and the tests compare
 * that list with frame numbers worked out by hand. Frames count from 0, so a routine started
 * before the first step resumes from a yielded null in frame 0.
 */
using System.Collections;
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static Host MakeHost(string name = "host") => new GameObject(name).With(new Host()).GetComponent<Host>();

    /// <summary>Yields the same wait object three times, noting the frame of every resume.</summary>
    static IEnumerator Repeating(object wait, List<int> resumes)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return wait;
            // Noted after the yield, so the list holds resumes only and the start leaves no entry.
            resumes.Add(Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]      // a zero wait still yields to the next frame
    [InlineData(0.03f, 2)]   // between frames: the first frame at or past the target
    public void A_reused_scaled_wait_resumes_every_period(float seconds, int framesPerWait)
    {
        using var host = new HeadlessHost();
        var wait = new WaitForSeconds(seconds);
        var a = new List<int>();
        var b = new List<int>();
        var h = MakeHost();

        host.Step();
        // Started between frames, a routine counts from the frame just run.
        int startA = Time.FrameCount - 1;
        h.StartCoroutine(Repeating(wait, a));
        // Leaves the first routine in the middle of its wait in the 0.5 s case, where 7 of 30
        // frames have passed.
        host.RunFrames(7);
        // A second routine shares the very same wait object while the first is mid-wait.
        int startB = Time.FrameCount - 1;
        h.StartCoroutine(Repeating(wait, b));
        // Three full periods for the later routine, with ten frames to spare.
        host.RunFrames(3 * framesPerWait + 10);

        // For 0.5 s, startA is 0 and startB is 7, so the lists are 30, 60, 90 and 37, 67, 97. Were
        // the target time kept in the shared wait object, the second routine would upset the
        // first.
        Assert.Equal(new[] { 1, 2, 3 }.Select(k => startA + k * framesPerWait), a);
        Assert.Equal(new[] { 1, 2, 3 }.Select(k => startB + k * framesPerWait), b);
    }

    [Fact]
    public void Null_waits_one_frame_even_for_a_routine_started_in_start_or_update()
    {
        using var host = new HeadlessHost();
        var fromStart = new List<int>();
        var fromUpdate = new List<int>();
        bool started = false;
        var log = new List<string>();
        // Both callbacks first run in frame 0. The started flag keeps onUpdate from launching
        // another routine each frame, which would fill fromUpdate with duplicates.
        new GameObject("r").With(new Recorder
        {
            log = log, id = "r",
            onStart = r => r.StartCoroutine(EveryFrame(fromStart)),
            onUpdate = r => { if (!started) { started = true; r.StartCoroutine(EveryFrame(fromUpdate)); } },
        });

        host.RunFrames(4);

        // Runs up to its first yield at once, then exactly once a frame.
        Assert.Equal(new[] { 0, 1, 2, 3 }, fromStart);
        Assert.Equal(new[] { 0, 1, 2, 3 }, fromUpdate);
    }

    /// <summary>
    /// Notes the frame before yielding, so starting it already adds one entry. Started between
    /// frames and then run for n frames, it holds n + 1 entries. It never ends by itself.
    /// </summary>
    static IEnumerator EveryFrame(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Nested_routines_and_handles_resume_their_caller_when_they_finish()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        var log = new List<string>();
        var wait = new WaitForSeconds(0.1f);

        IEnumerator Inner(string id)
        {
            log.Add($"{id} in @{Time.FrameCount}");
            yield return wait;
            log.Add($"{id} out @{Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            // Yields the bare enumerator, without starting it as a routine of its own.
            yield return Inner("nested");
            log.Add($"after nested @{Time.FrameCount}");
            // Yields the handle of a routine that is already running; Inner has reached its wait
            // before Outer yields.
            yield return h.StartCoroutine(Inner("handle"));
            log.Add($"after handle @{Time.FrameCount}");
        }

        h.StartCoroutine(Outer());
        host.RunFrames(20);

        Assert.Equal(new[]
        {
            "nested in @0", "nested out @5", "after nested @5",
            "handle in @5", "handle out @11", "after handle @11",
        }, log);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        var wait = new WaitForSeconds(0.1f);
        var stopped = new List<int>();
        var kept = new List<int>();

        var a = h.StartCoroutine(Repeating(wait, stopped));
        var b = h.StartCoroutine(Repeating(wait, kept));
        // Resumes fall at frames 5, 11 and 17; eight frames stop between the first and the second.
        host.RunFrames(8);           // a has resumed once
        h.StopCoroutine(a);
        // Reaches frame 37, well past the last resume at 17, so the kept routine has run out by
        // itself.
        host.RunFrames(30);

        Assert.Single(stopped);
        Assert.Equal(3, kept.Count);
        // A handle reads as done whether its routine was stopped or ran to its end.
        Assert.True(a.isDone);
        Assert.True(b.isDone);
        h.StopCoroutine(a);          // stopping a finished or missing handle is harmless
        h.StopCoroutine(null);
    }

    [Fact]
    public void A_routine_can_stop_itself_through_its_handle()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        // Still null during the body's first run, which happens before StartCoroutine returns. The
        // stop waits for step 3, when the handle has been assigned.
        Coroutine self = null;
        int steps = 0;

        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                // Stopping does not cut the body short: it goes on to its yield and is then not
                // resumed, so steps stays at 3.
                if (steps == 3) h.StopCoroutine(self);
                yield return null;
            }
        }

        self = h.StartCoroutine(Body());
        host.RunFrames(10);
        Assert.Equal(3, steps);
        // The stopped routine must also leave the world's list, not just lie idle in it.
        Assert.Equal(0, host.World.Routines.Count);
    }

    /// <summary>
    /// The ways a host can go: itself or its parent, by destruction or deactivation, or the
    /// component alone.
    /// </summary>
    public enum HostEnd { DestroyObject, DeactivateObject, DeactivateParent, DestroyComponent, DestroyParent }

    [Theory]
    [InlineData(HostEnd.DestroyObject)]
    [InlineData(HostEnd.DeactivateObject)]
    [InlineData(HostEnd.DeactivateParent)]
    [InlineData(HostEnd.DestroyComponent)]
    [InlineData(HostEnd.DestroyParent)]
    public void Routines_end_with_their_host(HostEnd how)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("child").Under(parent);
        var h = go.AddComponent(new Host());
        var other = MakeHost("bystander");
        var frames = new List<int>();
        var bystander = new List<int>();
        h.StartCoroutine(EveryFrame(frames));
        // Runs on an unrelated object, to show that only the routines of the lost host end.
        other.StartCoroutine(EveryFrame(bystander));
        host.RunFrames(3);

        switch (how)
        {
            case HostEnd.DestroyObject: GameObject.Destroy(go); break;
            case HostEnd.DeactivateObject: go.SetActive(false); break;
            case HostEnd.DeactivateParent: parent.SetActive(false); break;
            case HostEnd.DestroyComponent: GameObject.Destroy(h); break;
            case HostEnd.DestroyParent: GameObject.Destroy(parent); break;
        }
        // Taken straight after the act and before another frame, so even one further resume would
        // fail the test.
        int ended = frames.Count;
        host.RunFrames(3);
        // Coming back does not revive a routine that ended.
        go.SetActive(true); parent.SetActive(true);
        host.RunFrames(3);

        Assert.Equal(ended, frames.Count);
        // One entry at the start and one for each of the 9 frames.
        Assert.Equal(10, bystander.Count);
    }

    [Fact]
    public void Disabling_the_host_behaviour_keeps_its_routines_running()
    {
        // Only deactivating the object ends them; a switched-off component keeps its routines (as engines do).
        using var host = new HeadlessHost();
        var h = MakeHost();
        var frames = new List<int>();
        h.StartCoroutine(EveryFrame(frames));
        h.enabled = false;
        host.RunFrames(3);
        // One entry at the start plus three frames; had disabling ended the routine, the count
        // would be 1.
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_logged_and_returns_no_handle()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var h = MakeHost("sleeper");
        h.gameObject.SetActive(false);
        // The refusal shows as a null handle and an error naming the object, not as an exception,
        // so callers can get null here.
        Assert.Null(h.StartCoroutine(EveryFrame(new List<int>())));
        Assert.True(log.Any(LogLevel.Error, "'sleeper'"));
    }

    [Theory]
    [InlineData(false, false)]   // scaled wait, frozen
    [InlineData(true, true)]     // real-time wait, runs on
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_waits(bool realtime, bool resumesWhileFrozen)
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        bool done = false;
        object wait = realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);

        IEnumerator Body() { yield return wait; done = true; }

        host.RunFrames(6);           // 0.1 s of the wait passes at full speed
        h.StartCoroutine(Body());
        // These six frames come after the start, so they are the ones that use up 0.1 s of the
        // wait.
        host.RunFrames(6);
        Time.timeScale = 0;
        float frozenAt = Time.time;
        // Sixty frames are one second of real time, enough for the 0.5 s real-time wait, while the
        // scaled one stays at 0.1 s.
        host.RunFrames(60);
        Assert.Equal(resumesWhileFrozen, done);
        Assert.Equal(frozenAt, Time.time);

        Time.timeScale = 1;
        // With the 6 frames before the freeze this makes 29 of the 30 that 0.5 s needs.
        host.RunFrames(23);          // 0.1 + 23/60 s < 0.5: the scaled wait still has time to go
        Assert.Equal(resumesWhileFrozen, done);
        // Brings the total to 31, one more than needed, so rounding in the summed time cannot
        // decide the result.
        host.RunFrames(2);
        Assert.True(done);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_per_frame()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        int gate = 0;
        var log = new List<string>();

        IEnumerator Body()
        {
            yield return new WaitUntil(() => gate >= 2);
            log.Add($"until @{Time.FrameCount}");
            yield return new WaitWhile(() => gate < 5);
            log.Add($"while @{Time.FrameCount}");
        }

        h.StartCoroutine(Body());
        // The gate rises before each step, so it is n + 1 during frame n: it reaches 2 in frame 1
        // and 5 in frame 4.
        for (int i = 0; i < 8; i++) { gate++; host.Step(); }
        Assert.Equal(new[] { "until @1", "while @4" }, log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_host_and_ends_alone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var h = MakeHost("faulty");
        var frames = new List<int>();

        // Yields once first, so the exception comes up while a frame resumes the routine and not
        // inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }

        var bad = h.StartCoroutine(Bad());
        h.StartCoroutine(EveryFrame(frames));
        host.RunFrames(5);

        Assert.True(bad.isDone);
        // One entry at the start and five frames: the sibling on the same host missed none, not
        // even the one with the exception.
        Assert.Equal(6, frames.Count);
        Assert.True(log.Any(LogLevel.Error, "'faulty'"));
        Assert.True(log.Any(LogLevel.Error, "boom"));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_late_step()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var rec = new GameObject("r").With(new Recorder { log = log, id = "r" }).GetComponent<Recorder>();

        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end.of.frame@{Time.FrameCount}");
        }

        // Lets the recorder get through Awake and Start in frame 0; the log is cleared afterwards
        // so that only frame 1 is compared.
        host.Step();
        rec.StartCoroutine(Body());
        log.Clear();
        host.Step();
        // The routine writes to the recorder's own log, which puts its line in order with the
        // frame's stages. Fixed-step lines are left out, as they say nothing about this order.
        Assert.Equal(new[] { "r.Update@1", "r.LateUpdate@1", "end.of.frame@1" }, log.Where(l => !l.Contains("Fixed")));
    }
}
