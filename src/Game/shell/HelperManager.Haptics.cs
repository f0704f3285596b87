using SpinCycle.Engine;

namespace SpinCycle.Game;

// Haptics and the vibration switch. PlayerData.isHaptic == true means vibration is OFF.
public partial class HelperManager
{
    static bool VibrationOff => DataSLManager.instance == null || DataSLManager.instance.playerData.isHaptic;

    public void LightHapTic() { if (!VibrationOff) Platform.Haptics.Play(HapticPattern.LightImpact); }
    public void SuccessHapTic() { if (!VibrationOff) Platform.Haptics.Play(HapticPattern.Success); }
    public void HeavyImpactHapTic() { if (!VibrationOff) Platform.Haptics.Play(HapticPattern.HeavyImpact); }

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
