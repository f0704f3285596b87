namespace SpinCycle.Engine;

/// <summary>A sound as data: mono samples from -1 to 1 at a sample rate, made by the game's own code.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name ?? "";
        this.samples = samples ?? Array.Empty<float>();
        this.sampleRate = sampleRate > 0 ? sampleRate : 22050;
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)sampleRate;
}
