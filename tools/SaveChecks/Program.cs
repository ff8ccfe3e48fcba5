using System.Diagnostics;
using System.Globalization;
using Tossline.Platform.Storage;
using Tossline.Tests.Storage;

namespace SaveChecks;

/// <summary>
/// The save checks, each a repeatable command:
///   fuzz [N] [SEED]        mutate a valid store N times (default 10000); 0 crashes and every valid value kept
///   kills [N]              kill N writers (default 1000) at random moments of saving; 0 torn or lost stores
///   window-kills [N]       kill the game playing in a window N times (default 60; needs DISPLAY)
///   two-copies             two copies of the game on one data folder; 0 coins lost
///   replay [LEVELS] [SEED] record an autoplay of LEVELS levels (default 20) and replay it in a fresh process
///   rerecord               re-record the recorded levels the tests play back
/// Exit status 0 when the check held.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        return command switch
        {
            "fuzz" => Fuzz(Arg(1, 10_000), Arg(2, 1)),
            "kills" => Kills.Run(Arg(1, 1000)),
            "hammer" => Kills.Hammer(args[1]),
            "window-kills" => Kills.RunWindowed(Arg(1, 60)),
            "two-copies" => TwoCopies(),
            "replay" => Replay(Arg(1, 20), Arg(2, 7)),
            "rerecord" => Rerecord(),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: SaveChecks fuzz [N] [SEED] | kills [N] | window-kills [N] | two-copies | replay [LEVELS] [SEED] | rerecord");
        return 2;
    }

    private static int Fuzz(int count, int seed)
    {
        var folder = Game.TempFolder();
        var clock = Stopwatch.StartNew();
        var failures = StoreFuzzer.Run(count, seed, folder);
        Directory.Delete(folder, true);
        foreach (var failure in failures) Console.WriteLine(failure);
        Console.WriteLine($"fuzz: {count} mutated stores, {failures.Count(f => f.Contains("crashed"))} crashes, {failures.Count(f => !f.Contains("crashed"))} valid values lost ({clock.Elapsed.TotalSeconds:0.0} s)");
        return failures.Count == 0 ? 0 : 1;
    }

    private static int TwoCopies()
    {
        var alone = Game.TempFolder();
        var shared = Game.TempFolder();
        try
        {
            Game.Run(["--headless", "--autoplay", "4", "--seed", "7", "--data-dir", alone], out _);
            var expected = Game.Coins(alone);

            var first = Game.Start(["--headless", "--autoplay", "4", "--seed", "7", "--data-dir", shared]);
            // The second copy starts while the first plays, and earns coins of its own.
            Thread.Sleep(400);
            var second = Game.Start(["--headless", "--autoplay", "3", "--seed", "11", "--data-dir", shared]);
            var secondErrors = second.StandardError.ReadToEnd();
            second.WaitForExit();
            first.WaitForExit();
            var kept = Game.Coins(shared);
            var said = secondErrors.Contains("another copy of the game", StringComparison.Ordinal);
            Console.WriteLine($"two-copies: first copy alone earns {expected} coins; with a second copy on the same folder the store holds {kept}; coins lost {Math.Max(0, expected - kept)}; second copy said so: {said}");
            return expected == kept && said ? 0 : 1;
        }
        finally
        {
            Directory.Delete(alone, true);
            Directory.Delete(shared, true);
        }
    }

    private static int Replay(int levels, int seed)
    {
        var data = Game.TempFolder();
        var recording = Path.Combine(Game.TempFolder(), "autoplay.replay");
        try
        {
            Game.Run(["--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--record", recording], out var recorded);
            Console.Write(recorded.Split('\n').Where(l => l.StartsWith("recorded", StringComparison.Ordinal)).Select(l => l + "\n").FirstOrDefault() ?? "no recording\n");
            var code = Game.Run(["--headless", "--replay", recording], out var replayed);
            Console.Write(string.Concat(replayed.Split('\n').Where(l => l.StartsWith("replay", StringComparison.Ordinal)).Select(l => l + "\n")));
            return code;
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(Path.GetDirectoryName(recording)!, true);
        }
    }

    /// <summary>The recordings in tests/Tossline.Tests/Replays, made again with the game as it now plays.</summary>
    private static int Rerecord()
    {
        var folder = Path.Combine(Game.RepositoryRoot, "tests", "Tossline.Tests", "Replays");
        var code = 0;
        foreach (var (seed, levels) in new[] { (7, 3), (11, 2) })
        {
            var data = Game.TempFolder();
            var file = Path.Combine(folder, $"autoplay-seed{seed}-levels{levels}.replay");
            code |= Game.Run(["--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--record", file], out var output);
            Directory.Delete(data, true);
            Console.Write(string.Concat(output.Split('\n').Where(l => l.StartsWith("recorded", StringComparison.Ordinal)).Select(l => l + "\n")));
        }
        return code;
    }
}
