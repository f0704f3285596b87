/*
 * Plays pointer, wheel and key input into a HeadlessHost and checks what game code sees of it, and
 * on which frame. Press, MoveTo, Release and Scroll each run a frame themselves, so a state such
 * as Down can be read straight after the call and is gone after the next one. The relay tests
 * subscribe to a component's event before the gesture and judge it by what was raised. Clickable
 * and PickFirst take the place of a scene object and of picking by ray.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.UI;

namespace SpinCycle.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Wheel_notches_turned_between_frames_show_on_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        host.World.input.AddWheel(1);
        host.World.input.AddWheel(2);
        // Notches add up until a frame takes them: 1 + 2 gives 3. The NaN is dropped, as it would
        // otherwise turn the whole sum into NaN.
        host.World.input.AddWheel(float.NaN);
        host.Step();
        Assert.Equal(3f, host.World.input.WheelDelta);
        host.Step();
        Assert.Equal(0f, host.World.input.WheelDelta);
        host.Scroll(-1);
        Assert.Equal(-1f, host.World.input.WheelDelta);
    }

    [Fact]
    public void Finger_down_and_up_are_raised_once_on_the_frames_they_happen()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        host.World.input.FingerDown += f => events.Add($"down {f.Index} {f.screenPosition} @{Time.FrameCount}");
        host.World.input.FingerUp += f => events.Add($"up {f.Index} {f.screenPosition} @{Time.FrameCount}");

        host.Step();
        host.Press(new Vector2(100, 200));
        host.MoveTo(new Vector2(120, 210));
        host.RunFrames(2);
        host.Release();
        host.RunFrames(2);

        // Step takes frame 0, Press 1, MoveTo 2, the two idle frames 3 and 4, and Release 5. The
        // up event carries the last position moved to, not the pressed one.
        Assert.Equal(new[] { "down 0 <100, 200> @1", "up 0 <120, 210> @5" }, events);
        var f0 = Touch.GetFinger(0);
        Assert.False(f0.Set || f0.Down || f0.Up);
    }

    [Fact]
    public void A_finger_reports_its_delta_age_and_start_while_held()
    {
        using var host = new HeadlessHost();
        var f = Touch.GetFinger(0);
        host.Press(new Vector2(50, 50));
        Assert.True(f.Down && f.Set);
        Assert.Equal(Vector2.Zero, f.ScreenDelta); // no jump from wherever the pointer was before
        host.MoveTo(new Vector2(80, 40));
        Assert.False(f.Down);
        Assert.Equal(new Vector2(30, -10), f.ScreenDelta);
        Assert.Equal(new Vector2(50, 50), f.StartScreenPosition);
        // Age is zero on the press frame, so one frame later it is a single FrameTime.
        Assert.Equal(HeadlessHost.FrameTime, f.Age, 4);
        Assert.Single(Touch.GetFingers());
        host.Release();
        Assert.True(f.Up);
        // On its up frame a finger is already out of the plain list; only includeReleased still
        // shows it.
        Assert.Empty(Touch.GetFingers());
        Assert.Single(Touch.GetFingers(includeReleased: true));
    }

    /// <summary>
    /// Expected values come from a move of (10, -6) pixels a frame. At 540 × 960 the scale is 1080
    /// / 540 = 2, giving (20, -12); as a fraction of 500 × 1000 it is 10 / 500 = 0.02 and -6 / 1000
    /// = -0.006.
    /// </summary>
    [Theory]
    [InlineData(DeltaUnit.Pixels, 540, 960, 10f, -6f)]
    [InlineData(DeltaUnit.ScaledPixels, 540, 960, 20f, -12f)]        // half-size screen: doubled to the 1080 × 1920 reference
    [InlineData(DeltaUnit.ScaledPixels, 1080, 1920, 10f, -6f)]
    [InlineData(DeltaUnit.ScreenFraction, 500, 1000, 0.02f, -0.006f)]
    public void The_drag_relay_raises_each_frames_movement_in_its_unit(DeltaUnit unit, int w, int h, float ex, float ey)
    {
        using var host = new HeadlessHost(w, h);
        var deltas = new List<Vector2>();
        var relay = new GameObject("relay").With(new FingerDragRelay { Unit = unit, Multiplier = 1 }).GetComponent<FingerDragRelay>();
        relay.OnDelta += deltas.Add;

        host.Press(new Vector2(100, 100));
        for (int i = 1; i <= 3; i++) host.MoveTo(new Vector2(100 + 10 * i, 100 - 6 * i)); // right and down
        host.Step();                                                                    // held still
        host.Release();
        host.RunFrames(2);

        // Every held frame raises, the still ones with zero; nothing once the finger is up.
        Assert.Equal(5, deltas.Count);
        // The press frame: the finger is set but has not moved yet.
        Assert.Equal(Vector2.Zero, deltas[0]);
        foreach (var d in deltas.Skip(1).Take(3))
        {
            Assert.Equal(ex, d.X, 4);
            Assert.Equal(ey, d.Y, 4);
        }
        Assert.Equal(Vector2.Zero, deltas[4]);
    }

    public enum Gate { None, StartedOverUi, SelectableNotSelected, Disabled }

    [Theory]
    [InlineData(Gate.None, true)]
    [InlineData(Gate.StartedOverUi, false)]
    [InlineData(Gate.SelectableNotSelected, false)]
    [InlineData(Gate.Disabled, false)]
    public void The_drag_relay_honours_its_settings(Gate gate, bool raises)
    {
        using var host = new HeadlessHost();
        var panel = UiFixture.Panel("panel", UiFixture.Canvas(), 0, 0, 300, 300);
        // IgnoreStartedOverGui is on in all cases, so the None case also shows that a drag
        // starting off the panel gets through.
        var relay = new FingerDragRelay { Multiplier = 3, Unit = DeltaUnit.Pixels, IgnoreStartedOverGui = true };
        if (gate == Gate.SelectableNotSelected) relay.RequiredSelectable = new GameObject("sel").With(new Selectable()).GetComponent<Selectable>();
        new GameObject("relay").With(relay);
        if (gate == Gate.Disabled) relay.enabled = false;
        var sum = Vector2.Zero;
        // Summed, so the result does not depend on how the 400 pixels are split over the 10
        // frames: 400 × 3 = 1200.
        relay.OnDelta += d => sum += d;

        var start = gate == Gate.StartedOverUi ? host.ScreenOf(UiFixture.Rect(panel)) : new Vector2(20, 20);
        host.Drag(start, start + new Vector2(0, 400), frames: 10);

        Assert.Equal(raises ? new Vector2(0, 1200) : Vector2.Zero, sum);
    }

    sealed class Clickable : Behaviour
    {
        /// <summary>
        /// Must be set before the first press; both callbacks write to this one list, which keeps
        /// their order.
        /// </summary>
        public List<string> got;
        protected internal override void OnMouseDown() => got.Add($"{name} down");
        protected internal override void OnMouseUp() => got.Add($"{name} up");
    }

    sealed class PickFirst : IPointerPicker
    {
        /// <summary>
        /// Returned whatever the ray; null means that nothing is under the pointer.
        /// </summary>
        public GameObject target;
        public GameObject Pick(Ray ray) => target;
    }

    [Fact]
    public void A_press_goes_to_the_picked_object_and_its_release_goes_there_too()
    {
        using var host = new HeadlessHost();
        var got = new List<string>();
        new GameObject("cam").At(0, 0, -10).With(new Camera());
        var target = new GameObject("target").With(new Clickable { got = got });
        var picker = new PickFirst { target = target };
        host.World.input.Picker = picker;
        var panel = UiFixture.Panel("panel", UiFixture.Canvas(), 0, 0, 300, 300);

        host.Press(new Vector2(10, 10));
        picker.target = null;                 // the release is not picked: it goes back to the pressed object
        host.MoveTo(new Vector2(500, 900));
        host.Release();
        // The target can be picked again, so only the panel keeps this tap from adding two more
        // lines.
        picker.target = target;
        host.Tap(host.ScreenOf(UiFixture.Rect(panel))); // blocked by the UI in front

        Assert.Equal(new[] { "target down", "target up" }, got);
    }

    [Fact]
    public void A_finger_up_relay_gated_on_a_selectable_sees_it_still_selected_on_the_release()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").At(0, 0, -10).With(new Camera());
        var piece = new GameObject("piece").With(new Selectable());
        var selectable = piece.GetComponent<Selectable>();
        host.World.input.Picker = new PickFirst { target = piece };
        var relay = new GameObject("relay").With(new FingerUpRelay { RequiredSelectable = selectable }).GetComponent<FingerUpRelay>();
        int releases = 0;
        relay.OnReleased += () => releases++;

        host.Tap(new Vector2(100, 100));

        // The relay raises only while its selectable is selected, so a count of 1 needs the
        // deselection to come after the relay has run.
        Assert.Equal(1, releases);
        Assert.False(selectable.isSelected); // and the release still deselects it afterwards
    }

    [Fact]
    public void Keys_report_down_held_and_up_on_their_frames()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        new GameObject("k").With(new Support.Recorder
        {
            onUpdate = _ => seen.Add($"{Engine.Input.GetKeyDown(KeyCode.Space)} {Engine.Input.GetKey(KeyCode.Space)} {Engine.Input.GetKeyUp(KeyCode.Space)}"),
        });
        // Two held frames and the release frame, then one idle Step: four updates, each written as
        // down, held, up.
        host.PressKey(KeyCode.Space, frames: 2);
        host.Step();
        Assert.Equal(new[] { "True True False", "False True False", "False False True", "False False False" }, seen);
    }
}
