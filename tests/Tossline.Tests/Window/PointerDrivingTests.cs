using System.Diagnostics;
using Tossline.Scenes;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Window;

/// <summary>The real mouse, driven through the X server, reaching widgets as the primary pointer.</summary>
public sealed class PointerDrivingTests
{
    [SkippableFact]
    public async Task MouseHeldOnPlayButton_AtScreenshot_ButtonDrawnPressed()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        Skip.IfNot(VirtualDisplay.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
        using var folder = new TempFolder();
        var png = folder.File("pressed.png");
        using var app = StartAndWaitUntilReady("--scene", "engine-demo", "--size", "540x960", "--screenshot", png, "--at-frame", "300", "--data-dir", folder.Path);
        var stderr = app.StandardError.ReadToEndAsync();
        var window = FindWindow();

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

    [SkippableFact]
    public async Task ClickShorterThanAFrame_OnTheSettingsButton_OpensTheSettings()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        Skip.IfNot(VirtualDisplay.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
        using var folder = new TempFolder();
        var png = folder.File("settings.png");
        using var app = StartAndWaitUntilReady("--size", "540x960", "--screenshot", png, "--at-frame", "240", "--data-dir", folder.Path);
        var stderr = app.StandardError.ReadToEndAsync();
        var window = FindWindow();
        Thread.Sleep(1500);

        // One command: the press and the release reach the window together, between two frames.
        Xdotool("mousemove", "--window", window, "55", "840", "click", "1");
        var exited = app.WaitForExit(60_000);

        var errors = await stderr;
        Assert.True(exited && app.ExitCode == 0, errors);
        // The settings card covers the middle of the view in its deep blue; the game shows ground there.
        var middle = PngReader.Read(png).Pixel(270, 560);
        Assert.True(middle.B > middle.R + 20 && middle.R + middle.G + middle.B < 200, $"middle of the view is {middle}");
    }

    private static Process StartAndWaitUntilReady(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopProcess.DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in VirtualDisplay.Environment)
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        var app = Process.Start(start)!;
        while (app.StandardOutput.ReadLine() is { } line && line != "READY")
        {
        }
        return app;
    }

    private static string FindWindow()
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var found = Xdotool("search", "--name", "^Tossline$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window never appeared");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
