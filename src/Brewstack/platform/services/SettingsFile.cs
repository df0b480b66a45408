using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brewstack.Platform;

/// <summary>Where the window was and how big, in the window's own pixels.</summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height);

/// <summary>What the player settings file holds, as one JSON object; fields, so that the settings can change them by reference.</summary>
public sealed class SettingsData
{
    public const int FullVolume = 100;

    public int SoundVolume = FullVolume;
    public int MusicVolume = FullVolume;
    public bool Vibration = true;

    /// <summary>0 until the player first changes it.</summary>
    public int UiScalePercent;

    /// <summary>Only the keys the player moved, by action; a missing one is its default.</summary>
    public Dictionary<string, int> Keys = new(StringComparer.Ordinal);

    public WindowPlace? Window;

    // While another window has the focus the café plays on, heard, unless the player chose otherwise.
    public bool MuteWhenUnfocused;
    public bool PauseWhenUnfocused;

    /// <summary>True once the settings were taken from a save that kept them.</summary>
    public bool MigratedFromSave;
}

/// <summary>
/// The player settings file: read as the game's other small files are (a FIFO or a device is
/// refused without waiting), written whole through a temporary file beside it and a rename, so a
/// crash in the middle leaves the old settings rather than half of the new ones.
/// </summary>
public static class SettingsFile
{
    /// <summary>A few hundred bytes in use; anything much larger is not this file.</summary>
    private const int MaxFileBytes = 16 * 1024;

    /// <summary>
    /// The stored settings; throws an <see cref="IOException"/> saying in one clause why the file cannot be
    /// read, or an <see cref="InvalidDataException"/> when what it holds is not the settings.
    /// </summary>
    public static SettingsData Read(string path)
    {
        var text = SmallFile.ReadText(path, MaxFileBytes);
        try
        {
            var data = JsonSerializer.Deserialize(text, SettingsJson.Default.SettingsData) ?? throw new InvalidDataException("it holds null, not the settings");
            data.Keys ??= new(StringComparer.Ordinal);
            return data;
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new InvalidDataException($"it is not the settings' JSON{at}", e);
        }
    }

    public static void Write(string path, SettingsData data)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(file, data, SettingsJson.Default.SettingsData);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }
}

/// <summary>The settings file's reader and writer, made at build time like cafe.json's: the player's copy reflects over no type.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SettingsData))]
internal sealed partial class SettingsJson : JsonSerializerContext;
