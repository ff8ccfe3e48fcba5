using System.Globalization;
using System.Text.RegularExpressions;

namespace Tossline.Tests.Window;

/// <summary>
/// A level played in the window with the maintainer's start and memory logs switched on: the start
/// goes through its steps in order up to the first drawn frame, and memory is tidied as the level
/// starts while the GPU caches report what they hold; the frame log keeps a row per frame with
/// what happened in it.
/// </summary>
public sealed partial class StartAndMemoryLogTests
{
    private static readonly string[] StartSteps =
        ["main", "runner", "window and GL context", "window placed", "scene renderer", "renderer", "shipped data checked", "engine and first scene", "sound", "first frame drawn"];

    [GeneratedRegex(@"^start: +[\d.]+ ms (.+)$", RegexOptions.Multiline)]
    private static partial Regex StartLine();

    [GeneratedRegex(@"^mem: .*rss ([\d.]+) .*managed ([\d.]+) .*meshes (\d+) shapes (\d+) .*tidied (\d+) ", RegexOptions.Multiline)]
    private static partial Regex MemoryLine();

    [SkippableFact]
    public void OneLevel_WithBothLogsOn_StartsInOrderAndTidiesAsTheLevelStarts()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        var environment = VirtualDisplay.Environment;
        environment["TOSSLINE_STARTLOG"] = "1";
        environment["TOSSLINE_MEMLOG"] = "0.5";

        var result = DesktopProcess.Run(environment, "--size", "270x480", "--autoplay", "1", "--seed", "2", "--bench-frames", "20000");

        Assert.True(result.ExitCode == 0, result.Stderr);
        var steps = StartLine().Matches(result.Stderr).Select(m => m.Groups[1].Value.Trim()).ToList();
        // The off-screen warm-up is drawn only while the shipped data is still being read.
        var warmed = steps.IndexOf("warmed");
        if (warmed >= 0) Assert.Equal("renderer", steps[warmed - 1]);
        Assert.Equal(StartSteps, steps.Where(s => s != "warmed"));
        var memory = MemoryLine().Matches(result.Stderr);
        Assert.True(memory.Count > 0, result.Stderr);
        var last = memory[^1].Groups;
        Assert.True(double.Parse(last[1].Value, CultureInfo.InvariantCulture) > 0, "no resident size read");
        Assert.True(int.Parse(last[3].Value, CultureInfo.InvariantCulture) > 0, "the mesh cache holds nothing while a level is drawn");
        Assert.True(int.Parse(last[5].Value, CultureInfo.InvariantCulture) >= 1, $"never tidied although a level started: {memory[^1].Value}");
    }

    [SkippableFact]
    public void MemoryLog_NotANumber_WarnsOnceAndPlays()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        var environment = VirtualDisplay.Environment;
        environment["TOSSLINE_MEMLOG"] = "often";

        var result = DesktopProcess.Run(environment, "--size", "270x480", "--frames", "30");

        Assert.True(result.ExitCode == 0, result.Stderr);
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("TOSSLINE_MEMLOG='often' is not a number of seconds", StringComparison.Ordinal));
        Assert.DoesNotContain("mem: ", result.Stderr);
    }

    [SkippableFact]
    public void FrameLog_OneLevel_RowPerFrameAndTidiedInTheFrameTheLevelStarts()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var log = Path.Combine(folder.Path, "frames.tsv");
        var environment = VirtualDisplay.Environment;
        environment["TOSSLINE_FRAME_LOG"] = log;

        var result = DesktopProcess.Run(environment, "--size", "270x480", "--autoplay", "1", "--seed", "2", "--bench-frames", "240");

        Assert.True(result.ExitCode == 0, result.Stderr);
        var lines = File.ReadAllLines(log);
        var header = lines[0].Split('\t');
        var rows = lines.Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.Equal(240, rows.Count);
        Assert.All(rows, r => Assert.Equal(header.Length, r.Length));
        int Column(string name) => Array.IndexOf(header, name);
        double Value(string[] row, string name) => double.Parse(row[Column(name)], CultureInfo.InvariantCulture);
        // The collection joins the frame that builds the level, already a long one, instead of making a second.
        var starts = rows.Where(r => Value(r, "level") > 0).ToList();
        var tidies = rows.Where(r => Value(r, "tidy") > 0).ToList();
        Assert.Single(starts);
        Assert.Single(tidies);
        Assert.Same(starts[0], tidies[0]);
        Assert.True(Value(tidies[0], "gc2") >= 1, "the tidy did not collect the old generation");
        Assert.Contains(rows, r => Value(r, "meshes") > 0);
        // The level's labels hold still long enough to be drawn from pictures.
        Assert.True(rows.Sum(r => Value(r, "pictures")) > 0, "no label was pictured");
    }

    [SkippableFact]
    public void FrameLog_UnwritablePath_WarnsOnceAndPlays()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var environment = VirtualDisplay.Environment;
        // A folder of that name stands where the file should go.
        environment["TOSSLINE_FRAME_LOG"] = folder.Path;

        var result = DesktopProcess.Run(environment, "--size", "270x480", "--frames", "30");

        Assert.True(result.ExitCode == 0, result.Stderr);
        var warnings = result.Stderr.Split('\n').Count(l => l.Contains("the frame log", StringComparison.Ordinal));
        Assert.Equal(1, warnings);
    }
}
