using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// On Linux, opening the sound device on a machine without a sound card makes the ALSA library
/// print a page of errors of its own to standard error. While the device is opened they are
/// silenced here, so a silent run says so in the one line of <see cref="AudioOutput"/>.
/// Elsewhere, or without ALSA, this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    public static void Silence() => SetHandler(&Ignore);

    public static void Restore() => SetHandler(null);

    private static void SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA on this machine: nothing will print, so nothing to silence.
        }
    }

    // ALSA passes printf-style arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
