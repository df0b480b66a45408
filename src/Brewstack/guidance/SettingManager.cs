using Brewstack.Platform;

namespace Brewstack;

/// <summary>A volume slider: quieter and louder buttons either side of a bar filled to the volume.</summary>
public sealed class VolumeSlider
{
    public UiButton Quieter = null!;
    public UiButton Louder = null!;
    public UiImage Fill = null!;
    public UiText Percent = null!;

    public void Show(int percent)
    {
        Fill.FillAmount = percent / (float)PlayerSettings.FullVolume;
        Percent.Text = percent == 0 ? "Off" : percent + "%";
        Quieter.Interactable = percent > 0;
        Louder.Interactable = percent < PlayerSettings.FullVolume;
    }
}

/// <summary>
/// The sound and music volume sliders, the vibration switch (exactly one of each switch's pair of
/// buttons shows), the interface size, in steps between 75 % and 150 %, and what happens while
/// another window has the focus: muting, pausing the café, both or (as an idle game should) neither.
/// </summary>
public sealed class SettingManager : Component
{
    public VolumeSlider SoundVolume = new();
    public VolumeSlider MusicVolume = new();
    public UiButton VibrationOn = null!;
    public UiButton VibrationOff = null!;
    public UiButton UiSmaller = null!;
    public UiButton UiLarger = null!;
    public UiText UiScaleText = null!;
    public UiButton MuteAwayOn = null!;
    public UiButton MuteAwayOff = null!;
    public UiButton PauseAwayOn = null!;
    public UiButton PauseAwayOff = null!;

    public const int MinUiScalePercent = 75, MaxUiScalePercent = 150, UiScaleStepPercent = 25;
    public const int VolumeStepPercent = 10;

    protected internal override void Start()
    {
        var settings = World.Settings;
        SoundVolume.Show(settings.SoundVolume);
        ToggleVibration(settings.Vibration);
        // The music is not started here (the tune starts with the first guest), but its slider shows what is stored.
        MusicVolume.Show(settings.MusicVolume);
        ApplyUiScale(settings.UiScalePercent == 0 ? 100 : settings.UiScalePercent);
        ShowPair(MuteAwayOn, MuteAwayOff, settings.MuteWhenUnfocused);
        ShowPair(PauseAwayOn, PauseAwayOff, settings.PauseWhenUnfocused);
    }

    public void ToggleMuteWhenAway(bool status)
    {
        World.Settings.MuteWhenUnfocused = status;
        ShowPair(MuteAwayOn, MuteAwayOff, status);
    }

    public void TogglePauseWhenAway(bool status)
    {
        World.Settings.PauseWhenUnfocused = status;
        ShowPair(PauseAwayOn, PauseAwayOff, status);
    }

    /// <summary>The window lost or got back the focus; the café's clock is the pause panel's, so it pauses by showing it.</summary>
    protected internal override void OnApplicationPause(bool paused)
    {
        var settings = World.Settings;
        SoundManager.Instance.Mute(paused && settings.MuteWhenUnfocused);
        if (paused && settings.PauseWhenUnfocused && !Clock.Paused) InstanceManager.instance?.uIManager?.TogglePause();
    }

    public void ChangeUiScale(int steps)
    {
        World.Settings.UiScalePercent = ApplyUiScale(World.UI.PlayerScale * 100f + steps * UiScaleStepPercent);
    }

    /// <summary>Sets the size to the nearest step within range, whatever was stored.</summary>
    private int ApplyUiScale(float percent)
    {
        int steps = (int)MathF.Round((Math.Clamp(percent, MinUiScalePercent, MaxUiScalePercent) - MinUiScalePercent) / UiScaleStepPercent);
        int snapped = MinUiScalePercent + steps * UiScaleStepPercent;
        World.UI.PlayerScale = snapped / 100f;
        UiScaleText.Text = $"{snapped}%";
        UiSmaller.Interactable = snapped > MinUiScalePercent;
        UiLarger.Interactable = snapped < MaxUiScalePercent;
        return snapped;
    }

    public void ChangeSoundVolume(int steps)
    {
        World.Settings.SoundVolume = Stepped(World.Settings.SoundVolume, steps);
        SoundVolume.Show(World.Settings.SoundVolume);
    }

    /// <summary>Turned down to 0 the tune stops, as the old switch did; turned up from 0 it starts.</summary>
    public void ChangeMusicVolume(int steps)
    {
        var settings = World.Settings;
        bool wasOn = settings.MusicVolume > 0;
        settings.MusicVolume = Stepped(settings.MusicVolume, steps);
        bool isOn = settings.MusicVolume > 0;
        if (!isOn) SoundManager.Instance.Stop(SoundManager.Music);
        else if (!wasOn) SoundManager.Instance.Play(SoundManager.Music);
        else SoundManager.Instance.ApplyMusicVolume();
        MusicVolume.Show(settings.MusicVolume);
    }

    // Snaps to the slider's steps, so a volume stored between them joins the steps on the first press.
    private static int Stepped(int percent, int steps) =>
        Math.Clamp((int)MathF.Round(percent / (float)VolumeStepPercent) * VolumeStepPercent + steps * VolumeStepPercent, 0, PlayerSettings.FullVolume);

    public void ToggleVibration(bool status)
    {
        World.Settings.Vibration = status;
        if (status) InstanceManager.instance?.vibrationManager?.VibrateSuccess();
        ShowPair(VibrationOn, VibrationOff, status);
    }

    public void PlayClickSound()
    {
        if (World.Settings.SoundVolume > 0) SoundManager.Instance.Play("ButtonClick");
    }

    public void OnClickSettingBack() => PlayClickSound();

    private static void ShowPair(UiButton on, UiButton off, bool isOn)
    {
        on.Visible = isOn;
        off.Visible = !isOn;
    }
}
