namespace Brewstack.Platform;

/// <summary>Where the save file lives: the platform's usual data folder, or what <c>--save PATH</c> says.</summary>
public static class SaveLocation
{
    public const string FileName = "brewstack.db";

    public static string DefaultPath() => OperatingSystem.IsWindows()
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brewstack", FileName)
        : UnixDefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The save for <c>--save PATH</c>: relative paths start at the current folder, and a folder (one that exists,
    /// or a path ending in a separator) gets <see cref="FileName"/> inside it. Null means the default place.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (overridePath is null) return DefaultPath();
        if (string.IsNullOrWhiteSpace(overridePath)) throw new ArgumentException("--save needs a file or folder path.", nameof(overridePath));

        string full = Path.GetFullPath(overridePath);
        bool isFolder = Directory.Exists(full) || Path.EndsInDirectorySeparator(overridePath);
        return isFolder ? Path.Combine(full, FileName) : full;
    }

    /// <summary>The XDG base directory rule: a relative XDG_DATA_HOME is invalid and ignored.</summary>
    internal static string UnixDefaultPath(string? xdgDataHome, string home)
    {
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "brewstack", FileName);
    }
}
