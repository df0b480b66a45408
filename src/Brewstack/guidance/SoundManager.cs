using Brewstack.Platform;

namespace Brewstack;

public enum SoundType { SFX = 0, UI = 1, Music = 2 }

/// <summary>One named sound of the game; the host's audio backend holds a clip under the same name.</summary>
public sealed class Sound
{
    public string name = "";
    public SoundType type;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;

    public Sound(string name, SoundType type, float volume = 1f, bool loop = false)
    {
        this.name = name;
        this.type = type;
        this.volume = Math.Clamp(volume, 0f, 1f);
        this.loop = loop;
    }
}

/// <summary>
/// Plays the game's named sounds at the player's volumes: effects by "Sound", the background
/// tune "BG" by "Music", where a volume of 0 is off. An unknown name is a warning, never a failure.
/// </summary>
public sealed class SoundManager : SingletonLocal<SoundManager>
{
    public const string Music = "BG";

    /// <summary>Every name the game plays.</summary>
    public static readonly Sound[] Table =
    {
        new(Music, SoundType.Music, 0.45f, loop: true),
        new("ButtonClick", SoundType.UI, 0.6f),
        new("CashCollect", SoundType.SFX, 0.5f),
        new("CashInvest", SoundType.SFX, 0.4f),
        new("Pick", SoundType.SFX, 0.5f),
        new("TrafficSound", SoundType.SFX, 0.6f),
        new("Trash", SoundType.SFX, 0.6f),
        new("UnlockItem", SoundType.SFX, 0.7f),
        new("Unlock Item", SoundType.SFX, 0.7f),
        new("ribbon", SoundType.SFX, 0.7f),
    };

    public List<Sound> Sounds = new(Table);

    private readonly Dictionary<string, Sound> _byName = new(StringComparer.Ordinal);
    private bool _muted;

    protected internal override void Awake()
    {
        base.Awake();
        foreach (var s in Sounds) _byName[s.name] = s;
    }

    public void Play(string nameOfSound) => Start(nameOfSound, restart: true);

    /// <summary>As <see cref="Play"/>, but a sound already playing is left alone.</summary>
    public void PlayOnce(string nameOfSound) => Start(nameOfSound, restart: false);

    public void Stop(string nameOfSound)
    {
        if (Find(nameOfSound) == null) return;
        if (World.Audio.IsPlaying(nameOfSound)) World.Audio.Stop(nameOfSound);
    }

    private void Start(string name, bool restart)
    {
        var sound = Find(name);
        if (sound == null) return;
        bool playing = World.Audio.IsPlaying(name);
        if (name == Music)
        {
            if (World.Settings.MusicVolume > 0 && !playing) Voice(sound);
        }
        else if (World.Settings.SoundVolume > 0 && (restart || !playing)) Voice(sound);
    }

    /// <summary>Silences everything (the tune goes on, unheard) until unmuted, whatever the sliders say.</summary>
    public void Mute(bool muted)
    {
        if (_muted == muted) return;
        _muted = muted;
        ApplyMusicVolume();
    }

    /// <summary>Brings a tune already playing to the music slider's volume.</summary>
    public void ApplyMusicVolume()
    {
        if (Find(Music) is { } tune) World.Audio.SetVolume(Music, Loudness(tune));
    }

    private void Voice(Sound s) => World.Audio.Play(s.name, Loudness(s), s.pitch, s.loop);

    // The clip's own level scaled by the player's slider for its kind.
    private float Loudness(Sound s) => _muted ? 0f :
        s.volume * (s.type == SoundType.Music ? World.Settings.MusicVolume : World.Settings.SoundVolume) / PlayerSettings.FullVolume;

    private Sound? Find(string name)
    {
        if (_byName.TryGetValue(name, out var sound)) return sound;
        Log.Warning("Sound: " + name + " not found!");
        return null;
    }
}
