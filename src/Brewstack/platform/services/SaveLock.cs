namespace Brewstack.Platform;

/// <summary>Another copy of the game holds the save.</summary>
internal sealed class SaveInUseException(string path) : IOException($"{path} is in use by another copy of Brewstack");

/// <summary>
/// An exclusive hold on <c>NAME.lock</c> beside the save, for as long as one game writes it. The operating system
/// drops the hold when the process dies, so a crash never leaves a save locked; the empty file itself stays, since
/// deleting it would let two copies each lock a different file of the same name.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private const int LinuxWouldBlock = 11, MacWouldBlock = 35, WindowsSharingViolation = 32, WindowsLockViolation = 33;

    private readonly FileStream _file;

    private SaveLock(FileStream file) => _file = file;

    /// <summary>
    /// Throws <see cref="SaveInUseException"/> when another copy holds the save, and the usual
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written.
    /// </summary>
    internal static SaveLock Take(string path)
    {
        try
        {
            return new SaveLock(new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            throw new SaveInUseException(path);
        }
    }

    public void Dispose() => _file.Dispose();

    private static bool HeldByAnother(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
}
