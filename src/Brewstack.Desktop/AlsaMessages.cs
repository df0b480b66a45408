using System.Runtime.InteropServices;

namespace Brewstack.Desktop;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints its complaints straight to stderr while
/// raylib looks for a device. They are muted for that search only: the game says it in one line.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Mute() => SetHandler(&Ignore);

    /// <summary>Gives ALSA back its own handler, so a real fault later still shows.</summary>
    public static void Unmute() => SetHandler(null);

    private static void SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here, so nothing to mute.
        }
    }

    // ALSA's handler takes printf-style arguments after these; ignoring them needs no access to them.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
