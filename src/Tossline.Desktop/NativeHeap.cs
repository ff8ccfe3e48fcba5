using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// The C heap of the process (glibc's malloc), which the graphics driver and the windowing
/// library allocate from. Elsewhere the calls do nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;
    private const int ArenaMaxOption = -8;

    /// <summary>Blocks at least this large get pages of their own, handed back to the system when freed.</summary>
    public const int OwnPagesFrom = 256 * 1024;

    /// <summary>Free space at the heap's top beyond this is handed back at once.</summary>
    public const int TopKeptAtMost = 1024 * 1024;

    private static bool _missing;

    /// <summary>
    /// Caps the number of heap arenas; call early, while the process has few threads. A software
    /// driver runs a rasteriser thread per core, and each would get an arena of its own whose freed
    /// memory the others cannot reuse: after a quarter of an hour of play the arenas of the threads
    /// held 25 MB with two arenas, 33 MB without the cap.
    /// </summary>
    public static void LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try
        {
            Mallopt(ArenaMaxOption, arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Missing(e);
        }
    }

    /// <summary>
    /// Fixes where large blocks come from. Left to itself, malloc raises both limits after each
    /// large free, up to tens of megabytes: the driver's big buffers then come from the heap, and
    /// the free space they leave at its top stays resident until the next trim, so the heap swung
    /// by 3–5 MB every few seconds between trims. With the limits fixed, a large buffer is mapped
    /// and unmapped on its own, and the top is trimmed as soon as it is freed.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try
        {
            Mallopt(MmapThresholdOption, OwnPagesFrom);
            Mallopt(TrimThresholdOption, TopKeptAtMost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Missing(e);
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
