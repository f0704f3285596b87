namespace SpinCycle.Engine.Desktop;

/// <summary>One burst of gamepad rumble: when it starts after the pattern begins, both motor strengths (0..1) and how long it lasts.</summary>
internal readonly record struct RumblePulse(float delay, float leftMotor, float rightMotor, float duration);

/// <summary>How each haptic pattern feels on a gamepad.</summary>
internal static class RumblePatterns
{
    // Light: one short weak pulse on the small motor. Success: two short pulses. Heavy: one strong pulse on both motors.
    static readonly RumblePulse[] light = { new(0f, 0f, 0.35f, 0.06f) };
    static readonly RumblePulse[] success = { new(0f, 0.25f, 0.55f, 0.08f), new(0.16f, 0.25f, 0.55f, 0.08f) };
    static readonly RumblePulse[] heavy = { new(0f, 1f, 1f, 0.18f) };

    public static ReadOnlySpan<RumblePulse> For(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => light,
        HapticPattern.Success => success,
        HapticPattern.HeavyImpact => heavy,
        _ => ReadOnlySpan<RumblePulse>.Empty,
    };
}
