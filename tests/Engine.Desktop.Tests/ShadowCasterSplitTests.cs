using System.Numerics;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>
/// Which casters go into the kept static layer of the shadow map, and what each shadow pass draws, over scripted
/// sequences of frames: the picture must always match drawing every caster, and work must only be saved, never added.
/// </summary>
public class ShadowCasterSplitTests
{
    const int Still = ShadowCasterSplit.StillFrames;
    static readonly Matrix4x4 Light = Matrix4x4.CreateOrthographic(10, 10, 0.1f, 20);

    /// <summary>A scene of casters, each with a mesh id and a position; one shadow pass at a time.</summary>
    sealed class Scene
    {
        public readonly ShadowCasterSplit split = new();
        public readonly List<(object caster, uint mesh, Vector3 at)> casters = new();
        public readonly List<Vector3> rope = new();
        public Matrix4x4 light = Light;
        public int mapSize = 1024;
        public bool layer = true;

        public Scene(int count)
        {
            for (int i = 0; i < count; i++) casters.Add((new object(), (uint)(i % 2 + 1), new Vector3(i, 0, 0)));
        }

        public void Move(int i, float dx = 0.1f) { var c = casters[i]; casters[i] = (c.caster, c.mesh, c.at + new Vector3(dx, 0, 0)); }

        public ShadowPass Pass()
        {
            split.Begin();
            foreach (var (caster, mesh, at) in casters) split.Observe(caster, mesh, Matrix4x4.CreateTranslation(at));
            foreach (var p in rope) split.ObserveMoving(0, Matrix4x4.CreateTranslation(p));
            return split.Decide(light, mapSize, layer);
        }

        /// <summary>Passes with nothing changing until every caster has held still long enough.</summary>
        public void Settle() { for (int i = 0; i <= Still; i++) Pass(); }
    }

    [Fact]
    public void A_caster_counts_as_still_only_after_holding_still_for_the_set_number_of_passes_and_moving_again_at_once()
    {
        var s = new ShadowCasterSplit();
        var caster = new object();
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        for (int pass = 0; pass < Still; pass++)
        {
            s.Begin();
            Assert.False(s.Observe(caster, 1, m), $"pass {pass}");
        }
        s.Begin();
        Assert.True(s.Observe(caster, 1, m));
        s.Begin();
        Assert.False(s.Observe(caster, 1, Matrix4x4.CreateTranslation(1, 2, 3.0001f)));
        // The same place with another mesh is a change too.
        s.Begin();
        Assert.False(s.Observe(caster, 2, Matrix4x4.CreateTranslation(1, 2, 3.0001f)));
    }

    [Fact]
    public void One_caster_moving_among_still_ones_draws_the_static_layer_once_and_then_only_the_mover()
    {
        var scene = new Scene(4);
        Assert.Equal(ShadowPass.All, scene.Pass());
        for (int i = 0; i < Still + 5; i++) Assert.Equal(ShadowPass.Keep, scene.Pass());

        scene.Move(2);
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        Assert.Equal((3, 1), (scene.split.StillCount, scene.split.MovingCount));
        for (int i = 0; i < 10; i++)
        {
            scene.Move(2);
            Assert.Equal(ShadowPass.Moving, scene.Pass());
        }
        // It stops: the map is good as it is, and stays so while the caster joins the still ones.
        for (int i = 0; i < Still + 5; i++) Assert.Equal(ShadowPass.Keep, scene.Pass());
        Assert.Equal(4, scene.split.StillCount);

        // Another one moves: the layer now holds the first mover where it came to rest and lacks the new one.
        scene.Move(0);
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        scene.Move(0);
        Assert.Equal(ShadowPass.Moving, scene.Pass());
    }

    [Fact]
    public void While_the_light_box_moves_every_caster_is_drawn_once_a_pass_and_the_layer_waits_until_it_holds_still()
    {
        var scene = new Scene(5);
        scene.Settle();
        for (int i = 0; i < 20; i++)
        {
            // A followed camera drags the light's box along; one caster moves with it.
            scene.light = Light * Matrix4x4.CreateTranslation(0.01f * (i + 1), 0, 0);
            scene.Move(4);
            Assert.Equal(ShadowPass.All, scene.Pass());
        }
        scene.Move(4);
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        scene.Move(4);
        Assert.Equal(ShadowPass.Moving, scene.Pass());
    }

    [Theory]
    [InlineData("map size")]
    [InlineData("light")]
    [InlineData("still caster gone")]
    [InlineData("invalidated")]
    public void The_static_layer_is_drawn_again_when_what_it_holds_changes(string change)
    {
        var scene = new Scene(4);
        scene.Settle();
        scene.Move(3);
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        scene.Move(3);
        Assert.Equal(ShadowPass.Moving, scene.Pass());

        switch (change)
        {
            case "map size": scene.mapSize = 2048; break;
            case "light": scene.light = Light * Matrix4x4.CreateTranslation(0.5f, 0, 0); break;
            case "still caster gone": scene.casters.RemoveAt(0); break;
            case "invalidated": scene.split.Invalidate(); break;
        }
        // The light box (or map size) has just changed: not yet worth a new layer.
        scene.Move(2);
        var first = scene.Pass();
        Assert.Equal(change is "map size" or "light" ? ShadowPass.All : ShadowPass.StaticAndMoving, first);
        scene.Move(2);
        var second = scene.Pass();
        Assert.Equal(first == ShadowPass.All ? ShadowPass.StaticAndMoving : ShadowPass.Moving, second);
    }

    [Fact]
    public void A_caster_that_left_and_came_back_starts_again_as_moving()
    {
        var scene = new Scene(3);
        scene.Settle();
        var gone = scene.casters[1];
        scene.casters.RemoveAt(1);
        Assert.Equal(ShadowPass.All, scene.Pass());
        Assert.Equal((2, 0), (scene.split.StillCount, scene.split.MovingCount));
        scene.casters.Insert(1, gone);
        // Back where it was, but it is not known to have held still meanwhile.
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        Assert.Equal((2, 1), (scene.split.StillCount, scene.split.MovingCount));
    }

    [Fact]
    public void Ropes_are_always_drawn_over_the_layer_and_still_ropes_leave_the_map_as_it_is()
    {
        var scene = new Scene(3);
        scene.rope.AddRange(new[] { new Vector3(0, 1, 0), new Vector3(1, 1, 0) });
        scene.Settle();
        Assert.Equal(ShadowPass.Keep, scene.Pass());
        scene.rope[1] += new Vector3(0, 0.1f, 0);
        Assert.Equal(ShadowPass.StaticAndMoving, scene.Pass());
        Assert.Equal(3, scene.split.StillCount);
        scene.rope[1] += new Vector3(0, 0.1f, 0);
        Assert.Equal(ShadowPass.Moving, scene.Pass());
        Assert.Equal(ShadowPass.Keep, scene.Pass());
    }

    [Fact]
    public void Without_a_static_layer_every_change_draws_every_caster()
    {
        var scene = new Scene(4) { layer = false };
        scene.Settle();
        for (int i = 0; i < 5; i++)
        {
            scene.Move(1);
            Assert.Equal(ShadowPass.All, scene.Pass());
        }
        Assert.Equal(ShadowPass.Keep, scene.Pass());
    }

    [Fact]
    public void Passes_allocate_nothing_once_every_caster_has_been_seen()
    {
        var split = new ShadowCasterSplit();
        var casters = new object[300];
        for (int i = 0; i < casters.Length; i++) casters[i] = new object();
        void Run(int frame)
        {
            split.Begin();
            // A third of them move; every tenth is missing every other frame.
            for (int i = 0; i < casters.Length; i++)
                if (i % 10 != 0 || frame % 2 == 0)
                    split.Observe(casters[i], 1, Matrix4x4.CreateTranslation(i, i % 3 == 0 ? frame : 0, 0));
            split.ObserveMoving(0, Matrix4x4.CreateTranslation(frame, 0, 0));
            split.Decide(Light, 1024, true);
        }
        for (int f = 0; f < 40; f++) Run(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 40; f < 140; f++) Run(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
