/*
 * Pins down the order in which behaviours receive their callbacks, from waking through per-frame
 * calls to destruction, and how exceptions and application notifications are handled. Most tests
 * put Recorder components on objects, run frames on a HeadlessHost and compare the journal the
 * recorders share, whose entries read like "a.Awake@0". Recorder.Of picks out one id's calls, so a
 * test can check a single object without depending on how objects interleave. Thrower, LateMaker
 * and AppListener cover what a plain recorder does not.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_scene_object_wakes_before_any_first_frame_and_starts_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        SceneManager.Register("Stage", () =>
        {
            // The first object reaches for the second in its Start: both must be awake by then.
            new GameObject("a").With(new Recorder { log = log, id = "a" });
            var b = new GameObject("b").With(new Recorder { log = log, id = "b" });
            // The child joins its parent after its recorder is added, so the test covers a nested
            // object as well as root ones.
            new GameObject("c").With(new Recorder { log = log, id = "c" }).Under(b);
            Assert.Empty(log); // nothing wakes while the builder is still setting fields
        });
        // The builder registered above runs as part of loading, and its objects wake only once it
        // has returned.
        SceneManager.LoadScene("Stage");
        host.RunFrames(2);

        // Compares across all objects: the last Awake of the scene must come before the first
        // Start. A missing Awake would give -1 and pass here, but the loop below requires one for
        // each id.
        int lastAwake = log.FindLastIndex(l => l.Contains(".Awake"));
        int firstStart = log.FindIndex(l => l.Contains(".Start"));
        Assert.True(lastAwake < firstStart, string.Join(", ", log));
        // FixedUpdate is filtered out because fixed steps follow their own clock, not one per
        // frame. Two frames then give Update and LateUpdate twice, after a single Awake, OnEnable
        // and Start.
        foreach (var id in new[] { "a", "b", "c" })
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" },
                Recorder.Of(log, id).Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void An_awake_that_instantiates_wakes_just_the_copy_before_the_rest_of_the_scene()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        string seenRightAfterInstantiate = null;
        SceneManager.Register("Stage", () =>
        {
            // Inactive, so neither the template nor a fresh copy of it wakes by itself.
            var template = new GameObject("template").Inactive();
            new GameObject("part").Under(template).With(new Recorder { log = log, id = "copy" });
            new GameObject("spawner").With(new Recorder
            {
                log = log, id = "spawner",
                onAwake = _ =>
                {
                    // The copy is still asleep here, which leaves time to point its recorder at
                    // the shared log before SetActive wakes it.
                    var copy = GameObject.Instantiate(template);
                    copy.GetComponentInChildren<Recorder>(includeInactive: true).log = log; // lists are per copy
                    copy.SetActive(true);
                    // Cuts each entry at the '@', so "spawner.Awake@0" becomes "spawner.Awake" and
                    // the comparison does not depend on the frame number.
                    seenRightAfterInstantiate = string.Join(" ", log.Select(l => l[..l.IndexOf('@')]));
                },
            });
            new GameObject("later").With(new Recorder { log = log, id = "later" });
        });
        SceneManager.LoadScene("Stage");
        host.Step();

        // The spawner's own OnEnable is absent because its Awake is still running, and "later" is
        // absent because its turn has not come.
        Assert.Equal("spawner.Awake copy.Awake copy.OnEnable", seenRightAfterInstantiate);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, Recorder.Of(log, "later").Take(4));
        Assert.True(log.FindLastIndex(l => l.Contains(".Awake")) < log.FindIndex(l => l.Contains(".Start")));
    }

    /// <summary>
    /// The callback from which the new object is created; each one lies at a different point of the
    /// frame.
    /// </summary>
    public enum CreatedIn { Update, LateUpdate, FixedUpdate, Start }

    [Theory]
    [InlineData(CreatedIn.Update)]
    [InlineData(CreatedIn.LateUpdate)]
    [InlineData(CreatedIn.FixedUpdate)]
    [InlineData(CreatedIn.Start)]
    public void A_runtime_object_wakes_at_once_and_starts_before_its_first_per_frame_call(CreatedIn where)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        bool made = false;
        // Has the signature of the recorder's hooks so it can be plugged into them; the argument
        // is not used, which is why the late case can pass null.
        void Make(Recorder _)
        {
            // The hooks can run many times, but only the first call may create an object;
            // otherwise there would be several "late" recorders in one log.
            if (made) return;
            made = true;
            new GameObject("late").With(new Recorder { log = log, id = "late" });
            // Creation is immediate: Awake and OnEnable have run when the constructor chain returns.
            Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Of(log, "late"));
        }
        var maker = new Recorder { id = "maker" };
        switch (where)
        {
            case CreatedIn.Update: maker.onUpdate = Make; break;
            case CreatedIn.FixedUpdate: maker.onFixedUpdate = Make; break;
            case CreatedIn.Start: maker.onStart = Make; break;
            // Nothing to hook here: this case is handled below by a LateMaker on the same object.
            case CreatedIn.LateUpdate: break;
        }
        var go = new GameObject("maker").With(maker);
        if (where == CreatedIn.LateUpdate) go.AddComponent(new LateMaker { make = () => Make(null) });

        // Slow frames of 50 ms: two or three fixed steps each, as on a machine that stalls.
        for (int i = 0; i < 4; i++) host.World.Frame(0.05f);

        var calls = Recorder.Of(log, "late");
        int start = calls.IndexOf("Start");
        // Fails both when Start is missing (-1) and when it comes first (0), since Awake has to
        // precede it.
        Assert.True(start > 0);
        int firstPerFrame = calls.FindIndex(c => c is "Update" or "LateUpdate" or "FixedUpdate");
        Assert.True(start < firstPerFrame, string.Join(", ", calls));
        // Start must run exactly once, even when the object was made in the middle of a frame with
        // several fixed steps.
        Assert.Single(calls, "Start");
    }

    /// <summary>
    /// Calls make in every LateUpdate; limiting it to one object is left to the made flag in Make.
    /// </summary>
    sealed class LateMaker : Behaviour
    {
        public Action make;
        protected internal override void LateUpdate() => make();
    }

    [Fact]
    public void A_disabled_component_gets_no_per_frame_calls_and_starts_when_first_enabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // enabled is already false when the component is attached, so it wakes but gets no
        // OnEnable.
        var r = new GameObject("x").With(new Recorder { log = log, id = "r", enabled = false }).GetComponent<Recorder>();
        host.RunFrames(3);
        Assert.Equal(new[] { "Awake" }, Recorder.Of(log, "r"));

        // Enabling it for one frame must give OnEnable, Start and one round of updates; after
        // OnDisable, three more frames add nothing.
        r.enabled = true;
        host.RunFrames(1);
        r.enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable" },
            Recorder.Of(log, "r").Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void Deactivating_an_object_stops_the_per_frame_calls_of_its_whole_subtree()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("p").With(new Recorder { log = log, id = "p" });
        new GameObject("k").With(new Recorder { log = log, id = "k" }).Under(parent);
        host.RunFrames(1);
        parent.SetActive(false);
        // Drops the first frame's entries and whatever the deactivation logged, so the three
        // frames that follow must leave the log empty.
        log.Clear();
        host.RunFrames(3);
        Assert.Empty(log);

        parent.SetActive(true);
        host.RunFrames(1);
        // Back on: enabled again, no second Awake or Start.
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, Recorder.Of(log, "k").Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_it_is_first_activated()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("t").Inactive().With(new Recorder { log = log, id = "t" });
        host.RunFrames(2);
        Assert.Empty(log);
        go.SetActive(true);
        // No frame runs between activation and this check, so Awake and OnEnable happen inside
        // SetActive, while Start still waits for a frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Of(log, "t"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_children_too()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var victim = new GameObject("victim").With(new Recorder { log = log, id = "v" });
        new GameObject("kid").With(new Recorder { log = log, id = "kid" }).Under(victim);
        bool foundAfterDestroy = false;
        bool destroyed = false;
        new GameObject("killer").With(new Recorder
        {
            id = "killer",
            onUpdate = _ =>
            {
                // Update runs every frame, but the victim is to be destroyed and looked up only
                // once.
                if (destroyed) return;
                destroyed = true;
                GameObject.Destroy(victim);
                // Looked up in the same Update as the Destroy call, to show that the object can
                // still be found until the frame ends.
                foundAfterDestroy = GameObject.Find("victim") != null;
            },
        });
        host.RunFrames(1);

        Assert.True(foundAfterDestroy, "still there for the rest of the frame");
        Assert.True(victim.isDestroyed);
        Assert.Null(GameObject.Find("victim"));
        Assert.Null(GameObject.Find("kid"));
        foreach (var id in new[] { "v", "kid" })
        {
            var calls = Recorder.Of(log, id);
            // Only the last two calls are compared, as the waking calls and perhaps a round of
            // updates come before them. Destroying the parent must reach the kid with the same
            // pair.
            Assert.Equal(new[] { "OnDisable", "OnDestroy" }, calls.TakeLast(2));
        }
        log.Clear();
        host.RunFrames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("go");
        // Added before "kept", so GetComponent would return this one first if it stayed in the
        // object's list.
        var gone = go.AddComponent(new Recorder { log = log, id = "gone" });
        go.AddComponent(new Recorder { log = log, id = "kept" });
        host.Step();
        GameObject.Destroy(gone);
        host.RunFrames(2);

        Assert.True(gone.isDestroyed);
        Assert.False(go.isDestroyed);
        Assert.Same(go.GetComponent<Recorder>(), go.Components.OfType<Recorder>().Single());
        // One frame before the Destroy and two after it: the remaining component misses none.
        Assert.Equal(3, Recorder.Of(log, "kept").Count(c => c == "Update"));
    }

    public enum Throwing { Awake, Start, Update, LateUpdate, FixedUpdate }

    /// <summary>
    /// Throws every time the chosen callback runs, not just the first time, with a message such as
    /// "broken Update".
    /// </summary>
    sealed class Thrower : Behaviour
    {
        public Throwing at;
        void Maybe(Throwing now) { if (now == at) throw new InvalidOperationException($"broken {now}"); }
        protected internal override void Awake() => Maybe(Throwing.Awake);
        protected internal override void Start() => Maybe(Throwing.Start);
        protected internal override void Update() => Maybe(Throwing.Update);
        protected internal override void LateUpdate() => Maybe(Throwing.LateUpdate);
        protected internal override void FixedUpdate() => Maybe(Throwing.FixedUpdate);
    }

    [Theory]
    [InlineData(Throwing.Awake)]
    [InlineData(Throwing.Start)]
    [InlineData(Throwing.Update)]
    [InlineData(Throwing.LateUpdate)]
    [InlineData(Throwing.FixedUpdate)]
    public void A_throwing_callback_is_logged_with_its_object_and_the_others_carry_on(Throwing at)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var log = new List<string>();
        // Neighbours on both sides, and one on the same object.
        new GameObject("before").With(new Recorder { log = log, id = "before" });
        // The recorder shares the object with the thrower and comes after it, so it also shows
        // that the rest of an object's components still get their calls.
        new GameObject("Broken Thing").With(new Thrower { at = at }).With(new Recorder { log = log, id = "same" });
        new GameObject("after").With(new Recorder { log = log, id = "after" });

        host.RunFrames(3);

        // The log entry must name the object in quotes, the callback and the exception's own
        // message.
        Assert.Contains(capture.Errors, e => e.Contains("'Broken Thing'") && e.Contains(at.ToString()) && e.Contains($"broken {at}"));
        foreach (var id in new[] { "before", "same", "after" })
        {
            // Three frames must give three of each call for every neighbour, whichever callback
            // throws.
            Assert.Equal(3, Recorder.Of(log, id).Count(c => c == "Update"));
            Assert.Equal(3, Recorder.Of(log, id).Count(c => c == "LateUpdate"));
        }
    }

    [Fact]
    public void App_notifications_reach_live_behaviours_only()
    {
        using var host = new HeadlessHost();
        var got = new List<string>();
        new GameObject("on").With(new AppListener { got = got, id = "on" });
        // Two ways of not being live: a component on an inactive object, and a disabled component
        // on an active one.
        new GameObject("off").Inactive().With(new AppListener { got = got, id = "off" });
        new GameObject("disabled").With(new AppListener { got = got, id = "disabled", enabled = false });
        host.Step();

        host.World.NotifyPause(true);
        host.World.NotifyFocus(false);
        host.World.NotifyQuit();

        // One entry for each notification, in the order sent, and all from "on"; a call to either
        // of the others would add an entry.
        Assert.Equal(new[] { "on pause True", "on focus False", "on quit" }, got);
    }

    sealed class AppListener : Behaviour
    {
        public List<string> got;
        public string id;
        protected internal override void OnApplicationPause(bool paused) => got.Add($"{id} pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => got.Add($"{id} focus {focused}");
        protected internal override void OnApplicationQuit() => got.Add($"{id} quit");
    }
}
