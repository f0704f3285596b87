using SpinCycle.Engine;

namespace SpinCycle.Game;

// Haptics and the vibration switch. PlayerData.isHaptic == true means vibration is OFF.
public partial class HelperManager
{
    static bool VibrationOff => DataSLManager.instance == null || DataSLManager.instance.playerData.isHaptic;

    // Each pattern comes with its sound, which plays whatever the vibration switch says. The success pattern has
    // none of its own: the badge's chime or the clear panel's fanfare goes with it.
    public void LightHapTic() { GameSounds.Play(GameSounds.Tap); Light(); }
    public void SuccessHapTic() { if (!VibrationOff) Platform.Haptics.Play(HapticPattern.Success); }
    public void HeavyImpactHapTic() { GameSounds.Play(GameSounds.Pop); if (!VibrationOff) Platform.Haptics.Play(HapticPattern.HeavyImpact); }

    /// <summary>One step of the loading reel: a tick and a light haptic tick.</summary>
    public void ReelTick() { GameSounds.Play(GameSounds.Tick); Light(); }

    void Light() { if (!VibrationOff) Platform.Haptics.Play(HapticPattern.LightImpact); }

    /// <summary>Colours the vibration button from the stored switch.</summary>
    public void StartHaptic()
    {
        if (vibrationButton != null) vibrationButton.color = Data.isHaptic ? vibrationDisableColor : vibrationEnalbleColor;
    }

    /// <summary>The vibration button: flips the switch; switching on plays one success pattern so it is felt.</summary>
    public void VibrationActivationButton()
    {
        var d = Data;
        d.isHaptic = !d.isHaptic;
        if (d.isHaptic)
        {
            if (vibrationButton != null) vibrationButton.color = vibrationDisableColor;
            return;
        }
        if (vibrationButton != null) vibrationButton.color = vibrationEnalbleColor;
        SuccessHapTic();
    }
}
