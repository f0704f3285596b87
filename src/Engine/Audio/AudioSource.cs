namespace SpinCycle.Engine;

/// <summary>
/// A sound on an object: <see cref="Play"/> sends its clip once, or, with <see cref="Loop"/>, as the music track
/// (which stops when the object goes). <see cref="PlayOnAwake"/> plays it when the object wakes.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        if (Loop) Audio.PlayMusic(Clip, Volume);
        else Audio.PlayOneShot(Clip, Volume);
    }

    public void PlayOneShot(AudioClip other, float scale = 1f) => Audio.PlayOneShot(other, Volume * scale);

    public void Stop()
    {
        var s = World.Current?.Audio;
        if (Loop && s != null && s.Music == Clip) s.StopMusic();
    }

    protected internal override void OnDestroy() => Stop();
}
