using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The game's shared cues and its music, synthesized once per process. The shell's feedback plays them (badges,
/// haptic patterns, the reel, the clear panel, the score); a mini-game plays any of them where it helps.
/// </summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip> tap = new(() =>
    {
        var b = SoundSynth.Buffer(0.07f);
        SoundSynth.Click(b, 0, 0.004f, 0.3f, 1);
        SoundSynth.Tone(b, 0, 0.07f, 720, 560, 0.8f, decay: 55f);
        return SoundSynth.Finish("tap", b, 0.35f);
    });

    static readonly Lazy<AudioClip> pop = new(() =>
    {
        var b = SoundSynth.Buffer(0.14f);
        SoundSynth.Tone(b, 0, 0.14f, 260, 880, 1f, decay: 24f, overtone: 0.25f);
        return SoundSynth.Finish("pop", b, 0.5f);
    });

    static readonly Lazy<AudioClip> whoosh = new(() =>
    {
        var b = SoundSynth.Buffer(0.38f);
        SoundSynth.Whoosh(b, 0, 0.38f, 1f, 7);
        return SoundSynth.Finish("whoosh", b, 0.45f);
    });

    static readonly Lazy<AudioClip> chime = new(() =>
    {
        var b = SoundSynth.Buffer(0.7f);
        // A major triad struck high, each note a little after the last.
        SoundSynth.Tone(b, 0.00f, 0.62f, SoundSynth.Note(15), SoundSynth.Note(15), 0.6f, decay: 6f, overtone: 0.35f);
        SoundSynth.Tone(b, 0.05f, 0.60f, SoundSynth.Note(19), SoundSynth.Note(19), 0.5f, decay: 6f, overtone: 0.3f);
        SoundSynth.Tone(b, 0.10f, 0.58f, SoundSynth.Note(22), SoundSynth.Note(22), 0.5f, decay: 6f, overtone: 0.3f);
        return SoundSynth.Finish("chime", b, 0.5f);
    });

    static readonly Lazy<AudioClip> bump = new(() =>
    {
        var b = SoundSynth.Buffer(0.32f);
        SoundSynth.Tone(b, 0, 0.32f, 150, 70, 1f, decay: 11f, attack: 0.006f, overtone: 0.2f);
        SoundSynth.Click(b, 0, 0.02f, 0.12f, 3);
        return SoundSynth.Finish("bump", b, 0.55f);
    });

    static readonly Lazy<AudioClip> tick = new(() =>
    {
        var b = SoundSynth.Buffer(0.035f);
        SoundSynth.Click(b, 0, 0.003f, 0.5f, 5);
        SoundSynth.Tone(b, 0, 0.035f, 1900, 1700, 0.7f, decay: 110f);
        return SoundSynth.Finish("tick", b, 0.22f);
    });

    static readonly Lazy<AudioClip> fanfare = new(() =>
    {
        var b = SoundSynth.Buffer(1.25f);
        // Up the major chord, the top note held.
        int[] notes = { 3, 7, 10, 15 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.12f, len = i == notes.Length - 1 ? 0.95f : 0.3f;
            SoundSynth.Tone(b, at, len, SoundSynth.Note(notes[i]), SoundSynth.Note(notes[i]), 0.6f, decay: i == notes.Length - 1 ? 2.6f : 7f, overtone: 0.45f);
        }
        SoundSynth.Tone(b, 0.36f, 0.85f, SoundSynth.Note(10), SoundSynth.Note(10), 0.3f, decay: 3f);
        SoundSynth.Tone(b, 0.36f, 0.85f, SoundSynth.Note(7), SoundSynth.Note(7), 0.3f, decay: 3f);
        return SoundSynth.Finish("fanfare", b, 0.55f);
    });

    static readonly Lazy<AudioClip> coin = new(() =>
    {
        var b = SoundSynth.Buffer(0.28f);
        SoundSynth.Tone(b, 0.00f, 0.08f, SoundSynth.Note(14), SoundSynth.Note(14), 0.6f, decay: 10f, overtone: 0.5f);
        SoundSynth.Tone(b, 0.07f, 0.21f, SoundSynth.Note(19), SoundSynth.Note(19), 0.7f, decay: 12f, overtone: 0.5f);
        return SoundSynth.Finish("coin", b, 0.4f);
    });

    static readonly Lazy<AudioClip> music = new(() =>
    {
        // Four slow chords of two seconds each, a soft arpeggio over them; the loop closes on itself.
        const float bar = 2f;
        var b = SoundSynth.Buffer(bar * 4);
        int[][] chords = { new[] { -9, -5, -2, 2 }, new[] { -12, -9, -5, -1 }, new[] { -16, -12, -9, -5 }, new[] { -14, -10, -7, -2 } };
        for (int c = 0; c < chords.Length; c++)
        {
            var freqs = chords[c].Select(SoundSynth.Note).ToArray();
            SoundSynth.Pad(b, c * bar - 0.4f + bar * 4, bar + 0.8f, freqs, 0.55f);
            SoundSynth.Pluck(b, c * bar, 1.2f, SoundSynth.Note(chords[c][0] - 12), 0.35f);
            for (int step = 0; step < 8; step++)
            {
                int note = chords[c][(step * 3) % 4] + 12;
                SoundSynth.Pluck(b, c * bar + step * bar / 8, 0.6f, SoundSynth.Note(note), step % 2 == 0 ? 0.18f : 0.11f);
            }
        }
        return SoundSynth.Finish("music", b, 0.6f);
    });

    /// <summary>A soft tap: every accepted press.</summary>
    public static AudioClip Tap => tap.Value;
    /// <summary>A pop: a catch or a snap into place.</summary>
    public static AudioClip Pop => pop.Value;
    /// <summary>A whoosh: a throw or a flight.</summary>
    public static AudioClip Whoosh => whoosh.Value;
    /// <summary>A bright chime: every success badge.</summary>
    public static AudioClip Chime => chime.Value;
    /// <summary>A low bump: every failure badge.</summary>
    public static AudioClip Bump => bump.Value;
    /// <summary>A tick: every step of the loading reel.</summary>
    public static AudioClip Tick => tick.Value;
    /// <summary>A short fanfare: the clear panel.</summary>
    public static AudioClip Fanfare => fanfare.Value;
    /// <summary>A coin: each step of the score count-up.</summary>
    public static AudioClip Coin => coin.Value;
    /// <summary>The calm loop under play.</summary>
    public static AudioClip Music => music.Value;

    public static IEnumerable<AudioClip> All => new[] { Tap, Pop, Whoosh, Chime, Bump, Tick, Fanfare, Coin, Music };

    /// <summary>Music plays this much below the cues.</summary>
    public const float MusicLevel = 0.5f;

    /// <summary>
    /// Synthesizes the music and the cues on worker threads (they need nothing but the CPU), so that
    /// <see cref="Install"/> finds them made: a windowed start does it while the window opens.
    /// </summary>
    public static void SynthesiseAhead()
    {
        Task.Run(() => Music);
        Task.Run(() => { _ = Tap; _ = Pop; _ = Whoosh; _ = Chime; _ = Bump; _ = Tick; _ = Fanfare; _ = Coin; });
    }

    /// <summary>Loads every cue into the current world's audio and starts the music.</summary>
    public static void Install()
    {
        foreach (var clip in All) Audio.Load(clip);
        Audio.PlayMusic(Music, MusicLevel);
    }

    public static void Play(AudioClip clip, float volume = 1f) => Audio.PlayOneShot(clip, volume);
}
