/*
 * Runs the built desktop program as a separate process and judges it from outside, by exit code,
 * printed text and screenshot. The windowed test needs the virtual display and is skipped without
 * it; the headless ones remove the display variables, so they do not depend on a screen.
 * CountShadesOf lets the screenshot test recognise lit objects without knowing their exact pixels.
 */
using Tossline.Platform;
using Tossline.Scenes;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Window;

public sealed class DesktopExecutableTests
{
    /// <summary>
    /// A null value makes DesktopProcess remove the variable from the child's environment rather
    /// than set it empty.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [SkippableFact]
    public void EngineDemoScreenshot_AtFrame120_ShowsSkyBallAndBarrels()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new TempFolder();
        var png = folder.File("a.png");

        var result = DesktopProcess.RunWindowed("--scene", "engine-demo", "--size", "540x960", "--screenshot", png, "--at-frame", "120", "--data-dir", folder.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var image = PngReader.Read(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var sky = image.Pixel(image.Width / 2, 4);
        Assert.True(sky.B > 200 && sky.B > sky.R + 40, $"sky at the top is {sky}");
        // At 540x960 the count samples 203 columns by 240 rows, 48,720 pixels, so 20 for the ball
        // and 200 for a barrel are small shares of the picture.
        Assert.True(CountShadesOf(image, EngineDemoSceneBuilder.BallColor) > 20, "the ball's colour is not in the middle of the picture");
        Assert.True(CountShadesOf(image, EngineDemoSceneBuilder.CylinderBarrelColor) > 200, "no cylinder barrel colour in the middle");
        Assert.True(CountShadesOf(image, EngineDemoSceneBuilder.BoxBarrelColor) > 200, "no box barrel colour in the middle");
    }

    [Fact]
    public void Headless_Frames600_ExitsZero()
    {
        var result = DesktopProcess.Run(NoDisplay, "--headless", "--frames", "600", "--scene", "engine-demo");

        Assert.True(result.ExitCode == 0, result.Stderr);
    }

    [Fact]
    public void Headless_WithoutScene_NeverLoadsTheGraphicsLibrary()
    {
        // The dynamic loader reports every library it opens; the graphics library must not be among them.
        var environment = new Dictionary<string, string?>(NoDisplay) { ["LD_DEBUG"] = "files" };

        var result = DesktopProcess.Run(environment, "--headless", "--frames", "30");

        Assert.True(result.ExitCode == 0, result.Stderr);
        // Proves that the loader's trace was really written; without it the next check would pass
        // on empty output.
        Assert.Contains("file=", result.Stderr);
        Assert.DoesNotContain("raylib", result.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Window_WithoutDisplay_ExitsOneWithMessage()
    {
        var result = DesktopProcess.Run(NoDisplay, "--scene", "engine-demo", "--frames", "5");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("DISPLAY", result.Stderr);
    }

    [Theory]
    [InlineData("--size", "540by960")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene", "no-such-scene")]
    public void Headless_BadOption_ExitsTwoWithMessage(string option, string value)
    {
        var result = DesktopProcess.Run(NoDisplay, "--headless", option, value);

        Assert.Equal(2, result.ExitCode);
        // A bad scene is reported by the name that was given, the other options by the option
        // itself.
        Assert.Contains(option == "--scene" ? value : option, result.Stderr);
    }

    /// <summary>Pixels in the middle of the picture that are the colour lit more or less brightly by a white light.</summary>
    private static int CountShadesOf(PngReader image, Color color)
    {
        float cr = color.R * 255f, cg = color.G * 255f, cb = color.B * 255f;
        // The squared length of the colour, used as divisor below. Black would make it zero and
        // the shade NaN, which passes no comparison, so nothing would be counted.
        var cc = cr * cr + cg * cg + cb * cb;
        var count = 0;
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 2)
            for (var x = image.Width / 8; x < image.Width * 7 / 8; x += 2)
            {
                var p = image.Pixel(x, y);
                // Projects the pixel onto the colour to find the brightness that fits best. For
                // colour (200, 100, 50), pixel (100, 50, 25) gives 26250 / 52500 = 0.5.
                var shade = (p.R * cr + p.G * cg + p.B * cb) / cc;
                if (shade < 0.3f || shade > 1.1f) continue;
                // Each channel must lie within 14 of the scaled colour, which rejects other hues:
                // (100, 80, 25) gives shade 0.557 and an expected green near 56, 24 away.
                if (MathF.Abs(p.R - shade * cr) <= 14f && MathF.Abs(p.G - shade * cg) <= 14f && MathF.Abs(p.B - shade * cb) <= 14f) count++;
            }
        return count;
    }
}
