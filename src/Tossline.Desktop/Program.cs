using System.Reflection;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.Desktop;

/// <summary>
/// The executable: reads the command line, opens the log in the data folder, checks the shipped
/// data and the display, then runs the game with or without a window. Every way it can fail ends
/// in one line on standard error and a non-zero exit status, never a stack trace:
/// 1 when the game cannot start (display, data, data folder), 2 for a bad command line,
/// 70 for a fault inside the game (its details are in the log).
/// </summary>
public static class Program
{
    public const int CannotStartExitCode = 1;
    public const int InternalErrorExitCode = 70;

    /// <summary>C heap arenas of a window run (see <see cref="NativeHeap.LimitArenas"/>).</summary>
    private const int WindowArenas = 2;

    private static LogFile? _log;

    public static int Main(string[] args)
    {
        StartupLog.Mark("main");
        var options = LaunchOptions.Parse(args);
        if (!options.IsValid)
        {
            Console.Error.WriteLine($"error: {options.Error}");
            return options.ExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Tossline {Version}");
            return 0;
        }
        if (options.ExportIconFile is { } iconFile) return WindowIcon.Export(iconFile) ? 0 : CannotStartExitCode;
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (dataDir == null)
        {
            Console.Error.WriteLine($"error: {DataFolder.NoHomeMessage}");
            return CannotStartExitCode;
        }
        if (UsableFolder(dataDir) is { } folderProblem)
        {
            Console.Error.WriteLine($"error: cannot use the data folder '{dataDir}': {folderProblem}");
            return CannotStartExitCode;
        }
        OpenLog(dataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Crashed(e.ExceptionObject as Exception);
            Environment.Exit(InternalErrorExitCode);
        };
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Crashed(e);
            return InternalErrorExitCode;
        }
        finally
        {
            Console.Out.Flush();
            _log?.Dispose();
        }
    }

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0";

    private static int Run(LaunchOptions options)
    {
        if (options.Headless)
        {
            if (ShippedData.Check() is { } problem)
            {
                Console.Error.WriteLine($"error: {problem}");
                return CannotStartExitCode;
            }
            return HeadlessRunner.Run(options);
        }
        NativeHeap.LimitArenas(WindowArenas);
        NativeHeap.KeepLargeBlocksApart();
        // Reading the shipped data takes about as long as opening the window, and the two share
        // nothing: the files are read on another thread while the window opens, and the window is
        // shown only once they proved usable.
        var shippedData = Task.Run(ShippedData.Check);
        // The same for the sounds, which the first engine needs, and for the font's file.
        _ = Task.Run(() => CueBank.Shared);
        FontLocator.StartEarly();
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"error: {shippedData.GetAwaiter().GetResult() ?? noDisplay}");
            return CannotStartExitCode;
        }
        return WindowRunner.Run(options, shippedData);
    }

    /// <summary>Null when the data folder exists or could be made; otherwise why not, permission errors named as such.</summary>
    private static string? UsableFolder(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Standard output and error are copied into the log, and the debug lines go there alone.</summary>
    private static void OpenLog(string dataDir)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        _log = LogFile.Open(dataDir, stderr);
        DebugLog.File = _log;
        Console.SetOut(new LogTeeWriter(stdout, _log, ""));
        Console.SetError(new LogTeeWriter(stderr, _log, "stderr: "));
        LanguageController.Warnings = Console.Error;
    }

    private static void Crashed(Exception? e)
    {
        _log?.Write($"unhandled exception: {e}");
        var where = _log != null ? $"; the details are in {_log.Path}" : "";
        var what = e == null ? "an unknown fault" : $"{e.GetType().Name}: {FirstLine(e.Message)}";
        Console.Error.WriteLine($"error: the game stopped on an internal fault ({what}){where}");
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).Trim();
    }
}
