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
    /// <summary>The journal header's checkpoint count and its two salts, as SQLite writes them.</summary>
    internal const int StampLength = 12;

    // Each time SQLite starts the journal over it counts one more checkpoint and adds one to the first salt; a
    // kill can come after a few of those and before the next stamp is noted (a failed write restarts it too).
    private const uint RestartsVouched = 64;

    private const int LinuxWouldBlock = 11, MacWouldBlock = 35, WindowsSharingViolation = 32, WindowsLockViolation = 33;

    private readonly FileStream _file;
    // The stamp, then 1 when the save had no journal at the session's start, whose first one has fresh salts.
    private readonly byte[] _noted = new byte[StampLength + 1];
    private bool _stamped;

    private SaveLock(FileStream file)
    {
        _file = file;
        _stamped = RandomAccess.Read(file.SafeFileHandle, _noted, 0) == _noted.Length;
    }

    private bool Fresh => _noted[StampLength] == 1;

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

    /// <summary>
    /// Whether a journal with this stamp may be the save's own: the one noted last, one SQLite started over from
    /// it, or, when none was ever noted, any.
    /// </summary>
    internal bool Vouches(ReadOnlySpan<byte> walStamp)
    {
        if (!_stamped) return true;
        uint checkpoints = Word(walStamp, 0);
        if (Fresh) return checkpoints < RestartsVouched;
        if (walStamp.SequenceEqual(_noted.AsSpan(0, StampLength))) return true;
        uint restarts = checkpoints - Word(_noted, 0);
        return restarts is > 0 and <= RestartsVouched && Word(walStamp, 4) - Word(_noted, 4) == restarts;
    }

    /// <summary>Notes the stamp of the save's journal when it changed (SQLite draws a new one each time it starts the journal over).</summary>
    internal void Note(ReadOnlySpan<byte> walStamp)
    {
        if (_stamped && !Fresh && walStamp.SequenceEqual(_noted.AsSpan(0, StampLength))) return;
        walStamp.CopyTo(_noted);
        _noted[StampLength] = 0;
        Write();
    }

    /// <summary>Notes that the save has no journal yet: the first one SQLite writes draws its salts afresh.</summary>
    internal void NoteNoJournal()
    {
        if (_stamped && Fresh) return;
        Array.Clear(_noted);
        _noted[StampLength] = 1;
        Write();
    }

    public void Dispose() => _file.Dispose();

    private void Write()
    {
        _stamped = true;
        RandomAccess.Write(_file.SafeFileHandle, _noted, 0);
    }

    private static uint Word(ReadOnlySpan<byte> bytes, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);

    private static bool HeldByAnother(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
}
