using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Gives the game's haptic pulses as a short rumble on the first gamepad, when one is plugged
/// in. The left motor is the heavy one, the right the light, buzzy one.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    private const int Gamepad = 0;

    public void Pulse(HapticPulse pulse)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        var (heavy, light, seconds) = Rumble(pulse);
        // Some raylib platforms cannot rumble and warn on every call; a missing rumble is no news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(Gamepad, heavy, light, seconds);
        Raylib.SetTraceLogLevel(GameWindow.TraceLevel);
    }

    private static (float Heavy, float Light, float Seconds) Rumble(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Selection => (0f, 0.25f, 0.04f),
        HapticPulse.Success => (0.45f, 0.35f, 0.15f),
        HapticPulse.SoftImpact => (0.3f, 0f, 0.03f),
        HapticPulse.LightImpact => (0f, 0.35f, 0.025f),
        _ => (0.6f, 0.6f, 0.4f), // Vibrate: a plain long buzz
    };
}
