namespace SpinCycle.Engine;

/// <summary>The current world's sound: cues played once and a looping music track.</summary>
public static class Audio
{
    static AudioSystem S => World.Current?.Audio;

    public static void PlayOneShot(AudioClip clip, float volume = 1f) => S?.PlayOneShot(clip, volume);
    public static void PlayMusic(AudioClip clip, float volume = 1f) => S?.PlayMusic(clip, volume);
    public static void StopMusic() => S?.StopMusic();
    public static void Load(AudioClip clip) => S?.Load(clip);

    /// <summary>The host has an audio device to play on.</summary>
    public static bool deviceAvailable => S?.Output.HasDevice ?? false;

    public static float soundVolume { get => S?.SoundVolume ?? 0f; set { if (S is { } s) s.SoundVolume = value; } }
    public static float musicVolume { get => S?.MusicVolume ?? 0f; set { if (S is { } s) s.MusicVolume = value; } }
}
