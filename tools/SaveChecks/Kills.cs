using System.Diagnostics;
using System.Globalization;
using Tossline.Platform.Storage;

namespace SaveChecks;

/// <summary>
/// Kills (SIGKILL) processes in the middle of saving and checks the store each leaves: it must read
/// clean, and hold at least the last change the process had seen written to disk. Every tenth kill
/// hits the real game playing headless instead of a writer that saves as fast as it can; those games
/// share one data folder, so each goes on from the progress the last one left, which must never go back.
/// </summary>
internal static class Kills
{
    public const string CounterKey = "Counter";

    /// <summary>Kills the game playing in a window (DISPLAY must name a display) <paramref name="count"/> times, on one data folder.</summary>
    public static int RunWindowed(int count)
    {
        var random = new Random(2);
        var folder = Game.TempFolder();
        var torn = 0;
        var lost = 0;
        var level = -1;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var process = Game.Start(["--autoplay", "50", "--seed", i.ToString(CultureInfo.InvariantCulture), "--data-dir", folder]);
                Thread.Sleep(random.Next(6000, 14000));
                if (process.HasExited)
                {
                    Console.Error.WriteLine($"window-kills: the game ended before it was killed (exit code {process.ExitCode}): {process.StandardError.ReadToEnd().Trim()}");
                    return 1;
                }
                process.Kill();
                process.WaitForExit();
                var (ok, _, now) = Inspect(folder, true);
                if (!ok) torn++;
                else if (now < level) lost++;
                level = Math.Max(level, now);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        Console.WriteLine($"window-kills: {count} games killed while playing in a window, {torn} torn stores, {lost} lost stores; they went on to level {level + 1}");
        return torn + lost == 0 ? 0 : 1;
    }

    public static int Run(int count)
    {
        var random = new Random(1);
        var torn = 0;
        var lost = 0;
        var clock = Stopwatch.StartNew();
        var gameFolder = Game.TempFolder();
        var gameLevel = -1;
        for (var i = 0; i < count; i++)
        {
            var game = i % 10 == 9;
            var folder = game ? gameFolder : Game.TempFolder();
            try
            {
                var process = game
                    ? Game.Start(["--headless", "--autoplay", "50", "--seed", i.ToString(CultureInfo.InvariantCulture), "--data-dir", folder])
                    : Writer(folder);
                var durable = -1L;
                var reader = game ? null : Task.Run(() =>
                {
                    string? line;
                    while ((line = process.StandardOutput.ReadLine()) != null)
                        if (line.StartsWith("durable ", StringComparison.Ordinal)) Interlocked.Exchange(ref durable, long.Parse(line[8..], CultureInfo.InvariantCulture));
                });
                Thread.Sleep(random.Next(game ? 300 : 150, game ? 1500 : 600));
                process.Kill();
                process.WaitForExit();
                reader?.Wait();
                var (ok, counter, level) = Inspect(folder, game);
                if (!ok) torn++;
                else if (!game && counter < Interlocked.Read(ref durable)) lost++;
                else if (game && level < gameLevel) lost++;
                if (game) gameLevel = Math.Max(gameLevel, level);
            }
            finally
            {
                if (!game) Directory.Delete(folder, true);
            }
        }
        Directory.Delete(gameFolder, true);
        Console.WriteLine($"kills: the killed games went on to level {gameLevel + 1}");
        Console.WriteLine($"kills: {count} processes killed while saving, {torn} torn stores, {lost} lost stores ({clock.Elapsed.TotalSeconds:0} s)");
        return torn + lost == 0 ? 0 : 1;
    }

    private static Process Writer(string folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Kills).Assembly.Location);
        info.ArgumentList.Add("hammer");
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    /// <summary>A clean store (or none yet) is ok; the counter and the level it holds, or -1.</summary>
    private static (bool Ok, long Counter, int Level) Inspect(string folder, bool game)
    {
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        if (!File.Exists(path)) return (true, -1, -1);
        var errors = new StringWriter();
        var store = new FilePreferenceStore(path, errors, null, StoreWriting.Off);
        var clean = errors.ToString().Length == 0 && store.Problems.Count == 0 && store.MovedAsidePath == null;
        if (clean && game) clean = store.HasKey("PlayerSave");
        var level = Tossline.Flow.PlayerSaveData.FromJson(store.GetString("PlayerSave", "")).CurrentLevel;
        return (clean, store.GetInt(CounterKey, -1), store.HasKey("PlayerSave") ? level : -1);
    }

    /// <summary>The child: saves as fast as the background writer allows and says which change is on disk.</summary>
    public static int Hammer(string folder)
    {
        using var store = FilePreferenceStore.Open(folder, Console.Error, StoreWriting.Background);
        var padding = new string('p', 20_000);
        // Stops by itself should the checker that was to kill it have gone.
        var until = Environment.TickCount64 + 30_000;
        for (var i = 1; Environment.TickCount64 < until; i++)
        {
            store.SetInt(CounterKey, i);
            store.SetString("PlayerSave", "{\"CurrentLevel\":" + i.ToString(CultureInfo.InvariantCulture) + "}");
            store.SetString("Padding", padding + i.ToString(CultureInfo.InvariantCulture));
            if (i % 20 != 0) continue;
            store.Flush(wait: true);
            Console.WriteLine("durable " + i.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
