/*
 * Covers how sprite textures are prepared for drawing: the arithmetic of mip chains, and the queue
 * that paints textures on worker threads. MipChain lays all levels one after another in a single
 * RGBA buffer, so its sizes, offsets and total length must agree. PaintQueue takes textures
 * through Add, or through a first IsDone question, reports finished ones through TryNextFinished
 * and hands each painting over through TryTake. The queue tests use events and time limits to make
 * thread order predictable.
 */
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class PaintingTests
{
    /// <summary>
    /// Sizes are flat width and height pairs, one per level. Halving rounds down and stops at 1, so
    /// 5×3 goes to 2×1 and then 1×1, and a 16×256 strip keeps halving its height after its width
    /// has reached 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(16, 256, new[] { 16, 256, 8, 128, 4, 64, 2, 32, 1, 16, 1, 8, 1, 4, 1, 2, 1, 1 })]
    public void A_mip_chain_halves_each_level_down_to_one_pixel(int w, int h, int[] sizes)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int levels);
        Assert.Equal(sizes.Length / 2, levels);
        int bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2)
        {
            // A texture uploaded without its finest levels starts at one of these: each must land on its level.
            Assert.Equal(bytes, MipChain.Offset(w, h, i / 2));
            Assert.Equal((sizes[i], sizes[i + 1]), (MipChain.LevelSize(w, i / 2), MipChain.LevelSize(h, i / 2)));
            bytes += sizes[i] * sizes[i + 1] * 4;
        }
        Assert.Equal(bytes, chain.Length);
        // Asking for the level after the last gives the whole length: 4×4 takes 64 + 16 + 4 = 84
        // bytes.
        Assert.Equal(bytes, MipChain.Offset(w, h, levels));

        // Built behind the first level of one buffer (as a sprite is painted), the chain is the same.
        var rgba = new byte[w * h * 4];
        // The seed comes from the size, so a failing row repeats with the same pixels.
        new Random(w * 31 + h).NextBytes(rgba);
        var inPlace = new byte[bytes];
        rgba.CopyTo(inPlace, 0);
        Assert.Equal(levels, MipChain.BuildInPlace(inPlace, w, h));
        Assert.Equal(MipChain.Build(rgba, w, h, out _), inPlace);
        // The buffer must have room for the whole chain; a single byte short is refused.
        Assert.Throws<ArgumentException>(() => MipChain.BuildInPlace(new byte[bytes - 1], w, h));
    }

    /// <summary>
    /// Each full halving of the scale skips one level: 0.5 skips one and 0.25 two, while 0.52 still
    /// needs the finest. At 0.05 four halvings would fit (0.0625), yet 3 is expected, so the skip
    /// is capped. Zero, negative and NaN scales skip nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2f, 0)]
    [InlineData(0.75f, 0)]
    [InlineData(0.52f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.4999f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.05f, 3)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_window_drawing_sprites_at_half_size_or_less_leaves_out_their_finest_levels(float scale, int skipped) =>
        Assert.Equal(skipped, MipChain.LevelsFinerThan(scale));

    [Fact]
    public void A_mip_level_averages_colour_by_alpha_so_edges_do_not_darken()
    {
        // 2 × 2: one opaque red pixel and three fully transparent black ones.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var chain = MipChain.Build(rgba, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..16]);
        // Alpha is the plain mean, 255 / 4 = 63.75, rounded to 64. Red is weighted by alpha, so
        // the clear pixels add nothing and it stays 255; an unweighted mean would give a dark 64.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, chain[16..20]);
    }

    /// <summary>
    /// The painter does nothing because the queue tests supply their own paint function and only
    /// look at the name.
    /// </summary>
    static Texture2D Texture(string name) => new(8, 8, (Action<ISpriteCanvas>)(_ => { }), name);

    [Fact]
    public void Painting_ahead_takes_the_newest_texture_first_and_one_wanted_now_is_painted_at_once()
    {
        var order = new List<string>();
        using var gate = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        using var queue = new PaintQueue<string>(t =>
        {
            // The time limit lets the worker go on even if the test fails before opening the gate.
            if (t.Name == "blocker") { started.Set(); gate.Wait(TimeSpan.FromSeconds(10)); }
            // The worker and the test's own thread both paint, so the list needs the lock.
            lock (order) order.Add(t.Name);
            return t.Name + " painted";
        }, workerCount: 1);

        var blocker = Texture("blocker");
        queue.Add(blocker);
        // The worker must already hold the blocker before more is queued, or it could pick a newer
        // texture first.
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        var old = Texture("old");
        var wantedNow = Texture("wanted now");
        var newest = Texture("newest");
        queue.Add(old); queue.Add(wantedNow); queue.Add(newest);

        // The worker is held by the blocker: the texture wanted now does not wait behind it.
        Assert.True(queue.TryTake(wantedNow, out var result));
        Assert.Equal("wanted now painted", result);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => queue.IsDone(old), 5000));
        // The blocker is noted only after the gate opens, hence second. The lone worker then takes
        // newest before old, and does not paint the texture already taken a second time.
        Assert.Equal(new[] { "wanted now", "blocker", "newest", "old" }, order);
        Assert.True(queue.TryTake(old, out result));
        Assert.Equal("old painted", result);
        Assert.False(queue.TryTake(old, out _), "a painting is handed over once");
    }

    [Fact]
    public void A_texture_asked_about_before_it_was_queued_is_queued_then()
    {
        using var queue = new PaintQueue<string>(t => t.Name, workerCount: 2);
        var t = Texture("made before the window");
        // The question itself queues the texture; there is no Add in this test.
        Assert.False(queue.IsDone(t));
        Assert.True(SpinWait.SpinUntil(() => queue.IsDone(t), 5000));
        // The drawing thread hears of it once, to upload it before its first draw.
        Assert.True(queue.TryNextFinished(out var finished));
        Assert.Same(t, finished);
        Assert.False(queue.TryNextFinished(out _));
        // Hearing that a texture is finished does not use up its painting, which is still there to
        // take.
        Assert.True(queue.TryTake(t, out var name));
        Assert.Equal("made before the window", name);
    }
}
