using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>Records what the game asks of the audio device; a clip "plays" until stopped.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public readonly List<string> Started = new();
    private readonly HashSet<string> _playing = new();

    public void Play(string clip, float volume, float pitch, bool loop)
    {
        Started.Add(clip);
        _playing.Add(clip);
    }

    public void Stop(string clip) => _playing.Remove(clip);
    public bool IsPlaying(string clip) => _playing.Contains(clip);
}

internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticPulse> Pulses = new();
    public void Pulse(HapticPulse pulse) => Pulses.Add(pulse);
}

public sealed class SettingsTests
{
    private MemoryLogSink Sink { get; } = new();

    private (World World, RecordingAudio Audio, RecordingHaptics Haptics) Game(IPreferenceStore? store = null)
    {
        var audio = new RecordingAudio();
        var haptics = new RecordingHaptics();
        var services = new WorldServices(new Log(Sink), new RandomSource(1), store ?? new MemoryPreferenceStore(), audio, haptics);
        var world = CafeGame.Start(services, CafeConfig.Load(CafeConfig.DefaultPath));
        new HeadlessHost(world).Step();
        return (world, audio, haptics);
    }

    [Fact]
    public void TheFirstLaunchSwitchesEverythingOnWithOneSuccessPulse()
    {
        var (world, _, haptics) = Game();
        Assert.Equal(1, world.Store.GetInt("Setting"));
        Assert.Equal(1, GlobalData.Sound);
        Assert.Equal(1, GlobalData.Music);
        Assert.Equal(1, GlobalData.Vibration);
        Assert.Equal(new[] { HapticPulse.Success }, haptics.Pulses);
        var settings = world.FindObjectOfType<SettingManager>()!;
        Assert.True(settings.VibrationOn.Visible);
        Assert.False(settings.VibrationOff.Visible);
    }

    [Fact]
    public void SwitchedOffOptionsStayOffAtTheNextLaunch()
    {
        var store = new MemoryPreferenceStore();
        var (world, _, _) = Game(store);
        var settings = world.FindObjectOfType<SettingManager>()!;
        settings.ToggleSound(false);
        settings.ToggleVibration(false);
        var (again, _, haptics) = Game(store);
        Assert.Equal(0, GlobalData.Sound);
        Assert.Empty(haptics.Pulses);
        Assert.True(again.FindObjectOfType<SettingManager>()!.SoundOff.Visible);
    }

    [Fact]
    public void EffectsFollowSoundAndTheTuneFollowsMusic()
    {
        var (world, audio, _) = Game();
        var sound = SoundManager.Instance;
        GlobalData.Sound = 0;
        sound.Play("Pick");
        sound.Play("ButtonClick");
        sound.Play(SoundManager.Music);
        Assert.Equal(new[] { "BG" }, audio.Started);
        sound.Play(SoundManager.Music); // already playing: not restarted
        Assert.Single(audio.Started);

        GlobalData.Sound = 1;
        sound.Play("Pick");
        sound.Play("Pick"); // an effect restarts
        sound.PlayOnce("Pick"); // but not through play-once
        Assert.Equal(2, audio.Started.Count(c => c == "Pick"));
        sound.Stop("Pick");
        sound.PlayOnce("Pick");
        Assert.Equal(3, audio.Started.Count(c => c == "Pick"));

        sound.Play("Espresso"); // an unknown name is a warning, never a failure
        Assert.Contains("Sound: Espresso not found!", Sink.At(LogLevel.Warning));
        Assert.DoesNotContain("Espresso", audio.Started);
    }

    [Fact]
    public void HapticsAreGivenOnlyWhileVibrationIsOn()
    {
        var (world, _, haptics) = Game();
        var vibration = world.GetSingleton<InstanceManager>()!.vibrationManager!;
        haptics.Pulses.Clear();
        vibration.VibrateSoft();
        GlobalData.Vibration = 0;
        vibration.VibrateLight();
        vibration.VibrateSelection();
        Assert.Equal(new[] { HapticPulse.SoftImpact }, haptics.Pulses);
    }

    [Fact]
    public void TheBackKeyPausesWithoutTouchingStoredProgress()
    {
        var (world, _, _) = Game();
        var host = new HeadlessHost(world);
        var ui = world.GetSingleton<InstanceManager>()!.uIManager!;
        float stored = GlobalData.ProgressFiller;
        world.Input.Press(MenuKeys.Back);
        host.Step();
        Assert.True(ui.PausePanel!.Visible);
        Assert.True(world.Clock.Paused);
        Assert.Equal(stored, GlobalData.ProgressFiller);
        world.Input.Press(MenuKeys.Back);
        host.Step();
        Assert.False(ui.PausePanel.Visible);
        Assert.False(world.Clock.Paused);
    }
}
