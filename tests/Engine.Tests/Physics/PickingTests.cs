/*
 * Checks which object receives a pointer press when the pointer is over colliders in front of a
 * camera. Stage builds a camera at z = -10 and a unit box at the origin that counts its mouse
 * callbacks. Each test turns a world point into a screen point through the host, presses or taps
 * there, and reads the counters.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests;

public class PickingTests
{
    sealed class Clicks : Behaviour
    {
        public int downs, ups;
        protected internal override void OnMouseDown() => downs++;
        protected internal override void OnMouseUp() => ups++;
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it, which the tests do with a using on the
    /// first element.
    /// </summary>
    static (PhysicsRig rig, Clicks target) Stage(string layer = null)
    {
        var rig = new PhysicsRig();
        new GameObject("Camera").Tagged("MainCamera").At(0, 0, -10).With(new Camera());
        var target = PhysicsRig.Box("Target", Vector3.Zero);
        if (layer != null) target.OnLayer(layer);
        return (rig, target.AddComponent(new Clicks()));
    }

    [Fact]
    public void A_press_on_a_collider_reaches_its_object_and_the_release_follows_it()
    {
        var (rig, target) = Stage();
        using var _ = rig;
        var at = rig.host.WorldToScreen(Vector3.Zero);

        rig.host.Press(at);
        rig.host.MoveTo(at + new Vector2(200, 0)); // released away from it: the release still goes to it
        rig.host.Release();

        Assert.Equal(1, target.downs);
        Assert.Equal(1, target.ups);
        Assert.Null(rig.world.input.PressedObject);
    }

    [Theory]
    [InlineData(0f, null, true)]        // on it
    [InlineData(150f, null, false)]     // beside it
    [InlineData(0f, "Ignore Raycast", false)]
    public void Pointer_picking_hits_what_is_under_the_pointer_except_on_the_ignore_layer(float dx, string layer, bool picked)
    {
        var (rig, target) = Stage(layer);
        using var _ = rig;

        rig.host.Tap(rig.host.WorldToScreen(Vector3.Zero) + new Vector2(dx, 0));

        Assert.Equal(picked ? 1 : 0, target.downs);
    }

    [Fact]
    public void A_trigger_in_front_takes_the_press_as_touch_areas_do()
    {
        var (rig, target) = Stage();
        using var _ = rig;
        // The pad at z = -2 lies between the camera and the target, so the pointer ray meets it
        // first.
        var pad = PhysicsRig.Box("Pad", new Vector3(0, 0, -2), new Vector3(2, 2, 0.1f), trigger: true).AddComponent(new Clicks());

        rig.host.Tap(rig.host.WorldToScreen(Vector3.Zero));

        Assert.Equal(1, pad.downs);
        Assert.Equal(0, target.downs);
    }

    [Fact]
    public void A_collider_moved_by_code_this_frame_is_pressed_where_it_is_drawn()
    {
        var (rig, target) = Stage();
        using var _ = rig;
        // These frames let the collider settle at its old place, so the tap below passes only if
        // picking picks up the later move.
        rig.host.RunFrames(3);

        target.transform.position = new Vector3(3, 1, 0);
        rig.host.Tap(rig.host.WorldToScreen(new Vector3(3, 1, 0)));

        Assert.Equal(1, target.downs);
    }
}
