using System.Runtime.InteropServices;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Plays a world's sound through Raylib's audio. Each clip becomes a sound with a few aliases, so the same cue can
/// overlap itself; the music loops through an audio stream fed a little at a time from the clip's samples. With no
/// audio device it says so once and stays silent. Nothing is allocated once the clips are loaded.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    const int Voices = 4;
    const int StreamChunk = 4096;

    sealed class Loaded
    {
        public readonly Sound[] voices = new Sound[Voices];
        public int next;
    }

    readonly Dictionary<AudioClip, Loaded> sounds = new();
    readonly bool ready;
    AudioClip music;
    float musicVolume;
    AudioStream stream;
    bool streamOpen;
    int musicPosition;
    readonly short* chunk;

    public RaylibAudio()
    {
        chunk = (short*)NativeMemory.Alloc(StreamChunk, sizeof(short));
        // Where there is plainly nothing to play on, the sound library is not even asked: it would fill the
        // console with its own complaints.
        if (NoDeviceHere())
        {
            Log.Info("No audio device: the game plays on silently");
            return;
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready) Log.Info("No audio device: the game plays on silently");
    }

    public bool Ready => ready;
    public bool HasDevice => ready;

    /// <summary>On Linux: no sound card playback device and no sound server to talk to.</summary>
    static bool NoDeviceHere()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
                return false;
            return !Directory.Exists("/dev/snd") || Directory.GetFiles("/dev/snd", "pcmC*p").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Load(AudioClip clip)
    {
        if (!ready || clip == null || clip.Samples.Length == 0 || sounds.ContainsKey(clip)) return;
        var pcm = ToPcm(clip.Samples);
        var loaded = new Loaded();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            loaded.voices[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < Voices; i++) loaded.voices[i] = Raylib.LoadSoundAlias(loaded.voices[0]);
        sounds[clip] = loaded;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!ready || clip == null) return;
        if (!sounds.TryGetValue(clip, out var s))
        {
            Load(clip);
            if (!sounds.TryGetValue(clip, out s)) return;
        }
        // The next voice in turn: a cue played again while it still sounds starts a fresh copy.
        var voice = s.voices[s.next];
        s.next = (s.next + 1) % Voices;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void SetMusic(AudioClip clip, float volume)
    {
        if (!ready) return;
        musicVolume = volume;
        if (clip != music)
        {
            CloseStream();
            music = clip;
            musicPosition = 0;
            if (clip != null && clip.Samples.Length > 0)
            {
                stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
                streamOpen = true;
                Raylib.PlayAudioStream(stream);
            }
        }
        if (streamOpen) Raylib.SetAudioStreamVolume(stream, musicVolume);
    }

    public void Update()
    {
        if (!streamOpen || music == null) return;
        var src = music.Samples;
        // Raylib asks for the next buffer half once the last one has been played.
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < StreamChunk; i++)
            {
                chunk[i] = Pcm(src[musicPosition]);
                if (++musicPosition >= src.Length) musicPosition = 0;
            }
            Raylib.UpdateAudioStream(stream, chunk, StreamChunk);
        }
    }

    static short Pcm(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32767f);

    static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = Pcm(samples[i]);
        return pcm;
    }

    void CloseStream()
    {
        if (!streamOpen) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        streamOpen = false;
    }

    public void Dispose()
    {
        if (ready)
        {
            CloseStream();
            foreach (var s in sounds.Values)
            {
                for (int i = Voices - 1; i >= 1; i--) Raylib.UnloadSoundAlias(s.voices[i]);
                Raylib.UnloadSound(s.voices[0]);
            }
            sounds.Clear();
            Raylib.CloseAudioDevice();
        }
        NativeMemory.Free(chunk);
    }
}
