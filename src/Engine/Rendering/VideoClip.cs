namespace SpinCycle.Engine;

/// <summary>A short clip of frames the game generates in code.</summary>
public sealed class VideoClip
{
    public readonly Texture2D[] Frames;
    public readonly float FrameRate;
    public string Name;
    public VideoClip(Texture2D[] frames, float frameRate, string name = null) { this.Frames = frames; this.FrameRate = frameRate; this.Name = name; }
    public double Length => Frames.Length / (double)FrameRate;
}
