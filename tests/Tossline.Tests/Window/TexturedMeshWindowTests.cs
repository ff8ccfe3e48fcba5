using Tossline.Scenes;
using Tossline.Tests.Storage;
using Xunit.Abstractions;

namespace Tossline.Tests.Window;

/// <summary>Textured meshes photographed in the window: the ground's checker must show both of its cells.</summary>
public sealed class TexturedMeshWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void GameScreenshot_GroundBelowTheStartBarrel_ShowsBothCheckerColours()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new TempFolder();
        var png = folder.File("ground.png");

        var result = DesktopProcess.RunWindowed("--scene", GameSceneBuilder.SceneName, "--size", "540x960", "--seed", "3", "--screenshot", png, "--at-frame", "200", "--data-dir", folder.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var image = PngReader.Read(png);
        var (first, second, firstShare, secondShare) = TwoCommonestGroundColours(image);
        output.WriteLine($"ground colours {first} ({firstShare:P0}) and {second} ({secondShare:P0})");
        // Flat ground under one light: without the texture it would be a single colour.
        Assert.True(firstShare > 0.2f && secondShare > 0.2f, $"ground colours {first} ({firstShare:P0}) and {second} ({secondShare:P0})");
        var (bright, dark) = first.R >= second.R ? (first, second) : (second, first);
        var ratio = (float)(dark.R + dark.G + dark.B) / (bright.R + bright.G + bright.B);
        Assert.InRange(ratio, 0.85f, 0.99f);
    }

    /// <summary>The two commonest colours among the warm ground pixels in the band below the middle of the picture.</summary>
    private static ((int R, int G, int B) First, (int R, int G, int B) Second, float FirstShare, float SecondShare) TwoCommonestGroundColours(PngReader image)
    {
        var counts = new Dictionary<(int R, int G, int B), int>();
        var total = 0;
        for (var y = image.Height * 7 / 12; y < image.Height * 5 / 6; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var p = image.Pixel(x, y);
                // The ground is warm; barrels are blue and the interface is white or grey.
                if (p.R - p.B <= 30) continue;
                var key = (p.R, p.G, p.B);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        Assert.True(total > 0, "no ground colour in the lower part of the picture");
        var ordered = counts.OrderByDescending(c => c.Value).ToArray();
        Assert.True(ordered.Length >= 2, "the ground shows a single colour");
        return (ordered[0].Key, ordered[1].Key, (float)ordered[0].Value / total, (float)ordered[1].Value / total);
    }
}
