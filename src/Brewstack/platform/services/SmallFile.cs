using System.Text;

namespace Brewstack.Platform;

/// <summary>
/// Reads the game's small text files (its configuration, the window's place) whole, but never
/// more than they may hold: a slip that points one at a device or a huge file costs a message,
/// not the machine's memory, and a FIFO or a folder is refused without waiting.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The UTF-8 text of the regular file at <paramref name="path"/>; throws an <see cref="IOException"/>
    /// saying in one clause why not when it is not a regular file, is longer than <paramref name="maxBytes"/>
    /// or cannot be read.
    /// </summary>
    public static string ReadText(string path, int maxBytes)
    {
        using var handle = RegularFile.Open(path, FileAccess.Read);
        if (RandomAccess.GetLength(handle) > maxBytes) throw TooLarge(maxBytes);
        // One byte more than allowed, so that a file grown since its length was read is still caught.
        var bytes = new byte[Math.Min(RandomAccess.GetLength(handle), maxBytes) + 1];
        int total = 0, read;
        while (total < bytes.Length && (read = RandomAccess.Read(handle, bytes.AsSpan(total), total)) > 0) total += read;
        if (total > maxBytes) throw TooLarge(maxBytes);
        var text = bytes.AsSpan(0, total);
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>Replaces the regular file's text, creating it when missing; anything else at the path is refused as <see cref="ReadText"/> refuses it.</summary>
    public static void WriteText(string path, string text)
    {
        using var handle = RegularFile.Open(path, FileAccess.ReadWrite);
        var bytes = Encoding.UTF8.GetBytes(text);
        RandomAccess.SetLength(handle, 0);
        RandomAccess.Write(handle, bytes, 0);
    }

    private static IOException TooLarge(int maxBytes) =>
        new(maxBytes >= 1024 ? $"it is larger than {maxBytes / 1024} KB" : $"it is larger than {maxBytes} bytes");
}
