/*
 * Checks that finger events reach a WireController only when the relay components let them
 * through. Each test builds a few objects under a headless host, hooks onFinger to the relay's own
 * FingerDown or FingerUp, and presses through the host, so the plug's fingerDown flag tells
 * whether the event arrived. One test varies where the finger starts, the other whether a
 * Selectable on a parent is selected.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.PlugIn;

namespace SpinCycle.Game.Tests.Mechanics;

public class WireFingerRelayTests
{
    /// <summary>The left half of the screen counts as UI.</summary>
    sealed class LeftHalfIsUi : IUiRaycaster
    {
        public bool IsOverBlockingUi(Vector2 p) => p.X < 270;
    }

    [Theory]
    [InlineData(400f, true, true)]   // over the scene
    [InlineData(100f, true, false)]  // over the UI, ignored
    [InlineData(100f, false, true)]  // over the UI, not ignored
    public void Fingers_are_relayed_to_the_wire_unless_they_start_over_the_ui(float x, bool ignoreOverGui, bool relayed)
    {
        using var host = new HeadlessHost();
        host.World.input.UiRaycaster = new LeftHalfIsUi();
        var plug = new GameObject("plug").AddComponent(new WireController());
        var relays = new GameObject("relays");
        var down = relays.AddComponent(new WireFingerDown { wireController = plug, IgnoreStartedOverGui = ignoreOverGui });
        var up = relays.AddComponent(new WireFingerUp { wireController = plug, IgnoreStartedOverGui = ignoreOverGui });
        down.onFinger += _ => down.FingerDown();
        up.onFinger += _ => up.FingerUp();
        int positions = 0;
        down.onPosition += _ => positions++;

        host.Press(new Vector2(x, 500));
        Assert.Equal(relayed, plug.fingerDown);
        Assert.Equal(relayed ? 1 : 0, positions);

        // The flag is forced on so the release has something to clear whatever the press did. A
        // relayed release turns it off and an ignored one leaves it on, hence the expected
        // !relayed: at x = 100 with the UI ignored it stays true.
        plug.fingerDown = true;
        host.Release();
        Assert.Equal(!relayed, plug.fingerDown);
    }

    [Fact]
    public void A_selectable_among_the_parents_gates_the_relay()
    {
        using var host = new HeadlessHost();
        var plug = new GameObject("plug").AddComponent(new WireController());
        var parent = new GameObject("socket");
        var selectable = parent.AddComponent(new Selectable());
        var down = new GameObject("relay").Under(parent).AddComponent(new WireFingerDown { wireController = plug });
        down.onFinger += _ => down.FingerDown();

        host.Tap(new Vector2(300, 300));
        Assert.False(plug.fingerDown);

        // The same tap is repeated at the same point, so the selection is the only thing that can
        // change the outcome.
        selectable.Select();
        host.Tap(new Vector2(300, 300));
        Assert.True(plug.fingerDown);
    }
}
