/*
 * Runs the desktop program as a separate process on a fresh data folder and judges it from
 * outside, by exit code, error output, the saved window.json and the size of a screenshot. A run
 * writes its window size to that file on closing and a later run reads it back, so a test either
 * reads the file after the run or plants it before. Without a virtual display the tests skip
 * before they create a folder.
 */
using System.Text.Json;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Window;

/// <summary>The window's first size on the test display (1280×1024) and its place remembered in the data folder.</summary>
public sealed class WindowPlacementTests
{
    [SkippableFact]
    public void FirstStart_WindowFitsTheMonitor_AndIsRememberedOnClose()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var data = new TempFolder();

        var result = DesktopProcess.RunWindowed("--scene", "engine-demo", "--frames", "20", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        using var saved = JsonDocument.Parse(File.ReadAllText(data.File("window.json")));
        var width = saved.RootElement.GetProperty("Width").GetInt32();
        var height = saved.RootElement.GetProperty("Height").GetInt32();
        // On a display 1024 pixels high the upper limit is (int)921.6 = 921.
        Assert.InRange(height, 600, (int)(VirtualDisplay.ScreenHeight * 0.9f));
        // The cast avoids integer division, which would give 0 for a portrait window.
        Assert.InRange(width / (float)height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
    }

    /// <summary>
    /// The first size fits the display and comes back unchanged, though it is not 9:16; the second
    /// is cut down to 1280×1024. Only the screenshot's size is compared, not the window's position.
    /// </summary>
    [SkippableTheory]
    [InlineData("{\"X\":40,\"Y\":30,\"Width\":700,\"Height\":600}", 700, 600)]
    [InlineData("{\"X\":-5000,\"Y\":9000,\"Width\":5000,\"Height\":5000}", VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight)]
    public void NextStart_OpensAtTheRememberedSize_KeptOnTheMonitor(string remembered, int width, int height)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var data = new TempFolder();
        File.WriteAllText(data.File("window.json"), remembered);
        var png = data.File("shot.png");

        var result = DesktopProcess.RunWindowed("--scene", "engine-demo", "--screenshot", png, "--at-frame", "10", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var image = PngReader.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [SkippableFact]
    public void RememberedPlace_Damaged_OpensAtTheFirstSizeWithOneLine()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var data = new TempFolder();
        // The JSON breaks off before its value, so parsing fails; the run must still exit with 0
        // and name the file in its error output.
        File.WriteAllText(data.File("window.json"), "{ \"Width\": ");
        var png = data.File("shot.png");

        var result = DesktopProcess.RunWindowed("--scene", "engine-demo", "--screenshot", png, "--at-frame", "10", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("window.json", result.Stderr);
        Assert.InRange(PngReader.Read(png).Height, 600, (int)(VirtualDisplay.ScreenHeight * 0.9f));
    }
}
