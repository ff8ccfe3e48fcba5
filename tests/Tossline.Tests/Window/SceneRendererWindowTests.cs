using System.Globalization;
using System.Text.RegularExpressions;
using Tossline.Scenes;
using Xunit.Abstractions;

namespace Tossline.Tests.Window;

/// <summary>
/// The scene renderer photographed in the window: the ball's shadow and culling that changes the
/// picture nowhere but at a few outline pixels. (The GPU caches' bookkeeping is played through
/// twenty levels headless, in MeshUseTableTests: twenty levels in a window take minutes.)
/// </summary>
public sealed partial class SceneRendererWindowTests(ITestOutputHelper output)
{
    [GeneratedRegex(@"render: meshes (\d+) shapes (\d+) uploads (\d+) textures (\d+) bakes (\d+) draws (\d+) ball (-?\d+) (-?\d+) ([\d.]+) ground below (-?\d+) (-?\d+)")]
    private static partial Regex ReportLine();

    [GeneratedRegex(@"labels pictured \d+ shown (\d+)")]
    private static partial Regex PicturesShown();

    /// <summary>Frames of a scripted game at which the ball flies over open ground, high and lower, after a throw.</summary>
    [SkippableTheory]
    [InlineData(3, 525)]
    [InlineData(3, 550)]
    public void BallInFlight_GroundBelowIt_IsDarkerThanBesideIt(int seed, int frame)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        var png = Path.Combine(dir, "flight.png");

        var result = DesktopProcess.RunWindowed("--size", "540x960", "--autoplay", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--screenshot", png, "--at-frame", frame.ToString(CultureInfo.InvariantCulture), "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var report = Report(result.Stdout);
        Assert.True(report.BallRadius > 3f, $"no ball on the screen: {result.Stdout}");
        // The shadow falls straight down; seen from above and behind, that is below the ball on the screen.
        var (x, y) = (report.GroundX, report.GroundY);
        Assert.True(y > report.BallY + 2f * report.BallRadius, $"the ground below the ball at ({x}, {y}) is not below the ball at ({report.BallX}, {report.BallY}): the ball is not in flight");
        var image = PngReader.Read(png);
        var r = (int)MathF.Ceiling(report.BallRadius / 2f);
        var below = GroundBrightness(image, x - r, x + r, y - r, y + r);
        var left = GroundBrightness(image, x - 9 * r, x - 7 * r, y - r, y + r);
        var right = GroundBrightness(image, x + 7 * r, x + 9 * r, y - r, y + r);
        output.WriteLine($"ball at ({report.BallX}, {report.BallY}) r {report.BallRadius}; ground below it at ({x}, {y}) {below:0.0}, left {left:0.0}, right {right:0.0}");
        Assert.True(below < 0.92f * Math.Min(left, right), $"ground below the ball {below:0.0}, beside it {left:0.0} and {right:0.0}");
    }

    [SkippableTheory]
    [InlineData(GameSceneBuilder.SceneName, 200)]
    [InlineData(EngineDemoSceneBuilder.SceneName, 120)]
    public void Culling_HiddenFacesAndObjectsOutsideTheView_ChangesAtMostAFewOutlinePixels(string scene, int frame)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        var culled = Path.Combine(dir, "culled.png");
        var everything = Path.Combine(dir, "everything.png");
        var args = new[] { "--size", "540x960", "--scene", scene, "--seed", "4", "--at-frame", frame.ToString(CultureInfo.InvariantCulture), "--data-dir", dir };

        var a = DesktopProcess.RunWindowed([.. args, "--screenshot", culled]);
        var everyFace = VirtualDisplay.Environment;
        everyFace["TOSSLINE_CULLING"] = "off";
        var b = DesktopProcess.Run(everyFace, [.. args, "--screenshot", everything]);

        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, a.Stderr + b.Stderr);
        var withCulling = Report(a.Stdout);
        var withoutCulling = Report(b.Stdout);
        output.WriteLine($"mesh draws {withCulling.Draws} culled, {withoutCulling.Draws} without culling");
        Assert.True(withCulling.Draws <= withoutCulling.Draws, $"{withCulling.Draws} draws with culling, {withoutCulling.Draws} without");
        var first = PngReader.Read(culled);
        var second = PngReader.Read(everything);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        var differing = 0;
        for (var y = 0; y < first.Height; y++)
            for (var x = 0; x < first.Width; x++)
                if (first.Pixel(x, y) != second.Pixel(x, y)) differing++;
        output.WriteLine($"{differing} of {first.Width * first.Height} pixels differ");
        // Where a solid's outline meets its own hidden side, the two faces can tie in depth at a
        // pixel and the hidden one, drawn only without culling, may win it (edge smoothing then
        // spreads that pixel to its neighbours). Culling the wrong faces or a visible object
        // would change thousands of pixels.
        Assert.InRange(differing, 0, first.Width * first.Height / 10_000);
    }

    /// <summary>Opaque objects drawn nearest first (ground last) against the scene's own order, on stored levels 1 and 50 in play.</summary>
    [SkippableTheory]
    [InlineData(0, 260)]
    [InlineData(49, 700)]
    public void OpaqueOrder_NearestFirst_ChangesAtMostAFewOutlinePixels(int storedLevel, int frame)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var sorted = Screenshot(folder.Path, storedLevel, frame, "sorted", null);
        var scene = Screenshot(folder.Path, storedLevel, frame, "scene", ("TOSSLINE_OPAQUE_ORDER", "scene"));

        var differing = Differing(sorted, scene, 8);
        output.WriteLine($"{differing} of {sorted.Width * sorted.Height} pixels differ by more than 8/255");
        // Only where two faces tie in depth can the order pick another winner.
        Assert.InRange(differing, 0, sorted.Width * sorted.Height / 10_000);
    }

    /// <summary>Steady labels put on the screen from their pictures look as when drawn glyph by glyph, rims included.</summary>
    [SkippableTheory]
    [InlineData(0, 400)]
    [InlineData(49, 700)]
    public void LabelPictures_RealLevel_MatchGlyphByGlyphDrawing(int storedLevel, int frame)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var pictured = Screenshot(folder.Path, storedLevel, frame, "pictured", null, out var report);
        var glyphs = Screenshot(folder.Path, storedLevel, frame, "glyphs", ("TOSSLINE_RENDER_OFF", "labelpictures"), out var plain);

        var shown = PicturesShown().Match(report);
        Assert.True(shown.Success && int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) > 0, $"no label drawn from a picture: {report}");
        Assert.Contains("shown 0", PicturesShown().Match(plain).Value, StringComparison.Ordinal);
        var differing = Differing(pictured, glyphs, 8);
        output.WriteLine($"{shown.Value}; {differing} of {pictured.Width * pictured.Height} pixels differ by more than 8/255");
        // Blending into a picture and then onto the screen rounds differently from blending the
        // glyphs straight on: a step of one or two in a channel. A misplaced, clipped or
        // wrongly blended label would change hundreds of pixels.
        Assert.InRange(differing, 0, pictured.Width * pictured.Height / 10_000);
    }

    /// <summary>Edge smoothing runs only where objects were drawn, and there it softens their outlines.</summary>
    [SkippableFact]
    public void EdgeSmoothing_RealLevel_SoftensOutlinesAndLeavesOpenGroundAlone()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var smoothed = Screenshot(folder.Path, 0, 260, "smoothed", null);
        var raw = Screenshot(folder.Path, 0, 260, "raw", ("TOSSLINE_RENDER_OFF", "smoothing"));

        var changed = Differing(smoothed, raw, 0);
        output.WriteLine($"{changed} of {smoothed.Width * smoothed.Height} pixels changed by smoothing");
        Assert.True(changed > 300, $"smoothing changed only {changed} pixels: the outlines were not smoothed");
        Assert.True(changed < smoothed.Width * smoothed.Height / 20, $"smoothing changed {changed} pixels: more than outlines");
        // The bottom rows under the HUD show open ground in this frame: untouched.
        var band = 0;
        for (var y = smoothed.Height * 3 / 4; y < smoothed.Height * 3 / 4 + 8; y++)
            for (var x = 0; x < 8; x++)
                if (smoothed.Pixel(x, y) != raw.Pixel(x, y)) band++;
        Assert.Equal(0, band);
    }

    private static PngReader Screenshot(string dir, int storedLevel, int frame, string name, (string Key, string Value)? variable) =>
        Screenshot(dir, storedLevel, frame, name, variable, out _);

    private static PngReader Screenshot(string dir, int storedLevel, int frame, string name, (string Key, string Value)? variable, out string stdout)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"version\": 1, \"ints\": {}, \"floats\": {}, \"strings\": { \"PlayerSave\": \"{\\\"CurrentLevel\\\":"
            + storedLevel.ToString(CultureInfo.InvariantCulture) + "}\", \"Language\": \"en\" } }");
        var png = Path.Combine(dir, name + ".png");
        var environment = VirtualDisplay.Environment;
        if (variable is var (key, value)) environment[key] = value;
        var result = DesktopProcess.Run(environment, "--size", "540x960", "--autoplay", "1000", "--seed", "1", "--data-dir", data,
            "--screenshot", png, "--at-frame", frame.ToString(CultureInfo.InvariantCulture));
        Assert.True(result.ExitCode == 0, result.Stderr);
        stdout = result.Stdout;
        return PngReader.Read(png);
    }

    private static int Differing(PngReader a, PngReader b, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) differing++;
            }
        return differing;
    }

    /// <summary>Mean brightness of the ground-coloured pixels (warm, light) in a box; trail sparks and barrels are left out.</summary>
    private static float GroundBrightness(PngReader image, int x0, int x1, int y0, int y1)
    {
        var sum = 0f;
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                var p = image.Pixel(x, y);
                if (p.R < p.B || p.G < 0.75f * p.R) continue;
                sum += p.R + p.G + p.B;
                count++;
            }
        Assert.True(count > 10, $"no ground in the box ({x0}..{x1}, {y0}..{y1})");
        return sum / count;
    }

    private static RenderReport Report(string stdout)
    {
        var match = ReportLine().Match(stdout);
        Assert.True(match.Success, $"no render report in: {stdout}");
        int At(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return new RenderReport(At(1), At(2), At(3), At(4), At(6), At(7), At(8), float.Parse(match.Groups[9].Value, CultureInfo.InvariantCulture), At(10), At(11));
    }

    private readonly record struct RenderReport(int Meshes, int Shapes, int Uploads, int Textures, int Draws, int BallX, int BallY, float BallRadius, int GroundX, int GroundY);
}
