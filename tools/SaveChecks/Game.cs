/*
 * Launches the built desktop game through the dotnet host and reads results back from its data
 * folder. Start finds the program under the repository root, Run adds waiting and collecting
 * output, and Coins opens the saved store once a game has written it.
 */
using System.Diagnostics;
using Tossline.Platform.Storage;

namespace SaveChecks;

/// <summary>Starts the built game as a separate process and reads what it left in its data folder.</summary>
internal static class Game
{
    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the tool's own folder until the solution file appears; running out of
            // parents leaves null, which throws below.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tossline.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("run from inside the repository");
        }
    }

    public static string Executable
    {
        get
        {
            // The tool's own build folder decides which build of the game is started.
            var configuration = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
            return Path.Combine(RepositoryRoot, "src", "Tossline.Desktop", "bin", configuration, "net10.0", "Tossline.Desktop.dll");
        }
    }

    public static string TempFolder()
    {
        // The random name keeps runs apart; the caller has to delete the folder.
        var path = Path.Combine(Path.GetTempPath(), "tossline-checks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static Process Start(IEnumerable<string> args, bool captureOutput = false)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    public static int Run(IEnumerable<string> args, out string output)
    {
        using var process = Start(args);
        // Read alongside standard output, since a child blocked on a full error pipe would never
        // finish. The error text is appended after the output, not interleaved.
        var errors = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output += errors.Result;
        return process.ExitCode;
    }

    public static int Coins(string dataFolder) =>
        new FilePreferenceStore(Path.Combine(dataFolder, FilePreferenceStore.FileName), TextWriter.Null, null, StoreWriting.Off).GetInt("CoinsCount", 0);
}
