/*
 * Advances a playback clock by unscaled frame time and maps it to a clip frame, so changing the
 * game's time scale does not alter playback speed.
 */
namespace SpinCycle.Engine;

/// <summary>Plays a clip into a raw image (or whatever reads <see cref="currentFrame"/>).</summary>
public class VideoPlayer : Behaviour
{
    public VideoClip clip;
    public RawImage targetImage;
    public bool isLooping;
    public bool playOnAwake;
    public double time { get; private set; }
    public bool isPlaying { get; private set; }
    public event Action<VideoPlayer> loopPointReached;

    /// <summary>
    /// A finished clip leaves time at its length, one index past the end: 30 frames at 10 fps stop
    /// at 3 s, and index 30 clamps to 29.
    /// </summary>
    public Texture2D currentFrame => clip == null || clip.frames.Length == 0 ? null :
        clip.frames[Math.Clamp((int)(time * clip.frameRate), 0, clip.frames.Length - 1)];

    protected internal override void Start() { if (playOnAwake) Play(); }
    public void Play() { if (clip != null) isPlaying = true; }
    public void Pause() => isPlaying = false;
    public void Stop() { isPlaying = false; time = 0; }

    protected internal override void Update()
    {
        if (!isPlaying || clip == null) return;
        time += Time.unscaledDeltaTime;
        if (time >= clip.length)
        {
            // The remainder carries the overshoot into the next pass, so a 3 s clip at 3.05 s
            // resumes at 0.05 s.
            if (isLooping) time %= clip.length;
            else { time = clip.length; isPlaying = false; }
            try { loopPointReached?.Invoke(this); } catch (Exception e) { Log.Exception(e, "Video end"); }
        }
        if (targetImage != null) targetImage.texture = currentFrame;
    }
}
