using System.Runtime.InteropServices;

namespace Brewstack.Desktop;

/// <summary>
/// Hands the draw calls so far to the GPU without waiting for them. raylib has no call for it; a
/// software GL only starts drawing pixels at a flush, so flushing the kept geometry early lets its
/// pixels be drawn while the CPU is still working out the rest of the frame. Finishing waits for
/// them, for a figure of the whole frame.
/// </summary>
internal static partial class GlFlush
{
    public static void Now()
    {
        if (OperatingSystem.IsLinux()) Linux();
        else if (OperatingSystem.IsWindows()) Windows();
        else if (OperatingSystem.IsMacOS()) MacOs();
    }

    public static void Finish()
    {
        if (OperatingSystem.IsLinux()) FinishLinux();
        else if (OperatingSystem.IsWindows()) FinishWindows();
        else if (OperatingSystem.IsMacOS()) FinishMacOs();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Linux();

    [LibraryImport("opengl32", EntryPoint = "glFlush")]
    private static partial void Windows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void MacOs();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void FinishLinux();

    [LibraryImport("opengl32", EntryPoint = "glFinish")]
    private static partial void FinishWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void FinishMacOs();
}
