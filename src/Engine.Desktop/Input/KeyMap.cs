/*
 * Translates key codes both ways through two arrays built once: Build pairs each engine code with
 * its Raylib key, BuildReverse inverts that result, and the lookups only index the arrays, so a
 * pair added in Build works in both directions.
 */
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>The engine's key codes and the window library's keys.</summary>
internal static class KeyMap
{
    static readonly KeyboardKey[] table = Build();
    /// <summary>
    /// Has to stay below table: static initialisers run in textual order, and BuildReverse reads
    /// the finished table.
    /// </summary>
    static readonly KeyCode[] reverse = BuildReverse();

    /// <summary>
    /// The cast to uint turns a negative code into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(KeyCode k) => (uint)k < (uint)table.Length ? table[(int)k] : KeyboardKey.Null;

    /// <summary>The engine's code for a window library key; <see cref="KeyCode.None"/> for keys the engine does not know.</summary>
    public static KeyCode FromRaylib(KeyboardKey k) => (uint)k < (uint)reverse.Length ? reverse[(int)k] : KeyCode.None;

    /// <summary>The last engine key code.</summary>
    public const KeyCode Last = KeyCode.F12;

    static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach (var rk in table) max = Math.Max(max, (int)rk);
        var r = new KeyCode[max + 1];
        // Engine codes without a Raylib key hold Null and are skipped, so they never claim a
        // reverse slot. If two codes shared a key, the higher code would win.
        for (int i = 0; i < table.Length; i++) if (table[i] != KeyboardKey.Null) r[(int)table[i]] = (KeyCode)i;
        return r;
    }

    static KeyboardKey[] Build()
    {
        var t = new KeyboardKey[(int)KeyCode.F12 + 1];
        // The three loops rely on both enums numbering these keys consecutively; i = 2 pairs C
        // with C.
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
