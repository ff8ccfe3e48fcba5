using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// Processor time the calling thread has used, for <see cref="FrameLog"/>: unlike the wall clock it
/// does not count the time the thread waited or was pushed off its core. Linux only; elsewhere 0.
/// </summary>
public static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    private static bool _missing = !OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (_missing) return 0;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            Console.Error.WriteLine($"warning: the thread's processor time cannot be read here ({e.Message}); the frame log shows 0.");
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
