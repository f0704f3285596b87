using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Shows the pointer's shape. Over what takes a press the system's pointing hand is used; the window library has no
/// closed hand, so while a piece is held the system pointer is hidden and a drawn fist follows the mouse instead. The
/// gamepad's cursor has no system pointer at all: it is always drawn, an open hand that closes while A is held.
/// </summary>
internal sealed class PointerCursor
{
    MouseCursor shown = MouseCursor.Default;
    bool hidden;

    public void Draw(World world, in GameViewport vp)
    {
        var shape = world.Ui.Cursor;
        bool fromPad = world.input.PointerFromPad;
        bool drawn = fromPad || shape == CursorShape.Grab;
        SetHidden(drawn && Raylib.IsCursorOnScreen());
        if (!drawn) { SetSystem(shape == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default); return; }

        var f = world.input.GetFinger(0);
        var p = new Vector2(vp.x + f.screenPosition.X, vp.y + vp.height - f.screenPosition.Y);
        float scale = MathF.Max(1f, 1.6f * vp.height / 960f);
        DrawHand(p, scale, closed: f.Set);
    }

    void SetSystem(MouseCursor c)
    {
        if (c == shown) return;
        Raylib.SetMouseCursor(c);
        shown = c;
    }

    void SetHidden(bool hide)
    {
        if (hide == hidden) return;
        if (hide) Raylib.HideCursor(); else Raylib.ShowCursor();
        hidden = hide;
    }

    static readonly Raylib_cs.Color Rim = new(30, 36, 60, 255);
    static readonly Raylib_cs.Color Skin = new(255, 255, 255, 255);

    /// <summary>A cartoon hand whose fingertip (or, closed, the knuckles' middle) is at <paramref name="tip"/>.</summary>
    static void DrawHand(Vector2 tip, float s, bool closed)
    {
        // Two passes: the dark rim a little larger, then the white hand over it.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 2.2f * s : 0f;
            var col = pass == 0 ? Rim : Skin;
            var palm = new Rectangle(tip.X - 9 * s - grow, tip.Y + (closed ? 4 : 14) * s - grow, 22 * s + 2 * grow, 16 * s + 2 * grow);
            Raylib.DrawRectangleRounded(palm, 0.5f, 6, col);
            if (closed)
            {
                for (int i = 0; i < 4; i++)
                    Raylib.DrawCircleV(new Vector2(tip.X - 6 * s + i * 5.3f * s, tip.Y + 4 * s), 3.4f * s + grow, col);
            }
            else
            {
                // The pointing finger, then the folded ones and the thumb.
                Raylib.DrawRectangleRounded(new Rectangle(tip.X - 3 * s - grow, tip.Y - grow, 6 * s + 2 * grow, 20 * s + 2 * grow), 1f, 6, col);
                for (int i = 0; i < 3; i++)
                    Raylib.DrawCircleV(new Vector2(tip.X + 5 * s + i * 4.6f * s, tip.Y + 13 * s), 3f * s + grow, col);
            }
            Raylib.DrawCircleV(new Vector2(tip.X - 10 * s, tip.Y + 19 * s), 4f * s + grow, col);
        }
    }
}
