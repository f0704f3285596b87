/*
 * Sets state through static calls while world a is current, switches to b to find it untouched,
 * then returns to a to find it as it was left. MakeCurrent decides which world Preferences, Log,
 * GameRandom, GraphicsQuality and Engine.Platform act on, so the order of the switches is the test
 * itself.
 */
namespace SpinCycle.Engine.Tests.Core;

/// <summary>What a launch keeps lives with its world: two worlds on one thread, taking turns, share none of it.</summary>
public class WorldStateTests
{
    [Fact]
    public void Two_worlds_keep_their_own_data_folder_preferences_random_draws_quality_log_listener_and_host_hooks()
    {
        // The seeds are equal on purpose: b's first draw matches a's only if a's draw did not
        // advance a shared generator.
        using var a = new HeadlessHost(seed: 5);
        using var b = new HeadlessHost(seed: 5);
        var lines = (a: new List<string>(), b: new List<string>());
        var haptics = new CountingHaptics();

        a.World.MakeCurrent();
        Preferences.SetInt("turn", 1);
        Log.Listener = (_, m) => lines.a.Add(m);
        Engine.Platform.Haptics = haptics;
        GraphicsQuality.Mode = QualityMode.Low;
        var dirA = Engine.Platform.DataDirectory;
        int firstA = GameRandom.Range(0, 1_000_000);

        b.World.MakeCurrent();
        Assert.NotEqual(dirA, Engine.Platform.DataDirectory);
        Assert.False(Preferences.HasKey("turn"));
        Assert.Equal(firstA, GameRandom.Range(0, 1_000_000)); // the same seed, a generator of its own
        Assert.Equal(QualityMode.Auto, GraphicsQuality.Mode);
        Log.Listener = (_, m) => lines.b.Add(m);
        Log.Info("said in b");
        // Were the hook shared, this call would raise the count in a to 2.
        Engine.Platform.Haptics.Play(HapticPattern.LightImpact);

        a.World.MakeCurrent();
        Log.Info("said in a");
        Assert.Equal(1, Preferences.GetInt("turn"));
        Assert.Equal(dirA, Engine.Platform.DataDirectory);
        Assert.Equal(QualityMode.Low, GraphicsQuality.Mode);
        Engine.Platform.Haptics.Play(HapticPattern.LightImpact);

        // One line each: a message reaches only the listener of the world that was current when it
        // was logged.
        Assert.Equal(new[] { "said in a" }, lines.a);
        Assert.Equal(new[] { "said in b" }, lines.b);
        Assert.Equal(1, haptics.light); // b had its own (none)
    }

    sealed class CountingHaptics : IHaptics
    {
        public int light;
        /// <summary>
        /// Counts each call, whatever the pattern.
        /// </summary>
        public void Play(HapticPattern pattern) => light++;
    }
}
