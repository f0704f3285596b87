/*
 * Translates engine key codes to Raylib keys by indexing an array that Build fills once, when the
 * type is initialised.
 */
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>The engine's key codes and the window library's keys.</summary>
internal static class KeyMap
{
    static readonly KeyboardKey[] table = Build();

    /// <summary>
    /// A negative code becomes a huge uint and fails the same comparison as one past the end, so
    /// neither can index outside the array.
    /// </summary>
    public static KeyboardKey ToRaylib(KeyCode k) => (uint)k < (uint)table.Length ? table[(int)k] : KeyboardKey.Null;

    static KeyboardKey[] Build()
    {
        // Slots not assigned below keep the value 0, which is KeyboardKey.Null, so an unmapped
        // code reads as no key.
        var t = new KeyboardKey[(int)KeyCode.F12 + 1];
        // Offsets work only while both enums keep letters, digits and function keys in unbroken
        // runs.
        for (int i = 0; i < 26; i++) t[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        t[(int)KeyCode.Space] = KeyboardKey.Space;
        t[(int)KeyCode.Escape] = KeyboardKey.Escape;
        t[(int)KeyCode.Return] = KeyboardKey.Enter;
        t[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        t[(int)KeyCode.Tab] = KeyboardKey.Tab;
        t[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        t[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        t[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        t[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        t[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        t[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        t[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        t[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        return t;
    }
}
