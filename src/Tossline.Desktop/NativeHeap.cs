using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// The C heap of the process (glibc's malloc), which the graphics driver and the windowing
/// library allocate from. Elsewhere the call does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool _missing;

    /// <summary>Gives the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Missing(e);
        }
    }

    private static void Missing(Exception e)
    {
        _missing = true;
        Console.Error.WriteLine($"warning: the C heap cannot be tuned here ({e.Message}); memory may creep up over a long session.");
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
