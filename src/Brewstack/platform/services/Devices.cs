namespace Brewstack.Platform;

/// <summary>Plays short named clips and one music loop. A host without sound passes <see cref="SilentAudio"/>.</summary>
public interface IAudioBackend
{
    void PlayClip(string clip, float volume, float pitch);
    void StartLoop(string clip, float volume);
    void StopLoop(string clip);
}

public enum HapticPulse { Selection, Success, SoftImpact, LightImpact, Vibrate }

public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}

public sealed class SilentAudio : IAudioBackend
{
    public void PlayClip(string clip, float volume, float pitch) { }
    public void StartLoop(string clip, float volume) { }
    public void StopLoop(string clip) { }
}

/// <summary>Desktops have no haptics device; pulses end here.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Pulse(HapticPulse pulse) { }
}

/// <summary>What a world is given by its host.</summary>
public sealed record WorldServices(Log Log, RandomSource Random, IPreferenceStore Store, IAudioBackend Audio, IHaptics Haptics)
{
    /// <summary>In-memory store, silence, a fixed seed: what tests and headless runs use.</summary>
    public static WorldServices Headless(int seed = 1, ILogSink? sink = null, IPreferenceStore? store = null) =>
        new(new Log(sink ?? new MemoryLogSink()), new RandomSource(seed), store ?? new MemoryPreferenceStore(), new SilentAudio(), new NoHaptics());
}
