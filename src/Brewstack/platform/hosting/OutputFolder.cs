namespace Brewstack.Platform;

/// <summary>
/// A folder a run writes its output into (a report, a screenshot) is tried before the run plays,
/// not found wanting after it: a file is made there and removed again. A folder still to be made
/// is tried in the nearest one that exists.
/// </summary>
public static class OutputFolder
{
    /// <summary>Null when files can be written into <paramref name="folder"/>, otherwise why not, in one clause.</summary>
    public static string? Problem(string folder)
    {
        var existing = Path.GetFullPath(folder);
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"{existing} is a file, not a folder";
            existing = Path.GetDirectoryName(existing);
            if (existing == null) return "no part of the path exists";
        }
        try
        {
            var probe = Path.Combine(existing, $".brewstack-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{existing} cannot be written ({e.Message})";
        }
    }
}
