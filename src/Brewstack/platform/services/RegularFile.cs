using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brewstack.Platform;

/// <summary>
/// Opens a path only when it is a regular file. Opened the usual way a FIFO blocks until someone
/// writes to it and a device reads for ever, so on Linux the path is opened without waiting and
/// the open handle's type is checked before anything is read or written. Every refusal is an
/// <see cref="IOException"/> whose message is one short clause ("it is a FIFO, not a file").
/// </summary>
internal static class RegularFile
{
    // The same values on every Linux architecture the game is built for (x86-64, arm64).
    private const int ReadOnlyFlag = 0, ReadWriteFlag = 2, CreateFlag = 0x40, NonBlockingFlag = 0x800, CloseOnExecFlag = 0x80000;
    private const int EmptyPath = 0x1000, IsADirectory = 21;

    /// <summary>Octal 666 less the umask, as every other file the game makes.</summary>
    private const int NewFileMode = 0x1B6;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharacterDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;

    /// <summary>Opens for reading, or for reading and writing (created when missing).</summary>
    public static SafeFileHandle Open(string path, FileAccess access)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.ReadWrite);
        int flags = (access == FileAccess.Read ? ReadOnlyFlag : ReadWriteFlag | CreateFlag) | NonBlockingFlag | CloseOnExecFlag;
        int fd = OpenFile(path, flags, NewFileMode);
        if (fd < 0)
        {
            // A folder cannot even be opened for writing; it is said as when it is found open.
            int error = Marshal.GetLastPInvokeError();
            throw new IOException(error == IsADirectory ? Refusal(Directory) : Marshal.GetPInvokeErrorMessage(error));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileStatus(fd, "", EmptyPath, TypeAndSize, out var status) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        if ((status.Mode & TypeMask) == Regular) return handle;
        handle.Dispose();
        throw new IOException(Refusal(status.Mode & TypeMask));
    }

    private static string Refusal(int type) => $"it is {Kind(type)}, not a file";

    private static string Kind(int type) => type switch
    {
        Fifo => "a FIFO",
        CharacterDevice or BlockDevice => "a device",
        Directory => "a folder",
        Socket => "a socket",
        _ => "not a regular file",
    };

    // open(2) is variadic; its mode is read only with O_CREAT, and passing it always is safe on these ABIs.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int FileStatus(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx status);

    /// <summary>The head of struct statx, whose layout is the same on every architecture; the kernel fills all 256 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }
}
