using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// Hands what has been drawn so far to the driver's rasteriser at once (glFlush). A software
/// driver queues a frame's draws and starts shading pixels only when the frame is flushed, so
/// without this its threads wait while the main thread builds the rest of the frame, and the main
/// thread then waits for them. Flushed after the opaque pass (the ground and every solid, most of
/// the pixels), the shading runs beside the transparent, particle and widget work instead of after
/// it. Linux only (where the window runs on such a driver); elsewhere it does nothing.
/// </summary>
public static partial class RasterStart
{
    private static bool _missing = !OperatingSystem.IsLinux();

    public static void Now()
    {
        if (_missing) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            Console.Error.WriteLine($"warning: the graphics library cannot be flushed early here ({e.Message}); frames are drawn as before.");
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
