namespace Tossline.Platform.Storage;

/// <summary>
/// Where the game keeps its saves and logs. In order: the <c>--data-dir</c> option, the
/// <c>TOSSLINE_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/tossline</c>, and
/// <c>~/.local/share/tossline</c>. Paths are taken as given (no <c>~</c> expansion).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOSSLINE_DATA_DIR";
    public const string AppFolderName = "tossline";

    /// <summary>The folder for this run, from the real environment.</summary>
    public static string Resolve(string? commandLineDirectory) => Resolve(commandLineDirectory, Environment.GetEnvironmentVariable);

    /// <summary>The folder for this run, reading variables through <paramref name="environment"/>.</summary>
    public static string Resolve(string? commandLineDirectory, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(commandLineDirectory)) return commandLineDirectory;

        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return fromVariable;

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
