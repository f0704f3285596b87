/*
 * Checks that the vibration switch governs both the haptic patterns and the button's colour, and
 * that the choice lasts across launches. The saved flag reads opposite to its name: isHaptic true
 * means vibration is off. TestPlatform is installed before the game starts and records the
 * patterns played.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class HapticsTests
{
    [Theory]
    [InlineData(false, new[] { HapticPattern.LightImpact, HapticPattern.Success, HapticPattern.HeavyImpact })]
    [InlineData(true, new HapticPattern[0])]
    public void The_three_patterns_play_only_while_vibration_is_on(bool isHaptic, HapticPattern[] played)
    {
        TestPlatform.Install();
        // The flag is written to the save before the boot, so the game has to load it from disk.
        using var run = new GameRun(prepare: SaveFiles.With(d => d.isHaptic = isHaptic));
        run.Host.RunFrames(1);
        run.Hm.LightHapTic();
        run.Hm.SuccessHapTic();
        run.Hm.HeavyImpactHapTic();
        Assert.Equal(played, TestPlatform.Haptics);
        Assert.Equal(isHaptic ? run.Hm.vibrationDisableColor : run.Hm.vibrationEnalbleColor, run.Hm.vibrationButton.color);
    }

    [Fact]
    public void The_switch_turns_off_silently_turns_on_with_one_success_and_survives_a_relaunch()
    {
        TestPlatform.Install();
        // GameRun leaves a directory passed in to its caller, so both launches can share this one
        // and the finally block deletes it.
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(dataDir: dir))
            {
                run.Host.RunFrames(1);
                var hm = run.Hm;
                hm.VibrationActivationButton();
                Assert.True(run.Data.isHaptic);
                Assert.Equal(hm.vibrationDisableColor, hm.vibrationButton.color);
                Assert.Empty(TestPlatform.Haptics);

                hm.VibrationActivationButton();
                Assert.False(run.Data.isHaptic);
                Assert.Equal(hm.vibrationEnalbleColor, hm.vibrationButton.color);
                // The record is not cleared in between, so a single Success also shows that
                // switching off added nothing.
                Assert.Equal(new[] { HapticPattern.Success }, TestPlatform.Haptics);

                hm.VibrationActivationButton();
                // The pause makes the game save the third press, which left vibration off, for the
                // second launch to read.
                run.World.NotifyPause(true);
            }
            using (var again = new GameRun(dataDir: dir))
            {
                again.Host.RunFrames(1);
                Assert.True(again.Data.isHaptic);
                Assert.Equal(again.Hm.vibrationDisableColor, again.Hm.vibrationButton.color);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
