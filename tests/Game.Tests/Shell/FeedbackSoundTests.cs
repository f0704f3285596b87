/*
 * Checks sound by reading the headless host's list of played clips, with their frame and volume,
 * instead of producing audio. Tests get the game into the wanted state, clear that list so launch
 * sounds do not count, trigger one action and compare what was recorded. The reel test also
 * compares the sounds with the haptics recorded by TestPlatform. The last test inspects the sample
 * data of the clips themselves.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>What the shell's feedback sounds like, heard through the headless host's recording.</summary>
public class FeedbackSoundTests
{
    /// <summary>
    /// Cues are listed in the order they must play. An empty list means the call has to stay
    /// silent.
    /// </summary>
    public static TheoryData<string, Action<HelperManager>, string[]> Calls => new()
    {
        { "success badge", hm => hm.Effect(), new[] { "chime", "coin" } },
        { "failure badge", hm => hm.NotEffect(), new[] { "bump" } },
        { "score alone", hm => hm.Score(), new[] { "coin" } },
        { "light haptic", hm => hm.LightHapTic(), new[] { "tap" } },
        { "heavy haptic", hm => hm.HeavyImpactHapTic(), new[] { "pop" } },
        { "success haptic", hm => hm.SuccessHapTic(), new string[0] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_feedback_call_plays_its_cues_whatever_the_vibration_switch_says(string what, Action<HelperManager> call, string[] cues)
    {
        foreach (bool vibrationOff in new[] { false, true })
        {
            // Setting isHaptic to true switches vibration off, so the flag reads the opposite way
            // to its name. It is put in the save before launch, and each setting gets a fresh run.
            using var run = new GameRun(prepare: SaveFiles.With(d => d.isHaptic = vibrationOff));
            run.Host.Step();
            run.Host.Audio.Clear();
            call(run.Hm);
            Assert.True(cues.SequenceEqual(run.Host.Audio.Played.Select(p => p.Clip)), $"{what}: {string.Join(", ", run.Host.Audio.Played.Select(p => p.Clip))}");
        }
    }

    [Fact]
    public void The_clear_routine_plays_the_fanfare_as_the_clear_panel_shows()
    {
        using var run = new GameRun();
        run.FinishSplash();
        run.Host.Audio.Clear();
        run.Hm.StartCoroutine(run.Hm.ClearEffect());
        Assert.True(run.RunUntil(() => run.Hm.clearButton.activeSelf, 2));
        var fanfare = Assert.Single(run.Host.Audio.Played, p => p.Clip == "fanfare");
        // The frame counter has already moved on when RunUntil returns, so a fanfare recorded in
        // frame 100 is seen with the counter at 101. Equality here means it played in the very
        // frame that showed the button.
        Assert.Equal(run.World.time.FrameCount, fanfare.Frame + 1);
    }

    [Fact]
    public void The_reel_ticks_once_for_each_of_its_haptic_ticks()
    {
        // Installed before the launch so that the game's haptics go to the recording from the
        // start.
        TestPlatform.Install();
        using var run = new GameRun();
        run.FinishSplash();
        var slot = run.OpenLoadingScene(HelperManager.Wire);
        run.Host.Step();
        slot = GameObject.FindObjectOfType<SlotMove>();
        // Both recordings are emptied together, just before the press, so that their counts cover
        // the same span.
        run.Host.Audio.Clear();
        TestPlatform.Haptics.Clear();
        slot.TouchButton();
        Assert.True(run.RunUntil(() => slot.isHaptic, 5));
        run.Host.RunSeconds(1f);
        int ticks = run.Host.Audio.Count("tick");
        // Guards the comparison below, which would also hold if nothing had ticked at all.
        Assert.True(ticks > 5, $"only {ticks} ticks while the reel slowed down");
        Assert.Equal(TestPlatform.Haptics.Count(p => p == HapticPattern.LightImpact), ticks);
        // A light haptic elsewhere in the shell plays "tap"; on the reel the tick must replace
        // that sound, not join it.
        Assert.Equal(0, run.Host.Audio.Count("tap"));
    }

    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0f)]
    public void Cues_play_at_the_sound_volume_and_not_at_all_with_sound_off(bool soundOn, float volume, float heard)
    {
        using var run = new GameRun();
        run.Host.Step();
        GameSettings.SoundOn = soundOn;
        GameSettings.SoundVolume = volume;
        run.Host.Audio.Clear();
        GameSounds.Play(GameSounds.Pop);
        // With sound off the cue must not be played at all; a clip recorded at volume 0 would
        // fail.
        if (heard == 0f) Assert.Empty(run.Host.Audio.Played);
        else Assert.Equal(heard, Assert.Single(run.Host.Audio.Played).Volume, 3);
    }

    [Fact]
    public void The_music_loops_from_the_start_and_follows_its_switch()
    {
        using var run = new GameRun();
        run.Host.Step();
        Assert.Same(GameSounds.Music, run.Host.Audio.Music);
        Assert.Equal(GameSounds.MusicLevel * GameSettings.DefaultVolume, run.Host.Audio.MusicVolume, 3);
        GameSettings.MusicOn = false;
        // No frame is run between the switch and the check, so the setting has to take effect at
        // once.
        Assert.Equal(0f, run.Host.Audio.MusicVolume);
        GameSettings.MusicOn = true;
        Assert.Equal(GameSounds.MusicLevel * GameSettings.DefaultVolume, run.Host.Audio.MusicVolume, 3);
    }

    [Fact]
    public void Every_cue_is_a_short_sound_within_full_scale_and_the_music_loop_closes_on_itself()
    {
        foreach (var clip in GameSounds.All)
        {
            Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(clip.Samples.Any(v => MathF.Abs(v) > 0.1f), $"{clip.Name} is silent");
            // The music is exempt from the length limit because it is a loop, not a cue.
            if (clip != GameSounds.Music) Assert.InRange(clip.Length, 0.02f, 1.5f);
        }
        var m = GameSounds.Music.Samples;
        // The step across the loop's seam is no bigger than a step inside it.
        float seam = MathF.Abs(m[0] - m[^1]);
        float largest = 0;
        // Finds the largest jump between neighbouring samples as the yardstick for the seam, where
        // the last sample is followed by the first. A bigger jump there could be heard as a click
        // on each repeat.
        for (int i = 1; i < m.Length; i++) largest = MathF.Max(largest, MathF.Abs(m[i] - m[i - 1]));
        Assert.True(seam <= largest, $"seam {seam}, largest step {largest}");
    }
}
