namespace Tossline.Platform.Services;

/// <summary>
/// Developer messages ("social: app activated", the cohort, pool troubles): written to the log file
/// when one is open (<see cref="File"/>), never to the console, and kept in memory so tests can
/// read them. <see cref="Warn"/> is for the few messages a player should see: they also go to
/// standard error. Main thread only.
/// </summary>
public static class DebugLog
{
    // Enough for any test or a long session's tail; older lines drop off so memory stays flat.
    private const int MaxKept = 1000;

    private static readonly List<string> _messages = new();

    /// <summary>Where lines are echoed besides the log file; null (the default) echoes nowhere.</summary>
    public static TextWriter? Output { get; set; }

    /// <summary>The log file of this run, or null (tests, tools).</summary>
    public static LogFile? File { get; set; }

    /// <summary>The most recent messages, oldest first.</summary>
    public static IReadOnlyList<string> Messages => _messages;

    public static void Log(string message)
    {
        if (_messages.Count == MaxKept) _messages.RemoveAt(0);
        _messages.Add(message);
        File?.Write(message);
        Output?.WriteLine(message);
    }

    /// <summary>
    /// A message for the player too: kept like <see cref="Log"/> and written to standard error, which
    /// the executable copies into the log file.
    /// </summary>
    public static void Warn(string message)
    {
        if (_messages.Count == MaxKept) _messages.RemoveAt(0);
        _messages.Add(message);
        Console.Error.WriteLine(message);
    }

    public static void Clear() => _messages.Clear();
}
