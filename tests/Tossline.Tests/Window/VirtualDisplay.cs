using System.Diagnostics;

namespace Tossline.Tests.Window;

/// <summary>
/// An X server of the test run's own (Xvfb, 1280×1024), started on first use and stopped when the
/// test process ends, so window tests never share a screen with other test runs or windows and do
/// not depend on the size of whatever display the run was started on.
/// </summary>
public static class VirtualDisplay
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private static readonly Lazy<string?> _name = new(Start);
    private static Process? _server;
    private static string _problem = "";

    /// <summary>The display (":N"), or null when none can be started (see <see cref="Problem"/>).</summary>
    public static string? Name => _name.Value;

    public static bool IsAvailable => Name != null;

    /// <summary>Why there is no display: the skip reason of the window tests.</summary>
    public static string Problem => IsAvailable ? "" : _problem;

    /// <summary>Environment for a process that must open its window on this display.</summary>
    public static Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    public static bool HasTool(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            _problem = "window tests need Linux with Xvfb";
            return null;
        }
        if (!HasTool("Xvfb"))
        {
            _problem = "Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        // A number no other server on this machine uses: free socket and lock file.
        var first = 200 + System.Environment.ProcessId % 500;
        for (var n = first; n < first + 50; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start);
            if (server == null) continue;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 10_000 && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue;
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        _problem = "no Xvfb display could be started";
        return null;
    }

    private static void Stop()
    {
        var server = _server;
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
        _server = null;
    }
}
