using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// What the player chose in the pause panel (volumes, vibration, interface size, keys, what
/// leaving the window does) and where the window was. These belong to the player, not to the
/// café, so they are kept in one file beside the save and a new game keeps them. Every change is
/// written at once; settings without a file (tests, headless runs without a save) live in memory.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "brewstack.settings.json";
    public const int FullVolume = SettingsData.FullVolume;

    /// <summary>The bound actions in <see cref="BoundKey"/> order, as the save named their keys after "Key".</summary>
    private static readonly string[] KeyActions = { "Up", "Down", "Left", "Right", "ZoomIn", "ZoomOut" };

    private readonly SettingsData _data;
    private readonly string? _path;
    private readonly Log? _log;

    // Nothing of the player's own is stored yet, so a save from before this file may give its settings, once.
    private bool _mayTakeFromSave;
    private bool _writeFailed;

    private PlayerSettings(SettingsData data, string? path, Log? log, bool mayTakeFromSave)
    {
        _data = data;
        _path = path;
        _log = log;
        _mayTakeFromSave = mayTakeFromSave;
        _data.SoundVolume = Math.Clamp(_data.SoundVolume, 0, FullVolume);
        _data.MusicVolume = Math.Clamp(_data.MusicVolume, 0, FullVolume);
    }

    public static PlayerSettings InMemory() => new(new SettingsData(), null, null, mayTakeFromSave: true);

    /// <summary>The settings file in the save's folder.</summary>
    public static string PathBeside(string savePath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, FileName);

    /// <summary>
    /// The settings stored at <paramref name="path"/>. A file that cannot be used is said in one line
    /// and the usual settings are played with: one that is not the settings' JSON is replaced at the
    /// first change, one that cannot be read at all (a FIFO, a device, a folder) is never written.
    /// </summary>
    public static PlayerSettings Load(string path, Log log)
    {
        try
        {
            if (!Path.Exists(path)) return new(new SettingsData(), path, log, mayTakeFromSave: true);
            return new(SettingsFile.Read(path), path, log, mayTakeFromSave: false);
        }
        catch (InvalidDataException e)
        {
            log.Warning($"Settings: {path} cannot be used ({e.Message}); the usual settings are used");
            return new(new SettingsData(), path, log, mayTakeFromSave: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: cannot read {path} ({e.Message}); the usual settings are used and not stored");
            return new(new SettingsData(), null, log, mayTakeFromSave: false);
        }
    }

    /// <summary>Effects volume in percent; 0 is off.</summary>
    public int SoundVolume { get => _data.SoundVolume; set => Set(ref _data.SoundVolume, Math.Clamp(value, 0, FullVolume)); }

    /// <summary>Music volume in percent; 0 is off.</summary>
    public int MusicVolume { get => _data.MusicVolume; set => Set(ref _data.MusicVolume, Math.Clamp(value, 0, FullVolume)); }

    public bool Vibration { get => _data.Vibration; set => Set(ref _data.Vibration, value); }

    /// <summary>The interface size in percent; 0 until the player first changes it.</summary>
    public int UiScalePercent { get => _data.UiScalePercent; set => Set(ref _data.UiScalePercent, value); }


    public bool MuteWhenUnfocused { get => _data.MuteWhenUnfocused; set => Set(ref _data.MuteWhenUnfocused, value); }
    public bool PauseWhenUnfocused { get => _data.PauseWhenUnfocused; set => Set(ref _data.PauseWhenUnfocused, value); }

    /// <summary>Where the window was when it last closed; null before it ever closed.</summary>
    public WindowPlace? Window { get => _data.Window; set => Set(ref _data.Window, value); }

    public bool MigratedFromSave => _data.MigratedFromSave;

    /// <summary>The key bound to an action; 0 for its default.</summary>
    public int Key(BoundKey action) => _data.Keys.TryGetValue(KeyActions[(int)action], out var code) ? code : 0;

    public void SetKey(BoundKey action, int code)
    {
        if (Key(action) == code) return;
        if (code == 0) _data.Keys.Remove(KeyActions[(int)action]);
        else _data.Keys[KeyActions[(int)action]] = code;
        Stored();
    }

    /// <summary>
    /// Before this file the save kept the settings: the first time there is no file yet, they are
    /// read from it (and left there), so a player who updates keeps what they chose.
    /// </summary>
    public void TakeOnceFrom(IPreferenceStore save, Log log)
    {
        if (!_mayTakeFromSave) return;
        _mayTakeFromSave = false;
        bool initialised = save.GetInt("Setting") == 1;
        if (!initialised && !save.HasKey("UiScalePercent") && !Array.Exists(KeyActions, a => save.HasKey("Key" + a))) return;
        if (initialised)
        {
            _data.SoundVolume = StoredVolume(save, "Sound", log);
            _data.MusicVolume = StoredVolume(save, "Music", log);
            _data.Vibration = save.GetInt("Vibration") == 1;
        }
        _data.UiScalePercent = save.GetInt("UiScalePercent");
        foreach (var action in KeyActions)
            if (save.GetInt("Key" + action) is var code and not 0) _data.Keys[action] = code;
        _data.MigratedFromSave = true;
        Stored();
    }

    // "Sound" and "Music" were switches before the sliders: 0 is off, and on without a stored volume is full volume.
    private static int StoredVolume(IPreferenceStore save, string key, Log log)
    {
        if (save.GetInt(key) == 0) return 0;
        if (!save.HasKey(key + "Volume")) return FullVolume;
        int stored = save.GetInt(key + "Volume");
        if (stored is >= 1 and <= FullVolume) return stored;
        int sane = Math.Clamp(stored, 1, FullVolume);
        log.Warning($"Stored {key}Volume was {stored}, outside 1..{FullVolume}: {sane} is used");
        return sane;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Stored();
    }

    private void Stored()
    {
        _mayTakeFromSave = false;
        if (_path == null) return;
        try
        {
            SettingsFile.Write(_path, _data);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every slider step; the settings still hold for this session.
            if (!_writeFailed) _log?.Warning($"Settings: cannot store them in {_path} ({e.Message})");
            _writeFailed = true;
        }
    }
}
