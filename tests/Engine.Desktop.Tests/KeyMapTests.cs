/*
 * Checks that engine key codes and the window library's keyboard keys translate into each other
 * without loss, in both directions.
 */
using Raylib_cs;
using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;

namespace SpinCycle.Engine.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_a_distinct_keyboard_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        var mapped = keys.Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Distinct drops repeats, so two engine keys sharing one keyboard key would make this
        // count fall short.
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Space, KeyMap.ToRaylib(KeyCode.Space));
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(KeyCode.F11));
        Assert.Equal(KeyboardKey.Z, KeyMap.ToRaylib(KeyCode.Z));
        // Keys read back from the window's key queue come home to the same engine key.
        Assert.All(keys, k => Assert.Equal(k, KeyMap.FromRaylib(KeyMap.ToRaylib(k))));
        // A keyboard key without an engine counterpart reads back as None.
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(KeyboardKey.KpEnter));
    }
}
