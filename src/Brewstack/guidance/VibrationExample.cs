using Brewstack.Platform;

namespace Brewstack;

/// <summary>Haptic pulses, each given only while the player has vibration switched on.</summary>
public sealed class VibrationExample : Component
{
    public void VibrateSelection() => Pulse(HapticPulse.Selection);
    public void VibrateSuccess() => Pulse(HapticPulse.Success);
    public void VibrateSoft() => Pulse(HapticPulse.SoftImpact);
    public void VibrateLight() => Pulse(HapticPulse.LightImpact);

    private void Pulse(HapticPulse pulse)
    {
        if (World.Settings.Vibration) World.Haptics.Pulse(pulse);
    }
}
