namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Plays haptic patterns as gamepad rumble. <see cref="Play"/> returns at once: it queues the pattern's pulses and the
/// host's per-frame <see cref="Update"/> starts each one when it is due. Without a gamepad nothing is queued.
/// </summary>
internal sealed class GamepadHaptics : IHaptics
{
    /// <summary>Is a gamepad connected now.</summary>
    readonly Func<bool> gamepadAvailable;
    /// <summary>Starts rumble: left motor, right motor, seconds.</summary>
    readonly Action<float, float, float> rumble;
    readonly Func<double> clock;
    readonly (double at, RumblePulse pulse)[] queue = new (double, RumblePulse)[32];
    int count;
    bool loggedMissing;

    public GamepadHaptics(Func<bool> gamepadAvailable, Action<float, float, float> rumble, Func<double> clock)
    {
        this.gamepadAvailable = gamepadAvailable;
        this.rumble = rumble;
        this.clock = clock;
    }

    public int Pending => count;

    public void Play(HapticPattern pattern)
    {
        if (!gamepadAvailable())
        {
            if (!loggedMissing) { Log.Debug("Haptics: no gamepad connected, patterns are not played"); loggedMissing = true; }
            return;
        }
        loggedMissing = false;
        double now = clock();
        foreach (var p in RumblePatterns.For(pattern))
        {
            if (count == queue.Length) break; // a flood of requests: drop the extra pulses rather than grow
            queue[count++] = (now + p.delay, p);
        }
        Update();
    }

    /// <summary>Starts the pulses that are due; called once per frame.</summary>
    public void Update()
    {
        if (count == 0) return;
        double now = clock();
        for (int i = 0; i < count; i++)
        {
            if (queue[i].at > now) continue;
            var p = queue[i].pulse;
            queue[i] = queue[--count];
            i--;
            try { rumble(p.leftMotor, p.rightMotor, p.duration); }
            catch (Exception e) { Log.Warning($"Gamepad rumble failed: {e.Message}"); }
        }
    }
}
