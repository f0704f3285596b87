namespace SpinCycle.Engine;

/// <summary>
/// Where a world's sound goes: the speakers (the desktop host), a recording (the headless host), or nowhere. Every
/// call comes on the main thread and must return at once.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Gets a clip ready to play, so its first play costs nothing.</summary>
    void Load(AudioClip clip);
    /// <summary>Plays a clip once at a volume (0 to 1), over whatever else is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Loops a clip as the music track at a volume, replacing the one before; null stops the music.</summary>
    void SetMusic(AudioClip clip, float volume);
    /// <summary>Once a frame: keeps streams fed.</summary>
    void Update();
    /// <summary>There is somewhere for the sound to go (false: no audio device, the game plays silently).</summary>
    bool HasDevice => true;
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public void Load(AudioClip clip) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void SetMusic(AudioClip clip, float volume) { }
    public void Update() { }
    public bool HasDevice => false;
}
