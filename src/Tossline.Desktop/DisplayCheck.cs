using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// Makes sure a display answers before the window is opened: the windowing library crashes the
/// process when it cannot reach one.
/// </summary>
/// <remarks>
/// The test connection stays open until the window has its own (<see cref="Release"/>): an X server
/// that was started to reset when its last client leaves would otherwise be resetting just when the
/// window tries to connect.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set). Run under a display or xvfb-run, or pass --headless.";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
                return $"cannot connect to the display '{display}' (no X server answers there). Start one, fix DISPLAY, or pass --headless.";
            _held = connection;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed; install it (package libx11-6) or pass --headless.";
        }
    }

    private static IntPtr _held;

    /// <summary>Closes the test connection; call once the window is open (or has failed to open).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
