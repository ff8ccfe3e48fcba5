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
        using var app = DrivenWindow.Start("--scene", "engine-demo", "--size", "540x960", "--screenshot", png, "--at-frame", "300", "--data-dir", folder.Path);
        var stderr = app.StandardError.ReadToEndAsync();
        var window = DrivenWindow.Find();

        // 50 ms between events: a press and release inside one frame would be lost.
        DrivenWindow.Xdotool("mousemove", "--window", window, "160", "830");
        Thread.Sleep(100);
        DrivenWindow.Xdotool("mousedown", "1");
        var exited = app.WaitForExit(60_000);
        DrivenWindow.Xdotool("mouseup", "1");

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
        // Straight into the game scene, so the click never meets the boot scene on a slow machine.
        File.WriteAllText(folder.File("consent"), "answered\n");
        using var app = DrivenWindow.Start("--scene", "Game", "--size", "540x960", "--screenshot", png, "--at-frame", "240", "--data-dir", folder.Path);
        var stderr = app.StandardError.ReadToEndAsync();
        var window = DrivenWindow.Find();
        Thread.Sleep(1500);

        // One command: the press and the release reach the window together, between two frames.
        DrivenWindow.Xdotool("mousemove", "--window", window, "55", "840", "click", "1");
        var exited = app.WaitForExit(60_000);

        var errors = await stderr;
        Assert.True(exited && app.ExitCode == 0, errors);
        // The settings card covers the middle of the view in its deep blue; the game shows ground there.
        var middle = PngReader.Read(png).Pixel(270, 560);
        Assert.True(middle.B > middle.R + 20 && middle.R + middle.G + middle.B < 200, $"middle of the view is {middle}");
    }
}
