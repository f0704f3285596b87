namespace SpinCycle.Engine;

/// <summary>A short clip of frames the game generates in code.</summary>
public sealed class VideoClip
{
    public readonly Texture2D[] frames;
    public readonly float frameRate;
    public string name;
    public VideoClip(Texture2D[] frames, float frameRate, string name = null) { this.frames = frames; this.frameRate = frameRate; this.name = name; }
    public double length => frames.Length / (double)frameRate;
}
