using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Gamepad buttons the game reads: the face buttons A (confirm) and B (back), Start, and the d-pad.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    Start = 1 << 2,
    Up = 1 << 3,
    Down = 1 << 4,
    Left = 1 << 5,
    Right = 1 << 6,
}

/// <summary>What a host reads from the first gamepad each frame. The stick's y points up, as screen positions do.</summary>
public struct GamepadState
{
    public bool Connected;
    /// <summary>The left stick, each axis -1 to 1.</summary>
    public Vector2 LeftStick;
    public PadButton Buttons;

    public GamepadState(Vector2 leftStick, PadButton buttons = PadButton.None)
    {
        Connected = true;
        this.LeftStick = leftStick;
        this.Buttons = buttons;
    }
}
