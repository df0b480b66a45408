namespace Brewstack.Platform;

/// <summary>Another copy of the game holds the save.</summary>
internal sealed class SaveInUseException(string path) : IOException($"{path} is in use by another copy of Brewstack");

/// <summary>
/// An exclusive hold on <c>NAME.lock</c> beside the save, for as long as one game writes it. The operating system
/// drops the hold when the process dies, so a crash never leaves a save locked; the file itself stays, since
/// deleting it would let two copies each lock a different file of the same name.
/// The file also keeps the stamp of the save's last -wal journal, so a later start can tell that journal (left by a
/// crash, to be replayed) from one that was put there from another save.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    internal const int StampLength = 8;

    private const int LinuxWouldBlock = 11, MacWouldBlock = 35, WindowsSharingViolation = 32, WindowsLockViolation = 33;

    private readonly FileStream _file;
    private readonly byte[] _stamp = new byte[StampLength];
    private bool _stamped;

    private SaveLock(FileStream file)
    {
        _file = file;
        _stamped = RandomAccess.Read(file.SafeFileHandle, _stamp, 0) == StampLength;
    }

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

    /// <summary>Whether a journal with this stamp may be the save's own: any may, when none was ever noted.</summary>
    internal bool Vouches(ReadOnlySpan<byte> walStamp) => !_stamped || walStamp.SequenceEqual(_stamp);

    /// <summary>Notes the stamp of the save's journal when it changed (SQLite draws a new one each time it starts the journal over).</summary>
    internal void Note(ReadOnlySpan<byte> walStamp)
    {
        if (_stamped && walStamp.SequenceEqual(_stamp)) return;
        walStamp.CopyTo(_stamp);
        _stamped = true;
        RandomAccess.Write(_file.SafeFileHandle, walStamp, 0);
    }

    public void Dispose() => _file.Dispose();

    private static bool HeldByAnother(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
}
