using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Brewstack.Platform;

internal enum FileKind { Missing, Regular, Directory, Device, Fifo, Socket }

/// <summary>
/// What a path names, as the file system says: the kind of node and its identity (device and inode), which tells a file from one put in its place. On Windows only the kind is known.
/// </summary>
internal readonly record struct FileNode(FileKind Kind, long Device, long Inode)
{
    // The runtime's own layer over stat(2), whose record is the same on every Unix the runtime runs on.
    private const string RuntimeNative = "libSystem.Native";
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, FifoType = 0x1000, SocketType = 0xC000;

    [StructLayout(LayoutKind.Sequential)]
    private struct Status
    {
        public int Flags, Mode;
        public uint Uid, Gid;
        public long Size, ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
        public uint UserFlags;
    }

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_Stat")]
    private static extern int Stat(byte[] nulTerminatedPath, out Status status);

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_FStat")]
    private static extern int FStat(IntPtr fd, out Status status);

    /// <summary>The path as <see cref="Of(byte[])"/> takes it, made once so that asking again allocates nothing.</summary>
    internal static byte[] Encode(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>The node at the path, following links; <see cref="FileKind.Missing"/> when there is none.</summary>
    internal static FileNode Of(string path) => OperatingSystem.IsWindows() ? OfOnWindows(path) : Of(Encode(path));

    internal static FileNode Of(byte[] nulTerminatedPath) => Stat(nulTerminatedPath, out var status) == 0 ? From(status) : default;

    /// <summary>The node an open handle holds, wherever it has been moved to since.</summary>
    internal static FileNode Of(SafeFileHandle handle) => FStat(handle.DangerousGetHandle(), out var status) == 0 ? From(status) : default;

    private static FileNode From(in Status status) => new((status.Mode & TypeMask) switch
    {
        RegularType => FileKind.Regular,
        DirectoryType => FileKind.Directory,
        FifoType => FileKind.Fifo,
        SocketType => FileKind.Socket,
        _ => FileKind.Device, // character or block
    }, status.Dev, status.Ino);

    private static FileNode OfOnWindows(string path) =>
        Directory.Exists(path) ? new(FileKind.Directory, 0, 0) : File.Exists(path) ? new(FileKind.Regular, 0, 0) : default;
}
