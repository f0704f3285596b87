/*
 * Drives the pointer through a HeadlessHost and checks what the world's Ui reports: the hovered
 * flag, the button's displayed colour, clicks and the cursor shape. Positions are given in canvas
 * or world units and converted to screen points before each move or press. The canvas centre is
 * (540, 960), where a button placed at (0, 0) sits. One test moves the pointer once and then only
 * changes the scene, to cover hover updates without pointer movement.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.UI;

/// <summary>Hover and pressed looks of buttons and the pointer's shape over buttons, pieces and nothing.</summary>
public class PointerStatesTests
{
    /// <summary>
    /// The empty override is the point: it marks the object as one that takes a press. The plain
    /// box, which has a collider but no such behaviour, leaves the cursor an arrow.
    /// </summary>
    sealed class Piece : Behaviour
    {
        protected internal override void OnMouseDown() { }
    }

    [Fact]
    public void A_button_lightens_under_the_pointer_darkens_while_held_and_rests_when_the_pointer_leaves()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var b = ui.Button("b", UiFixture.Canvas(), 0, 0);
        var img = (Image)b.targetGraphic;
        // Mid grey leaves room both to lighten and to darken; from white, a lighter look could not
        // be told apart if colours are capped.
        img.color = new Color(0.5f, 0.5f, 0.5f);
        var on = host.CanvasToScreen(new Vector2(540, 960));
        var off = host.CanvasToScreen(new Vector2(100, 100));

        host.MoveTo(off);
        // The hover and press looks are read from DisplayColor and compared with color, so
        // equality means the button is at rest.
        Assert.Equal(img.color, img.DisplayColor);
        Assert.Equal(CursorShape.Arrow, host.World.Ui.Cursor);

        host.MoveTo(on);
        Assert.True(b.Hovered);
        Assert.True(img.DisplayColor.r > img.color.r);
        Assert.Equal(CursorShape.Hand, host.World.Ui.Cursor);

        host.Press(on);
        Assert.True(img.DisplayColor.r < img.color.r);
        Assert.Equal(CursorShape.Hand, host.World.Ui.Cursor);
        host.MoveTo(off); // dragged off while held: it no longer looks pressed
        Assert.Equal(img.color, img.DisplayColor);
        host.Release();
        Assert.False(b.Hovered);
        // The press began on the button but the release came off it, so no click may be recorded.
        Assert.Empty(ui.clicks);

        // A button that cannot be used gives no sign of it under the pointer: resting colour and
        // plain arrow.
        b.interactable = false;
        host.MoveTo(on);
        Assert.Equal(img.color, img.DisplayColor);
        Assert.Equal(CursorShape.Arrow, host.World.Ui.Cursor);
    }

    [Fact]
    public void Under_a_still_pointer_a_button_that_appears_lights_soon_and_one_that_goes_stops_at_once()
    {
        using var host = new HeadlessHost();
        var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        var b = ui.Button("b", canvas, 0, 0);
        // Hidden before the pointer arrives, so the move itself finds nothing to hover.
        b.gameObject.SetActive(false);
        host.MoveTo(host.CanvasToScreen(new Vector2(540, 960)));
        Assert.False(b.Hovered);

        // A panel's button shows up where the pointer rests: it lights within a few frames, without a move.
        b.gameObject.SetActive(true);
        host.RunFrames(12);
        Assert.True(b.Hovered);
        Assert.Equal(CursorShape.Hand, host.World.Ui.Cursor);

        // A panel laid over it takes the hit: the button under it goes dark again.
        var cover = UiFixture.Panel("cover", UiFixture.Canvas(sortingOrder: 5), 0, 0, 600, 600);
        host.RunFrames(12);
        Assert.False(b.Hovered);
        cover.gameObject.SetActive(false);

        host.RunFrames(12);
        Assert.True(b.Hovered);
        b.gameObject.SetActive(false);
        // A single step must be enough here, unlike the 12 frames allowed for a button that
        // appears.
        host.Step();
        Assert.False(b.Hovered);
        Assert.Equal(CursorShape.Arrow, host.World.Ui.Cursor);
    }

    [Fact]
    public void The_pointer_is_a_hand_over_a_piece_that_takes_a_press_and_a_closed_hand_while_holding_it()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").With(new Camera { orthographic = true, orthographicSize = 5 });
        cam.transform.position = new Vector3(0, 0, -10);
        var piece = new GameObject("piece").With(new BoxCollider()).With(new Piece());
        piece.transform.position = new Vector3(-2, 0, 0);
        var plain = new GameObject("plain").With(new BoxCollider());
        plain.transform.position = new Vector3(2, 0, 0);
        host.Step();

        host.MoveTo(host.WorldToScreen(plain.transform.position));
        Assert.Equal(CursorShape.Arrow, host.World.Ui.Cursor);
        host.MoveTo(host.WorldToScreen(piece.transform.position));
        Assert.Equal(CursorShape.Hand, host.World.Ui.Cursor);
        host.Press(host.WorldToScreen(piece.transform.position));
        Assert.Equal(CursorShape.Grab, host.World.Ui.Cursor);
        // A point between the two boxes: the closed hand must last while the press is held, even
        // with the piece no longer under the pointer.
        host.MoveTo(host.WorldToScreen(Vector3.Zero));
        Assert.Equal(CursorShape.Grab, host.World.Ui.Cursor);
        host.Release();
        // The pointer is still over empty space, so letting go gives the arrow and not the open
        // hand.
        Assert.Equal(CursorShape.Arrow, host.World.Ui.Cursor);
    }
}
