namespace SpinCycle.Engine;

/// <summary>A sound as data: mono samples from -1 to 1 at a sample rate, made by the game's own code.</summary>
public sealed class AudioClip
{
    public readonly string Name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.Name = name ?? "";
        this.Samples = samples ?? Array.Empty<float>();
        this.SampleRate = sampleRate > 0 ? sampleRate : 22050;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
