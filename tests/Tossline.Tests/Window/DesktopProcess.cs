using System.Diagnostics;

namespace Tossline.Tests.Window;

/// <summary>Runs the built desktop executable and captures what it printed.</summary>
public static class DesktopProcess
{
    public static string DllPath
    {
        get
        {
            // tests/Tossline.Tests/bin/<Configuration>/<tfm>/ → src/Tossline.Desktop/bin/<Configuration>/<tfm>/
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tfm = testDir.Name;
            var configuration = testDir.Parent!.Name;
            var repo = testDir.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(repo, "src", "Tossline.Desktop", "bin", configuration, tfm, "Tossline.Desktop.dll");
        }
    }

    /// <summary>Runs the executable with its window on the test run's own display.</summary>
    public static Result RunWindowed(params string[] args) => Run(VirtualDisplay.Environment, args);

    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) => RunDll(DllPath, environment, args);

    /// <summary>
    /// Runs <paramref name="dll"/>; its data folder is a fresh temporary one, removed afterwards, unless
    /// the arguments or the environment name one, so no test writes into the player's own saves.
    /// </summary>
    public static Result RunDll(string dll, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var data = new Storage.TempFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TOSSLINE_DATA_DIR"] = data.Path;
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            throw new TimeoutException("The desktop executable did not finish within 120 s.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);
}
