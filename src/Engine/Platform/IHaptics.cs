/*
 * Lets callers play haptic patterns unconditionally, because NoHaptics accepts and ignores them.
 */
namespace SpinCycle.Engine;

public enum HapticPattern { LightImpact, Success, HeavyImpact }

public interface IHaptics { void Play(HapticPattern pattern); }

public sealed class NoHaptics : IHaptics { public void Play(HapticPattern pattern) { } }
