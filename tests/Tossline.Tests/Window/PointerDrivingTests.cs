using System.Diagnostics;
using Tossline.Scenes;
using Xunit.Abstractions;

namespace Tossline.Tests.Window;

/// <summary>The real mouse, driven through the X server, reaching widgets as the primary pointer.</summary>
public sealed class PointerDrivingTests(ITestOutputHelper output)
{
    [Fact]
    public async Task MouseHeldOnPlayButton_AtScreenshot_ButtonDrawnPressed()
    {
        if (!DesktopProcess.HasDisplay || !HasXdotool())
        {
            output.WriteLine("Skipped: needs DISPLAY and xdotool (run under xvfb-run with xdotool installed).");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tossline-pointer-").FullName;
        var png = Path.Combine(dir, "pressed.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProcess.DllPath, "--scene", "engine-demo", "--screenshot", png, "--at-frame", "300", "--data-dir", dir })
            start.ArgumentList.Add(a);
        using var app = Process.Start(start)!;
        var stderr = app.StandardError.ReadToEndAsync();
        while (app.StandardOutput.ReadLine() is { } line && line != "READY")
        {
        }
        var window = Xdotool("search", "--name", "^Tossline$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        // 50 ms between events: a press and release inside one frame would be lost.
        Xdotool("mousemove", "--window", window, "160", "830");
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        var exited = app.WaitForExit(60_000);
        Xdotool("mouseup", "1");

        var errors = await stderr;
        Assert.True(exited && app.ExitCode == 0, errors);
        var pixel = PngReader.Read(png).Pixel(160, 830);
        var c = EngineDemoSceneBuilder.PlayButtonColor;
        // Pressed buttons are drawn at 85 % of their colour.
        Assert.InRange(pixel.R, (int)(c.R * 255 * 0.85f) - 8, (int)(c.R * 255 * 0.85f) + 8);
        Assert.InRange(pixel.G, (int)(c.G * 255 * 0.85f) - 8, (int)(c.G * 255 * 0.85f) + 8);
    }

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
