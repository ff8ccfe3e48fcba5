namespace Tossline.Platform.Storage;

/// <summary>
/// Where the game keeps its saves and logs. In order: the <c>--data-dir</c> option, the
/// <c>TOSSLINE_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/tossline</c>, and
/// <c>~/.local/share/tossline</c>. The option and the variable are taken as given (no <c>~</c>
/// expansion); the two defaults must be absolute.
/// </summary>
/// <remarks>
/// The home folder is <c>$HOME</c> when it is an absolute path, else the account's home as the system
/// knows it. When neither gives an existing absolute folder there is no default: the game refuses to
/// start with <see cref="NoHomeMessage"/> rather than save into whatever folder it was started from.
/// </remarks>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOSSLINE_DATA_DIR";
    public const string AppFolderName = "tossline";

    public const string NoHomeMessage =
        "there is no home folder to keep saves in (HOME is unset or not an absolute path, and the system knows none); give a folder with --data-dir DIR or TOSSLINE_DATA_DIR";

    /// <summary>The folder for this run, from the real environment; null when there is no usable home.</summary>
    public static string? Resolve(string? commandLineDirectory) =>
        Resolve(commandLineDirectory, Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists);

    /// <summary>
    /// The folder for this run, reading variables through <paramref name="environment"/>, the account's
    /// home through <paramref name="accountHome"/> (none when null) and checking that a home exists with
    /// <paramref name="folderExists"/> (taken to exist when null). Null when there is no usable home.
    /// </summary>
    public static string? Resolve(string? commandLineDirectory, Func<string, string?> environment, Func<string?>? accountHome = null, Func<string, bool>? folderExists = null)
    {
        if (!string.IsNullOrEmpty(commandLineDirectory)) return commandLineDirectory;

        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return fromVariable;

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = UsableHome(environment("HOME"), folderExists) ?? UsableHome(accountHome?.Invoke(), folderExists);
        return home == null ? null : Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static string? UsableHome(string? home, Func<string, bool>? folderExists) =>
        !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && (folderExists == null || folderExists(home)) ? home : null;
}
