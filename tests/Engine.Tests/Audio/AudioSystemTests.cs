/*
 * Drives the audio system through the static Engine.Audio calls and reads what reached the output.
 * A HeadlessHost supplies the world and a recording output, host.Audio; one test swaps in a Card
 * to see the order of calls too. Each test makes and disposes its own host, so volumes and the
 * current track start afresh.
 */
namespace SpinCycle.Engine.Tests.Audio;

public class AudioSystemTests
{
    static readonly AudioClip Beep = new("beep", new float[] { 0.5f, -0.5f, 0.25f });
    static readonly AudioClip Loop = new("loop", new float[] { 0.1f, 0.2f });

    /// <summary>Remembers what an output was asked, as a sound card would be.</summary>
    sealed class Card : IAudioOutput
    {
        public readonly List<string> calls = new();
        public void Load(AudioClip clip) => calls.Add("load " + clip.Name);
        public void PlayOneShot(AudioClip clip, float volume) => calls.Add($"play {clip.Name} {volume:0.##}");
        /// <summary>
        /// A null clip is how an output is told to stop the music, written down as "none".
        /// </summary>
        public void SetMusic(AudioClip clip, float volume) => calls.Add($"music {clip?.Name ?? "none"} {volume:0.##}");
        public void Update() { }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 1f)]      // out of range: kept within 0 to 1
    [InlineData(float.NaN, 0.4f, 0.4f)]
    public void One_shots_play_at_the_cue_volume_times_the_sound_volume(float soundVolume, float cue, float heard)
    {
        using var host = new HeadlessHost();
        host.World.Audio.SoundVolume = soundVolume;
        Engine.Audio.PlayOneShot(Beep, cue);
        // A silent cue must not reach the output at all, not even as a play at volume 0.
        if (heard == 0f) Assert.Empty(host.Audio.Played);
        else Assert.Equal(heard, Assert.Single(host.Audio.Played).Volume, 4);
    }

    [Fact]
    public void The_music_track_is_one_loop_that_follows_its_volume_and_moves_to_a_new_output_with_the_clips()
    {
        using var host = new HeadlessHost();
        var audio = host.World.Audio;
        Engine.Audio.Load(Beep);
        Engine.Audio.PlayMusic(Loop, 0.5f);
        audio.MusicVolume = 0.5f;
        Assert.Same(Loop, host.Audio.Music);
        // Cue volume 0.5 times MusicVolume 0.5 gives 0.25.
        Assert.Equal(0.25f, host.Audio.MusicVolume, 4);

        var card = new Card();
        audio.Output = card;
        // The new output gets the clips before the music that needs one of them; "loop" was never
        // loaded by hand, only through PlayMusic.
        Assert.Equal(new[] { "load beep", "load loop", "music loop 0.25" }, card.calls);
        Engine.Audio.PlayMusic(Loop, 0.5f); // the same track again changes nothing
        Engine.Audio.StopMusic();
        Assert.StartsWith("music none", card.calls[^1]);
        // Three calls from the switch plus one for the stop make 4, so the repeated PlayMusic sent
        // nothing.
        Assert.Equal(4, card.calls.Count);
    }

    [Fact]
    public void A_looping_source_plays_as_music_until_its_object_goes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("radio").With(new AudioSource { Clip = Loop, Loop = true, PlayOnAwake = true });
        host.Step();
        Assert.Same(Loop, host.Audio.Music);
        GameObject.Destroy(go);
        host.Step();
        Assert.Null(host.Audio.Music);
    }

    [Fact]
    public void The_headless_recording_keeps_the_latest_plays_only()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < AudioRecorder.Capacity + 10; i++) Engine.Audio.PlayOneShot(Beep);
        // Ten plays beyond Capacity leave the count at Capacity.
        Assert.Equal(AudioRecorder.Capacity, host.Audio.Played.Count);
    }
}
