using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The few building blocks the game's sounds are made of: tones and noise under short envelopes, mixed into a
/// buffer of samples. Everything is made once at start-up.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;
    const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz with a quick attack and an exponential fade.</summary>
    public static void Tone(float[] buf, float start, float seconds, float from, float to, float amp, float decay = 8f,
        float attack = 0.004f, float overtone = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = from + (to - from) * (i / (float)n);
            phase += Tau * f / Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * Tail(i, n);
            float v = MathF.Sin((float)phase) + overtone * MathF.Sin((float)(phase * 2));
            Mix(buf, s0 + i, v * env * amp);
        }
    }

    /// <summary>Noise through a low-pass whose opening follows a rise-and-fall envelope: air moving past.</summary>
    public static void Whoosh(float[] buf, float start, float seconds, float amp, int seed)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        var rng = new Random(seed);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float env = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            float cutoff = 0.03f + 0.25f * env;
            float white = (float)(rng.NextDouble() * 2 - 1);
            low += cutoff * (white - low);
            band += cutoff * (low - band);
            Mix(buf, s0 + i, (low - band) * env * amp * 3f);
        }
    }

    /// <summary>A short burst of noise: the click at the start of a tap or a tick.</summary>
    public static void Click(float[] buf, float start, float seconds, float amp, int seed)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
            Mix(buf, s0 + i, (float)(rng.NextDouble() * 2 - 1) * amp * (1f - i / (float)n));
    }

    /// <summary>A soft pad chord: sines with a slow swell, written round the end of the buffer so a loop has no seam.</summary>
    public static void Pad(float[] buf, float start, float seconds, float[] freqs, float amp)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float env = MathF.Sin(MathF.PI * x);
            env *= env;
            float t = i / (float)Rate;
            float v = 0;
            foreach (var f in freqs) v += MathF.Sin(Tau * f * t) + 0.15f * MathF.Sin(Tau * 2 * f * t);
            MixWrapped(buf, s0 + i, v * env * amp / freqs.Length);
        }
    }

    /// <summary>A plucked note (a tone that dies away) written round the end of the buffer.</summary>
    public static void Pluck(float[] buf, float start, float seconds, float freq, float amp)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-5f * t) * Tail(i, n);
            float v = MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * 2 * freq * t) * MathF.Exp(-9f * t);
            MixWrapped(buf, s0 + i, v * env * amp);
        }
    }

    /// <summary>Note frequency: semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public static AudioClip Finish(string name, float[] buf, float peak)
    {
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return new AudioClip(name, buf, Rate);
    }

    // The last few milliseconds fade to zero, so no sound ends in a click.
    static float Tail(int i, int n) => MathF.Min(1f, (n - i) / (0.005f * Rate));

    static void Mix(float[] buf, int i, float v) { if ((uint)i < (uint)buf.Length) buf[i] += v; }
    static void MixWrapped(float[] buf, int i, float v) => buf[i % buf.Length] += v;
}
