/*
 * Checks how sound, music, vibration and window-focus options act on the devices and survive a
 * relaunch. Game builds a world on recording audio and haptics, which note each request instead of
 * playing it, and tests read those records. Passing the same PlayerSettings to Game twice stands
 * for closing and reopening the game. SoundManager.Instance is static, so it is read after the
 * world under test has been started.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>Records what the game asks of the audio device; a clip "plays" until stopped.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    /// <summary>
    /// Keeps order and duplicates, so a restarted clip shows up as a second entry.
    /// </summary>
    public readonly List<string> Started = new();
    /// <summary>
    /// Holds the last volume asked for per clip, and keeps it after the clip is stopped.
    /// </summary>
    public readonly Dictionary<string, float> Volumes = new();
    private readonly HashSet<string> _playing = new();

    /// <summary>
    /// Pitch and loop are not recorded, so no test here can check them.
    /// </summary>
    public void Play(string clip, float volume, float pitch, bool loop)
    {
        Started.Add(clip);
        Volumes[clip] = volume;
        _playing.Add(clip);
    }

    /// <summary>
    /// Adds nothing to Started, which lets a test tell a volume change from a restart.
    /// </summary>
    public void SetVolume(string clip, float volume) => Volumes[clip] = volume;

    public void Stop(string clip) => _playing.Remove(clip);
    public bool IsPlaying(string clip) => _playing.Contains(clip);
}

/// <summary>
/// Keeps pulses in the order they came, including the one the first launch gives.
/// </summary>
internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticPulse> Pulses = new();
    public void Pulse(HapticPulse pulse) => Pulses.Add(pulse);
}

public sealed class SettingsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty, but all
    /// worlds of one test write to it.
    /// </summary>
    private MemoryLogSink Sink { get; } = new();

    /// <summary>
    /// Starts the game on fresh in-memory storage unless the caller passes its own, with a fixed
    /// random seed. One frame is stepped before returning, so anything done at launch, such as the
    /// first pulse, is already recorded.
    /// </summary>
    private (World World, RecordingAudio Audio, RecordingHaptics Haptics) Game(IPreferenceStore? store = null, PlayerSettings? settings = null)
    {
        var audio = new RecordingAudio();
        var haptics = new RecordingHaptics();
        var services = new WorldServices(new Log(Sink), new RandomSource(1), store ?? new MemoryPreferenceStore(), audio, haptics)
        {
            Settings = settings ?? PlayerSettings.InMemory(),
        };
        var world = CafeGame.Start(services, CafeConfig.Load(CafeConfig.DefaultPath));
        new HeadlessHost(world).Step();
        return (world, audio, haptics);
    }

    [Fact]
    public void TheFirstLaunchSwitchesEverythingOnWithOneSuccessPulse()
    {
        var (world, _, haptics) = Game();
        Assert.Equal((100, 100, true), (world.Settings.SoundVolume, world.Settings.MusicVolume, world.Settings.Vibration));
        Assert.False(world.Store.HasKey("Setting"), "the settings are the player's, not the save's");
        Assert.Equal(new[] { HapticPulse.Success }, haptics.Pulses);
        var settings = world.FindObjectOfType<SettingManager>()!;
        Assert.True(settings.VibrationOn.Visible);
        Assert.False(settings.VibrationOff.Visible);
    }

    [Fact]
    public void SwitchedOffOptionsStayOffAtTheNextLaunch()
    {
        var kept = PlayerSettings.InMemory();
        var (world, _, _) = Game(settings: kept);
        var settings = world.FindObjectOfType<SettingManager>()!;
        // The argument counts steps, not percent: a step is 10 points, so going from 100 to 0
        // takes -10.
        settings.ChangeSoundVolume(-PlayerSettings.FullVolume / SettingManager.VolumeStepPercent);
        settings.ToggleVibration(false);
        var (again, _, haptics) = Game(settings: kept);
        Assert.Equal(0, again.Settings.SoundVolume);
        // The launch pulse is held back too, because vibration was stored as off.
        Assert.Empty(haptics.Pulses);
        Assert.Equal("Off", again.FindObjectOfType<SettingManager>()!.SoundVolume.Percent.Text);
    }

    [Fact]
    public void AVolumeOfZeroIsOffAndOtherVolumesScaleWhatPlays()
    {
        var (world, audio, _) = Game();
        var settings = world.FindObjectOfType<SettingManager>()!;
        var sound = SoundManager.Instance;
        sound.Play(SoundManager.Music);

        settings.ChangeSoundVolume(-5);
        settings.ChangeMusicVolume(-3);
        sound.Play("Pick");
        // The clip's own level times the player's volume: "Pick" plays at 0.5, and five steps down
        // leave 50 %, giving 0.25.
        Assert.Equal(0.5f * 0.5f, audio.Volumes["Pick"], 4);
        // 0.45 × 70 % = 0.315, set on the running clip without another Play.
        Assert.Equal(0.45f * 0.7f, audio.Volumes[SoundManager.Music], 4); // turned down where it plays, not restarted
        Assert.Single(audio.Started, SoundManager.Music);
        Assert.Equal(("50%", true, true), (settings.SoundVolume.Percent.Text, settings.SoundVolume.Quieter.Interactable, settings.SoundVolume.Louder.Interactable));

        settings.ChangeSoundVolume(-5);
        settings.ChangeMusicVolume(-7);
        // Cleared so that the emptiness check sees only what is started at volume zero.
        audio.Started.Clear();
        sound.Play("Pick");
        sound.Play(SoundManager.Music);
        Assert.Empty(audio.Started);
        // Reaching zero stopped the tune itself; it is not left running silently.
        Assert.False(audio.IsPlaying(SoundManager.Music));
        Assert.Equal((0, 0), (world.Settings.SoundVolume, world.Settings.MusicVolume));
        Assert.False(settings.MusicVolume.Quieter.Interactable);

        settings.ChangeMusicVolume(+1); // up from nothing: the tune starts again, quietly
        Assert.True(audio.IsPlaying(SoundManager.Music));
        Assert.Equal(0.45f * 0.1f, audio.Volumes[SoundManager.Music], 4);
    }

    [Theory]
    [InlineData(1, false, 100)] // a save from the days of the switches: on is full volume
    [InlineData(0, false, 0)]
    [InlineData(0, true, 0)] // off wins over a volume kept from before
    [InlineData(1, true, 30)]
    public void TheStoredSwitchKeepsItsMeaningBesideTheVolume(int switchedOn, bool volumeStored, int expected)
    {
        // The old values lie in the save's store while Game gets empty player settings, so the
        // expected volume has to be worked out from the store at launch.
        var store = new MemoryPreferenceStore();
        store.SetInt("Setting", 1);
        store.SetInt("Sound", switchedOn);
        if (volumeStored) store.SetInt("SoundVolume", 30);
        var (world, _, _) = Game(store);
        Assert.Equal(expected, world.Settings.SoundVolume);
        Assert.Equal(expected == 0 ? "Off" : expected + "%", world.FindObjectOfType<SettingManager>()!.SoundVolume.Percent.Text);
    }

    [Fact]
    public void EffectsFollowSoundAndTheTuneFollowsMusic()
    {
        var (world, audio, _) = Game();
        var sound = SoundManager.Instance;
        // Set on the settings directly, not through SettingManager; the next Play must already
        // heed it.
        world.Settings.SoundVolume = 0;
        sound.Play("Pick");
        sound.Play("ButtonClick");
        sound.Play(SoundManager.Music);
        Assert.Equal(new[] { "BG" }, audio.Started);
        sound.Play(SoundManager.Music); // already playing: not restarted
        Assert.Single(audio.Started);

        world.Settings.SoundVolume = PlayerSettings.FullVolume;
        sound.Play("Pick");
        sound.Play("Pick"); // an effect restarts
        sound.PlayOnce("Pick"); // but not through play-once
        // Two Plays give two starts. PlayOnce adds none while the clip is playing, and after the
        // Stop below it adds the third.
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
        // Drops the launch's Success pulse, which would otherwise come first in the list.
        haptics.Pulses.Clear();
        vibration.VibrateSoft();
        world.Settings.Vibration = false;
        vibration.VibrateLight();
        vibration.VibrateSelection();
        Assert.Equal(new[] { HapticPulse.SoftImpact }, haptics.Pulses);
    }

    [Theory]
    [InlineData(false, false)] // the usual: an idle café plays on, heard, behind another window
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void LeavingTheWindowMutesAndPausesOnlyAsThePlayerChose(bool mute, bool pause)
    {
        var kept = PlayerSettings.InMemory();
        var (world, audio, _) = Game(settings: kept);
        var settings = world.FindObjectOfType<SettingManager>()!;
        Assert.Equal((false, false), (kept.MuteWhenUnfocused, kept.PauseWhenUnfocused));
        // The button on show tells the state, and clicking the visible Off button switches its
        // option on.
        Assert.True(settings.MuteAwayOff.Visible && settings.PauseAwayOff.Visible);
        var ui = world.GetSingleton<InstanceManager>()!.uIManager!;
        var pausePanel = ui.PausePanel!;
        // Opened and closed again around the clicks, so the café is running when the window is
        // left. Were it still paused, the pause check would hold whatever the player chose.
        ui.TogglePause();
        Assert.True(pausePanel.Children.OfType<UiButton>().Single(b => b.Name == "Whenaway").Click());
        if (mute) Assert.True(settings.MuteAwayOff.Click());
        if (pause) Assert.True(settings.PauseAwayOff.Click());
        world.UI.Screen.Children.OfType<UiPanel>().Single(p => p.Name == "AwayPanel").BackButton!.Click();
        ui.TogglePause();
        SoundManager.Instance.Play(SoundManager.Music);
        // The level heard in play, read from the device so that muting and coming back can both be
        // compared with it.
        float loud = audio.Volumes[SoundManager.Music];

        world.NotifyPause(true);
        Assert.Equal(mute ? 0f : loud, audio.Volumes[SoundManager.Music]);
        SoundManager.Instance.Play("Pick");
        // An effect started while muted still reaches the device, at volume 0; without muting it
        // has its usual 0.5.
        Assert.Equal(mute ? 0f : 0.5f, audio.Volumes["Pick"]);
        Assert.Equal((pause, pause), (world.Clock.Paused, pausePanel.Visible));

        world.NotifyPause(false); // back: heard again, and a paused café waits on its pause panel
        Assert.Equal(loud, audio.Volumes[SoundManager.Music]);
        // Only the sound comes back by itself: the pause state is the same as before the return.
        Assert.Equal((pause, pause), (world.Clock.Paused, pausePanel.Visible));

        // The relaunch shows the On buttons for exactly the options that were chosen.
        var (again, _, _) = Game(settings: kept);
        var shown = again.FindObjectOfType<SettingManager>()!;
        Assert.Equal((mute, pause), (shown.MuteAwayOn.Visible, shown.PauseAwayOn.Visible));
    }

    [Fact]
    public void TheBackKeyPausesWithoutTouchingStoredProgress()
    {
        var (world, _, _) = Game();
        // Game does not return its own host, so a second one is made to step the same world.
        var host = new HeadlessHost(world);
        var ui = world.GetSingleton<InstanceManager>()!.uIManager!;
        float stored = GlobalData.ProgressFiller;
        // The press only takes effect in the Step that follows, so each press needs one before the
        // checks.
        world.Input.Press(MenuKeys.Back);
        host.Step();
        Assert.True(ui.PausePanel!.Visible);
        Assert.True(world.Clock.Paused);
        // Pausing must leave this value exactly as it was, hence the comparison without a
        // tolerance.
        Assert.Equal(stored, GlobalData.ProgressFiller);
        world.Input.Press(MenuKeys.Back);
        host.Step();
        Assert.False(ui.PausePanel.Visible);
        Assert.False(world.Clock.Paused);
    }
}
