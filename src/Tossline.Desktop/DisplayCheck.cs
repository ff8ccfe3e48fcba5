using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// Makes sure a display answers before the window is opened: the windowing library crashes the
/// process when it cannot reach one.
/// </summary>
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
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed; install it (package libx11-6) or pass --headless.";
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
