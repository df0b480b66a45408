using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The sound, music and vibration switches (for each, exactly one of its pair of buttons shows)
/// and the interface size, in steps between 75 % and 150 %.
/// </summary>
public sealed class SettingManager : Component
{
    public UiButton MusicOn = null!;
    public UiButton MusicOff = null!;
    public UiButton SoundOn = null!;
    public UiButton SoundOff = null!;
    public UiButton VibrationOn = null!;
    public UiButton VibrationOff = null!;
    public UiButton UiSmaller = null!;
    public UiButton UiLarger = null!;
    public UiText UiScaleText = null!;

    public const int MinUiScalePercent = 75, MaxUiScalePercent = 150, UiScaleStepPercent = 25;

    protected internal override void Start()
    {
        if (World.Store.GetInt("Setting") == 0)
        {
            World.Store.SetInt("Setting", 1);
            GlobalData.Music = 1;
            GlobalData.Sound = 1;
            GlobalData.Vibration = 1;
        }
        ToggleSound(GlobalData.Sound == 1);
        ToggleVibration(GlobalData.Vibration == 1);
        // The music switch is not re-applied (the tune starts with the first guest), but its
        // buttons show what is stored.
        ShowPair(MusicOn, MusicOff, GlobalData.Music == 1);
        ApplyUiScale(GlobalData.UiScalePercent == 0 ? 100 : GlobalData.UiScalePercent);
    }

    public void ChangeUiScale(int steps)
    {
        GlobalData.UiScalePercent = ApplyUiScale(World.UI.PlayerScale * 100f + steps * UiScaleStepPercent);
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

    public void ToggleSound(bool status)
    {
        GlobalData.Sound = status ? 1 : 0;
        ShowPair(SoundOn, SoundOff, status);
    }

    public void ToggleVibration(bool status)
    {
        GlobalData.Vibration = status ? 1 : 0;
        if (status) InstanceManager.instance?.vibrationManager?.VibrateSuccess();
        ShowPair(VibrationOn, VibrationOff, status);
    }

    public void ToggleMusic(bool status)
    {
        GlobalData.Music = status ? 1 : 0;
        if (status) SoundManager.Instance.Play(SoundManager.Music);
        else SoundManager.Instance.Stop(SoundManager.Music);
        ShowPair(MusicOn, MusicOff, status);
    }

    public void PlayClickSound()
    {
        if (GlobalData.Sound == 1) SoundManager.Instance.Play("ButtonClick");
    }

    public void OnClickSettingBack() => PlayClickSound();

    private static void ShowPair(UiButton on, UiButton off, bool isOn)
    {
        on.Visible = isOn;
        off.Visible = !isOn;
    }
}
