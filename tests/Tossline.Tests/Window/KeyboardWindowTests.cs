using Tossline.Tests.Storage;

namespace Tossline.Tests.Window;

/// <summary>The keys pressed on the real keyboard of the test display, each key's press and release within one command.</summary>
public sealed class KeyboardWindowTests
{
    private static async Task<PngReader> PressAndPhotograph(TempFolder folder, params string[] keys)
    {
        var png = folder.File("keys.png");
        // Straight into the game scene, with the privacy question answered before: every key then
        // meets the game itself, however long the machine takes to start.
        File.WriteAllText(folder.File("consent"), "answered\n");
        using var app = DrivenWindow.Start("--scene", "Game", "--size", "540x960", "--screenshot", png, "--at-frame", "300", "--data-dir", folder.Path);
        var stderr = app.StandardError.ReadToEndAsync();
        var window = DrivenWindow.Find();
        Thread.Sleep(1500);
        DrivenWindow.Xdotool("mousemove", "--window", window, "270", "600");
        DrivenWindow.Xdotool("windowfocus", window);
        // The first key after the focus arrives can go to the X input method's set-up; a lone Shift,
        // which the game ignores, takes that place.
        DrivenWindow.Xdotool("key", "shift");
        Thread.Sleep(200);
        foreach (var key in keys)
        {
            // A chord is played as a hand plays it: the modifier held down over a few frames.
            var plus = key.IndexOf('+');
            if (plus > 0)
            {
                DrivenWindow.Xdotool("keydown", key[..plus]);
                Thread.Sleep(80);
                DrivenWindow.Xdotool("key", key[(plus + 1)..]);
                Thread.Sleep(80);
                DrivenWindow.Xdotool("keyup", key[..plus]);
            }
            else DrivenWindow.Xdotool("key", key);
            Thread.Sleep(200);
        }
        var exited = app.WaitForExit(60_000);
        var errors = await stderr;
        Assert.True(exited && app.ExitCode == 0, errors);
        return PngReader.Read(png);
    }

    [SkippableFact]
    public async Task Escape_InTheGame_OpensThePauseMenu()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        Skip.IfNot(VirtualDisplay.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
        using var folder = new TempFolder();

        var image = await PressAndPhotograph(folder, "Escape");

        // The green Resume button of the pause menu, beside its caption.
        var resume = image.Pixel(115, 265);
        Assert.True(resume.G > 180 && resume.R < 120 && resume.B < 160, $"no Resume button: {resume}");
    }

    [SkippableTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public async Task FullscreenKey_FillsTheMonitorKeepsTheViewsShapeAndIsStored(string key)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        Skip.IfNot(VirtualDisplay.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
        using var folder = new TempFolder();

        var image = await PressAndPhotograph(folder, key);

        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), (image.Width, image.Height));
        // Bars at the sides of a 768×1024 view (3:4), the game in the middle.
        var bar = image.Pixel(100, 500);
        var game = image.Pixel(640, 500);
        Assert.True(bar.R < 30 && bar.G < 30 && bar.B < 45, $"no bar at the side: {bar}");
        Assert.True(game.R + game.G + game.B > 150, $"no game in the middle: {game}");
        Assert.Contains("\"Settings.Fullscreen\": 1", File.ReadAllText(folder.File("prefs.json")));
    }
}
