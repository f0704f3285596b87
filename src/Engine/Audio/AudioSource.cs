namespace SpinCycle.Engine;

/// <summary>
/// A sound on an object: <see cref="Play"/> sends its clip once, or, with <see cref="loop"/>, as the music track
/// (which stops when the object goes). <see cref="playOnAwake"/> plays it when the object wakes.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        if (loop) Audio.PlayMusic(clip, volume);
        else Audio.PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip other, float scale = 1f) => Audio.PlayOneShot(other, volume * scale);

    public void Stop()
    {
        var s = World.Current?.audio;
        if (loop && s != null && s.Music == clip) s.StopMusic();
    }

    protected internal override void OnDestroy() => Stop();
}
