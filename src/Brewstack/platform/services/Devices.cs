namespace Brewstack.Platform;

/// <summary>
/// Plays named clips; one voice per clip name, so playing a clip that is already playing
/// restarts it. A host without sound passes <see cref="SilentAudio"/>: nothing ever plays there.
/// </summary>
public interface IAudioBackend
{
    void Play(string clip, float volume, float pitch, bool loop);
    void Stop(string clip);
    bool IsPlaying(string clip);

    /// <summary>Changes the volume of a clip, playing or not, without restarting it.</summary>
    void SetVolume(string clip, float volume);
}

public enum HapticPulse { Selection, Success, SoftImpact, LightImpact, Vibrate }

public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}

public sealed class SilentAudio : IAudioBackend
{
    public void Play(string clip, float volume, float pitch, bool loop) { }
    public void Stop(string clip) { }
    public bool IsPlaying(string clip) => false;
    public void SetVolume(string clip, float volume) { }
}

/// <summary>Desktops have no haptics device; pulses end here.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Pulse(HapticPulse pulse) { }
}

/// <summary>What a world is given by its host.</summary>
public sealed record WorldServices(Log Log, RandomSource Random, IPreferenceStore Store, IAudioBackend Audio, IHaptics Haptics)
{
    /// <summary>No real advert network runs here; this is how the simulated one behaves.</summary>
    public SimulatedAdSettings Ads { get; init; } = new();

    public IEventAnalytics EventAnalytics { get; init; } = new MemoryEventAnalytics();
    public IProgressionAnalytics ProgressionAnalytics { get; init; } = new MemoryProgressionAnalytics();

    /// <summary>The player's settings, kept apart from the save; in memory unless the host gives a file.</summary>
    public PlayerSettings Settings { get; init; } = PlayerSettings.InMemory();

    /// <summary>In-memory store, silence, a fixed seed: what tests and headless runs use.</summary>
    public static WorldServices Headless(int seed = 1, ILogSink? sink = null, IPreferenceStore? store = null) =>
        new(new Log(sink ?? new MemoryLogSink()), new RandomSource(seed), store ?? new MemoryPreferenceStore(), new SilentAudio(), new NoHaptics());
}
