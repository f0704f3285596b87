namespace SpinCycle.Engine;

/// <summary>
/// The world's sound: one-shot cues and one music track, at the two volumes the player sets, sent to the host's
/// <see cref="output"/>. Nothing here allocates once the clips are loaded.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    IAudioOutput output = new SilentAudio();
    readonly List<AudioClip> loaded = new();
    AudioClip music;
    float musicClipVolume = 1f;
    float soundVolume = 1f, musicVolume = 1f;

    /// <summary>Where the sound goes; the host sets it. Clips loaded before are loaded into the new output too.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? new SilentAudio();
            foreach (var c in loaded) output.Load(c);
            output.SetMusic(music, MusicLevel);
        }
    }

    /// <summary>Volume of cues, 0 to 1 (0 is off).</summary>
    public float SoundVolume { get => soundVolume; set => soundVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); }

    /// <summary>Volume of the music, 0 to 1 (0 is off); applies at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (v == musicVolume) return;
            musicVolume = v;
            output.SetMusic(music, MusicLevel);
        }
    }

    public AudioClip Music => music;
    float MusicLevel => musicClipVolume * musicVolume;

    public void Load(AudioClip clip)
    {
        if (clip == null || loaded.Contains(clip)) return;
        loaded.Add(clip);
        output.Load(clip);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (clip == null || soundVolume <= 0f || volume <= 0f) return;
        output.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f) * soundVolume);
    }

    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        if (clip == music && volume == musicClipVolume) return;
        if (clip != null) Load(clip);
        music = clip;
        musicClipVolume = Math.Clamp(volume, 0f, 1f);
        output.SetMusic(music, MusicLevel);
    }

    public void StopMusic() => PlayMusic(null);

    protected internal override void PostLateUpdate() => output.Update();
}
