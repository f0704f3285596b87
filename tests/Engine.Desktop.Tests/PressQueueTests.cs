namespace SpinCycle.Engine.Desktop.Tests;

public class PressQueueTests
{
    // Each frame's changes, as the window reported them: 'd' down, 'u' up, '.' nothing; frames split by spaces.
    // Expected: what the game sees each frame, 'D' held and 'U' not.
    [Theory]
    [InlineData("du . .", "D U U")]          // a zero-length click is a frame down and a frame up
    [InlineData("dudu . . .", "D U D U")]    // a double click within one frame keeps both clicks
    [InlineData("d . u .", "D D U U")]       // an ordinary click is passed on as it came
    [InlineData("dd . uu .", "D D U U")]     // repeats of the same state are no change
    [InlineData("u . .", "U U U")]           // a release whose press was never seen changes nothing
    [InlineData("du d u", "D U D U")]        // a frame's leftover change goes before the next frame's
    public void Every_change_reaches_the_game_in_order_one_frame_apart(string pushes, string seen)
    {
        var q = new PressQueue();
        var frames = pushes.Split(' ');
        var expected = seen.Split(' ');
        for (int f = 0; f < expected.Length; f++)
        {
            if (f < frames.Length) foreach (char c in frames[f]) if (c != '.') q.Push(c == 'd');
            q.Step();
            Assert.True(q.Down == (expected[f] == "D"), $"frame {f}: expected {expected[f]}");
            bool before = f > 0 && expected[f - 1] == "D";
            Assert.Equal(q.Down && !before, q.WentDown);
            Assert.Equal(!q.Down && before, q.WentUp);
        }
    }

    [Fact]
    public void A_burst_past_the_capacity_keeps_its_order_and_its_last_state()
    {
        var q = new PressQueue();
        for (int i = 0; i < 50; i++) { q.Push(true); q.Push(false); }
        q.Push(true);
        bool last = false;
        int changes = 0;
        while (q.Pending > 0) { q.Step(); Assert.NotEqual(last, q.Down); last = q.Down; changes++; }
        Assert.True(q.Down, "the burst ends held");
        Assert.True(changes > 8, "most of the burst is kept");
    }

    [Fact]
    public void Clearing_drops_what_is_queued_and_shows_the_button_up()
    {
        var q = new PressQueue();
        q.Push(true); q.Step(); q.Push(false); q.Push(true);
        q.Clear();
        q.Step();
        Assert.False(q.Down);
        Assert.Equal(0, q.Pending);
    }
}

public class PressPointTests
{
    [Fact]
    public void A_press_is_placed_where_it_happened_even_when_the_window_still_reports_the_old_point()
    {
        var view = new GameViewport(0, 0, 540, 960);
        var q = new PressQueue();
        var pointer = new PointerTracker();
        var stale = new System.Numerics.Vector2(270, 800);
        var button = new System.Numerics.Vector2(270, 290);

        // Press and release arrive together with the move; the window's own pointer has not moved yet.
        q.Push(true, button);
        q.Push(false, button);
        q.Step();
        pointer.Update(q, stale, view);
        Assert.True(pointer.FingerDown);
        Assert.Equal(view.WindowToScreen(button), pointer.ScreenPosition);

        // From the next frame on the window's point stands again.
        q.Step();
        pointer.Update(q, button, view);
        Assert.False(pointer.FingerDown);
        Assert.Equal(view.WindowToScreen(button), pointer.ScreenPosition);

        // A press whose source gave no point goes where the window says; one on the bars outside the game is ignored.
        q.Push(true);
        q.Step();
        pointer.Update(q, stale, view);
        Assert.Equal(view.WindowToScreen(stale), pointer.ScreenPosition);
        q.Push(false); q.Step(); pointer.Update(q, stale, view);
        q.Push(true, new System.Numerics.Vector2(600, 100));
        q.Step();
        pointer.Update(q, stale, view);
        Assert.False(pointer.FingerDown);
    }
}
