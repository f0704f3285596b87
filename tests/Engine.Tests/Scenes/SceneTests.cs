/*
 * Checks how SceneManager swaps scenes, directly or in the background. Scenes are registered as a
 * name with a builder, and optionally a function giving the sprites to wait for; the builder runs
 * only when its scene is activated. Tests drive a HeadlessHost frame by frame and look objects up
 * by name to see which scene is present. Background loads are followed through the returned
 * operation's progress, isDone and allowSceneActivation, with sprite readiness simulated through
 * Platform.IsPainted.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Builders add their name to the list when they run, so it records which scenes were built, in
    /// what order and how often. The caller disposes the host.
    /// </summary>
    static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "First", "Second" })
            SceneManager.Register(name, () =>
            {
                built.Add(name);
                new GameObject($"{name} object");
            });
        return host;
    }

    [Fact]
    public void Load_scene_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        // Called outside a frame, the load takes effect at once. The call made from an Update
        // below has to wait for the end of its frame.
        SceneManager.LoadScene("First");
        Assert.Equal("First", SceneManager.GetActiveScene().name);

        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper child").Under(keeper);
        GameObject.DontDestroyOnLoad(keeperChild); // marking a child keeps its whole root
        bool stillFirstInFrame = false;
        new GameObject("loader").With(new Recorder
        {
            onUpdate = _ =>
            {
                // Prevents another request once the active scene has changed.
                if (SceneManager.GetActiveScene().name != "First") return;
                SceneManager.LoadScene("Second");
                // Read after LoadScene returns but within the same update, which shows that the
                // swap was deferred.
                stillFirstInFrame = GameObject.Find("First object") != null && SceneManager.GetActiveScene().name == "First";
            },
        });
        host.Step();

        Assert.True(stillFirstInFrame);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("First object"));
        Assert.Null(GameObject.Find("loader"));
        Assert.NotNull(GameObject.Find("Second object"));
        Assert.False(keeper.isDestroyed);
        Assert.False(keeperChild.isDestroyed);
        Assert.Equal(new[] { "First", "Second" }, built);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_changes_nothing()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        using var log = new LogCapture();
        SceneManager.LoadScene("First");
        var scene = SceneManager.GetActiveScene();

        SceneManager.LoadScene("Nowhere");
        var op = SceneManager.LoadSceneAsync("Nowhere either");
        // Gives a load scheduled by mistake enough frames to show itself.
        host.RunFrames(30);

        Assert.Null(op);
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.NotNull(GameObject.Find("First object"));
        Assert.True(log.Any(LogLevel.Error, "'Nowhere'"));
        Assert.True(log.Any(LogLevel.Error, "'Nowhere either'"));
        Assert.Equal(new[] { "First" }, built);
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        SceneManager.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        // No frame has this number, so it stands for an event that has not fired.
        int completedAt = -1;
        op.Completed += _ => completedAt = Time.FrameCount;

        var progress = new List<float>();
        for (int i = 0; i < 40; i++) { host.Step(); progress.Add(op.progress); }

        // Pairs each value with its successor, so 0.1, 0.3, 0.9 is compared as (0.1, 0.3) and
        // (0.3, 0.9).
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        // The first frame makes some progress but does not reach the hold point, so the load is
        // spread over several frames.
        Assert.True(progress[0] > 0 && progress[0] < 0.9f);
        Assert.Equal(0.9f, progress[^1], 4);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "First" }, built);

        op.allowSceneActivation = true;
        bool sawHalfState = false;
        // Belongs to the first scene and so watches only the frame in which activation is allowed.
        new GameObject("watcher").With(new Recorder
        {
            // During the frame either the old scene is whole or the new one is: never a mix.
            onUpdate = _ => sawHalfState |= GameObject.Find("First object") != null && GameObject.Find("Second object") != null,
        });
        host.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("First object"));
        Assert.NotNull(GameObject.Find("Second object"));
        Assert.False(sawHalfState);
        // The frame counter moves on once more after the event, before Step returns, hence the
        // difference of one.
        Assert.Equal(Time.FrameCount - 1, completedAt); // at the boundary that ends the frame that allowed it
    }

    [Fact]
    public void A_background_load_waits_for_its_sprites_to_be_painted_but_not_for_ever()
    {
        var painted = new HashSet<Texture2D>();
        var sprites = new[] { Sprite.Paint(4, 4, _ => { }, "a"), Sprite.Paint(4, 4, _ => { }, "b") };
        {
            using var host = new HeadlessHost();
            // The set is consulted on each call, so adding a texture to it later counts as that
            // sprite being finished.
            SpinCycle.Engine.Platform.IsPainted = t => painted.Contains(t); // this world's painting host
            using var log = new LogCapture();
            SceneManager.Register("Painted", () => new GameObject("painted object"), () => sprites);
            SceneManager.Register("Never painted", () => new GameObject("late object"), () => new[] { Sprite.Paint(4, 4, _ => { }, "c") });

            var op = SceneManager.LoadSceneAsync("Painted");
            // The load without sprites reaches its 0.9 hold within this many frames, so staying
            // below 0.9 here comes from the unpainted sprites.
            host.RunFrames(40);
            Assert.False(op.isDone);
            Assert.True(op.progress < 0.9f, "a loader's bar does not fill while the sprites are painted");
            painted.Add(sprites[0].texture);
            host.RunFrames(3);
            // One of the two sprites is ready, which is not enough: the scene waits for both.
            Assert.False(op.isDone);
            painted.Add(sprites[1].texture);
            host.RunUntil(() => op.isDone, 3);
            Assert.NotNull(GameObject.Find("painted object"));
            Assert.False(log.Any(LogLevel.Warning, "sprites"));

            World.Current.Scenes.ArtWaitFrames = 30;
            var late = SceneManager.LoadSceneAsync("Never painted");
            // The bound is the normal loading time, plus the 30 frames of waiting set above, plus
            // 3 to spare.
            host.RunUntil(() => late.isDone, World.Current.Scenes.BackgroundLoadFrames + 30 + 3);
            Assert.NotNull(GameObject.Find("late object"));
            Assert.True(log.Any(LogLevel.Warning, "'Never painted' goes on before its sprites are painted"));
        }
    }

    [Fact]
    public void A_run_of_fixed_frames_holds_the_frame_for_sprites_still_painting_so_the_scene_arrives_on_the_same_frame()
    {
        var ready = new[] { Sprite.Paint(4, 4, _ => { }, "ready") };
        var slow = new[] { Sprite.Paint(4, 4, _ => { }, "slow") };
        var never = new[] { Sprite.Paint(4, 4, _ => { }, "never") };
        using var host = new HeadlessHost();
        // Signals that the load has asked about the slow sprite, so the painter thread cannot
        // finish before the wait has begun.
        using var asked = new ManualResetEventSlim();
        bool slowPainted = false;
        // The slow sprite is still painting when the load first asks, and finishes on another thread.
        SpinCycle.Engine.Platform.IsPainted = t =>
        {
            if (t == ready[0].texture) return true;
            if (t != slow[0].texture) return false;
            // Read before the event is set. In the other order the painter could finish in
            // between, the first answer could be true, and the wait would go untested.
            bool done = Volatile.Read(ref slowPainted);
            asked.Set();
            return done;
        };
        using var log = new LogCapture();
        SceneManager.Register("Ready", () => new GameObject("ready object"), () => ready);
        SceneManager.Register("Slow", () => new GameObject("slow object"), () => slow);
        SceneManager.Register("Never", () => new GameObject("never object"), () => never);
        var scenes = World.Current.Scenes;
        // Makes a load wait inside the frame instead of letting frames pass, so slow painting
        // costs real time but no frame count.
        scenes.ArtWaitHoldsFrame = true;

        // Returns the number of frames a load takes; the cap of 100 ends the loop for a load that
        // does not finish.
        int FramesUntilLoaded(string name)
        {
            var op = SceneManager.LoadSceneAsync(name);
            int frames = 0;
            while (!op.isDone && frames < 100) { host.Step(); frames++; }
            return frames;
        }

        // The baseline, from sprites that are ready at the first question. The slow and the
        // unfinished load must both match it exactly.
        int expected = FramesUntilLoaded("Ready");
        var painter = new Thread(() => { asked.Wait(); Volatile.Write(ref slowPainted, true); });
        painter.Start();
        Assert.Equal(expected, FramesUntilLoaded("Slow"));
        // The thread must be finished with the event before the event is disposed at the end of
        // the test.
        painter.Join();
        Assert.NotNull(GameObject.Find("slow object"));
        Assert.False(log.Any(LogLevel.Warning, "sprites"));

        // Sprites that never finish hold the frame only so long.
        scenes.ArtWaitLimit = TimeSpan.FromMilliseconds(50);
        Assert.Equal(expected, FramesUntilLoaded("Never"));
        Assert.NotNull(GameObject.Find("never object"));
        Assert.True(log.Any(LogLevel.Warning, "'Never' goes on before its sprites are painted"));
    }

    [Fact]
    public void Objects_of_the_new_scene_wake_after_the_builder_and_start_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        SceneManager.Register("Built", () => new GameObject("thing").With(new Recorder { log = log, id = "thing" }));
        var op = SceneManager.LoadSceneAsync("Built");
        host.RunUntil(() => op.isDone, 5);
        // Waking is complete by the time the operation reports done, while Start has not yet run.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Of(log, "thing"));
        host.Step();
        // Only the first four entries are compared, since the same frame may record later
        // callbacks too.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, Recorder.Of(log, "thing").Take(4));
    }

    [Fact]
    public void A_throwing_builder_is_logged_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        SceneManager.Register("Broken", () =>
        {
            new GameObject("made before the fault");
            throw new InvalidOperationException("bad scene data");
        });
        // The exception must stay inside the scene system; if it reached this call, the test would
        // fail here.
        SceneManager.LoadScene("Broken");
        host.RunFrames(2);
        Assert.True(log.Any(LogLevel.Error, "'Broken'"));
        // Objects made before the throw are kept, so a failed build leaves a partly filled scene.
        Assert.NotNull(GameObject.Find("made before the fault"));
    }
}
