namespace Tossline.Platform.Services;

/// <summary>
/// Developer messages: written to standard error and kept in memory so tests can read them.
/// Main thread only.
/// </summary>
public static class DebugLog
{
    // Enough for any test or a long session's tail; older lines drop off so memory stays flat.
    private const int MaxKept = 1000;

    private static readonly List<string> _messages = new();

    /// <summary>Where lines are echoed; null silences the echo (lines are still kept).</summary>
    public static TextWriter? Output { get; set; } = Console.Error;

    /// <summary>The most recent messages, oldest first.</summary>
    public static IReadOnlyList<string> Messages => _messages;

    public static void Log(string message)
    {
        if (_messages.Count == MaxKept) _messages.RemoveAt(0);
        _messages.Add(message);
        Output?.WriteLine(message);
    }

    public static void Clear() => _messages.Clear();
}
