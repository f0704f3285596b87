namespace SpinCycle.Engine;

/// <summary>One sound played, as the headless host saw it.</summary>
public readonly record struct PlayedSound(string Clip, int Frame, double Time, float Volume, bool Music);

/// <summary>
/// The headless host's audio output: remembers which clip played on which frame, so tests can hear the game.
/// Keeps the most recent plays only, so a long run does not grow without end.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    public const int Capacity = 4096;
    readonly Queue<PlayedSound> played = new(Capacity);
    readonly World world;

    public AudioRecorder(World world) => this.world = world;

    /// <summary>Tests set it false to play a machine without an audio device.</summary>
    public bool HasDevice { get; set; } = true;

    /// <summary>The clip looping as music now, or null.</summary>
    public AudioClip Music { get; private set; }
    public float MusicVolume { get; private set; }

    public IReadOnlyCollection<PlayedSound> Played => played;
    public int Count(string clip) => played.Count(p => p.Clip == clip && !p.Music);
    public void Clear() => played.Clear();

    public void Load(AudioClip clip) { }

    public void PlayOneShot(AudioClip clip, float volume) => Add(new PlayedSound(clip.Name, world.time.FrameCount, world.time.unscaledTime, volume, false));

    public void SetMusic(AudioClip clip, float volume)
    {
        if (clip != null && clip != Music) Add(new PlayedSound(clip.Name, world.time.FrameCount, world.time.unscaledTime, volume, true));
        Music = clip;
        MusicVolume = volume;
    }

    public void Update() { }

    void Add(PlayedSound p)
    {
        if (played.Count == Capacity) played.Dequeue();
        played.Enqueue(p);
    }
}
