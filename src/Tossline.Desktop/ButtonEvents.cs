using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// Counts presses and releases of the left mouse button as the X server reports them, on a
/// connection of our own. The graphics library only samples the button once per frame, so a click
/// that starts and ends between two frames is invisible to it; these counts are not.
/// </summary>
/// <remarks>
/// Uses the input extension's raw button events, which any client may listen to on the root window
/// without taking them from the game window. Where that is unavailable (not X11, no libXi), the
/// counts stay zero and clicks are seen as the graphics library samples them. Main thread only.
/// </remarks>
public sealed unsafe class ButtonEvents : IDisposable
{
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int GenericEvent = 35;
    private const int XiAllDevices = 0;
    private const int LeftButton = 1;
    private const int EventBytes = 192;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventBytes];
    private int _presses;
    private int _releases;

    private ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the display of the environment; a listener that counts nothing when that fails.</summary>
    public static ButtonEvents Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new ButtonEvents(IntPtr.Zero, 0);
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new ButtonEvents(IntPtr.Zero, 0);
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !Select(display))
            {
                XCloseDisplay(display);
                return new ButtonEvents(IntPtr.Zero, 0);
            }
            return new ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new ButtonEvents(IntPtr.Zero, 0);
        }
    }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public (int Presses, int Releases) TakeLeftButton()
    {
        if (_display != IntPtr.Zero) Drain();
        var taken = (_presses, _releases);
        _presses = _releases = 0;
        return taken;
    }

    private void Drain()
    {
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + 32) != _opcode) continue;
                if (XGetEventData(_display, e) == 0) continue;
                var type = *(int*)(e + 36);
                var data = *(byte**)(e + 48);
                var button = data == null ? 0 : *(int*)(data + 56);
                if (button == LeftButton && type == XiRawButtonPress) _presses++;
                else if (button == LeftButton && type == XiRawButtonRelease) _releases++;
                XFreeEventData(_display, e);
            }
        }
    }

    private static bool Select(IntPtr display)
    {
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var mask = stackalloc byte[4];
        mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XiAllDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
        XFlush(display);
        return true;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
