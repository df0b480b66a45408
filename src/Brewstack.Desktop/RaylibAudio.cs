using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Plays the synthesised clips through raylib, one voice per clip name. raylib's sounds do not
/// loop, so a clip played as a loop is restarted by <see cref="Tick"/> whenever it has run out.
/// Without an audio device (a server, CI under Xvfb) it holds no voices and everything is silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice(Raylib_cs.Sound sound)
    {
        public readonly Raylib_cs.Sound Sound = sound;
        public bool Looping;
    }

    private readonly Dictionary<string, Voice> _byName = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private bool _deviceOpen;

    private RaylibAudio() { }

    public static RaylibAudio Open(ILogSink sink)
    {
        var audio = new RaylibAudio();
        // raylib and ALSA complain loudly when there is no device; one line of our own says it plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Mute();
        Raylib.InitAudioDevice();
        AlsaMessages.Unmute();
        Raylib.SetTraceLogLevel(GameWindow.TraceLevel);
        if (!Raylib.IsAudioDeviceReady())
        {
            sink.Write(LogLevel.Info, "no audio device found; playing without sound");
            return audio;
        }
        audio._deviceOpen = true;
        foreach (var clip in ClipSynth.All()) audio.Load(clip);
        return audio;
    }

    private unsafe void Load(SynthClip clip)
    {
        Raylib_cs.Sound sound;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer, so they need only stay put for this call.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return;
        var voice = new Voice(sound);
        _byName[clip.Name] = voice;
        _voices.Add(voice);
    }

    public void Play(string clip, float volume, float pitch, bool loop)
    {
        if (!_byName.TryGetValue(clip, out var voice)) return;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.SetSoundPitch(voice.Sound, pitch);
        Raylib.PlaySound(voice.Sound);
        voice.Looping = loop;
    }

    public void Stop(string clip)
    {
        if (!_byName.TryGetValue(clip, out var voice)) return;
        voice.Looping = false;
        Raylib.StopSound(voice.Sound);
    }

    public void SetVolume(string clip, float volume)
    {
        if (_byName.TryGetValue(clip, out var voice)) Raylib.SetSoundVolume(voice.Sound, volume);
    }

    public bool IsPlaying(string clip) =>
        _byName.TryGetValue(clip, out var voice) && (voice.Looping || Raylib.IsSoundPlaying(voice.Sound));

    /// <summary>Restarts the loops that have run out; the host calls it once a frame.</summary>
    public void Tick()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Looping && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices) Raylib.UnloadSound(voice.Sound);
        _voices.Clear();
        _byName.Clear();
        if (_deviceOpen) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
