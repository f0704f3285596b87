/*
 * Advances a clock through a clip's frames and shows the matching one. Play and Pause only flip
 * the playing flag, so playback resumes from the current time; Stop also rewinds. While playing,
 * Update moves the clock by unscaled time, handles the clip's end, then pushes the frame to the
 * target image.
 */
namespace SpinCycle.Engine;

/// <summary>Plays a clip into a raw image (or whatever reads <see cref="CurrentFrame"/>).</summary>
public class VideoPlayer : Behaviour
{
    public VideoClip clip;
    public RawImage targetImage;
    public bool isLooping;
    public bool PlayOnAwake;
    public double Time { get; private set; }
    public bool IsPlaying { get; private set; }
    public event Action<VideoPlayer> LoopPointReached;

    /// <summary>
    /// The clamp matters at the end: 30 frames at 10 per second stop at Time 3, index 30, shown as
    /// 29.
    /// </summary>
    public Texture2D CurrentFrame => clip == null || clip.Frames.Length == 0 ? null :
        clip.Frames[Math.Clamp((int)(Time * clip.FrameRate), 0, clip.Frames.Length - 1)];

    protected internal override void Start() { if (PlayOnAwake) Play(); }
    public void Play() { if (clip != null) IsPlaying = true; }
    public void Pause() => IsPlaying = false;
    public void Stop() { IsPlaying = false; Time = 0; }

    protected internal override void Update()
    {
        if (!IsPlaying || clip == null) return;
        Time += Engine.Time.unscaledDeltaTime;
        if (Time >= clip.Length)
        {
            if (isLooping) Time %= clip.Length;
            else { Time = clip.Length; IsPlaying = false; }
            // Runs before the image is set, so a listener that calls Stop gets the first frame
            // shown in this same update.
            try { LoopPointReached?.Invoke(this); } catch (Exception e) { Log.Exception(e, "Video end"); }
        }
        if (targetImage != null) targetImage.Texture = CurrentFrame;
    }
}
