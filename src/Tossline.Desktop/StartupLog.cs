using System.Diagnostics;
using System.Globalization;

namespace Tossline.Desktop;

/// <summary>
/// For a maintainer timing the start: with TOSSLINE_STARTLOG set, each step of the window start
/// (window, renderer parts, scene, sound, first frame) writes one line on standard error with the
/// milliseconds since the process started. Off by default; a mark then costs one test.
/// </summary>
public static class StartupLog
{
    public const string Variable = "TOSSLINE_STARTLOG";

    private static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!Enabled) return;
        var ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {ms,7:0.0} ms {step}"));
    }
}
