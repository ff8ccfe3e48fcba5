namespace Tossline.Platform.Storage;

/// <summary>What a store file held, value by value: the values that could be read, the sections this build does not know, and the problems.</summary>
internal sealed class PreferenceFileContents
{
    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level members of other builds, as their exact JSON text, in file order.</summary>
    public List<KeyValuePair<string, byte[]>> UnknownSections { get; } = new();

    /// <summary>Values that could not be taken, each named by its key.</summary>
    public List<PreferenceProblem> Problems { get; } = new();

    /// <summary>Why the file could not be read from some point on (or at all), or null.</summary>
    public string? FileProblem { get; set; }

    /// <summary>The file's own "version", when it held a whole number of at least 1.</summary>
    public int Version { get; set; } = 1;

    public bool IsClean => FileProblem == null && Problems.Count == 0;

    /// <summary>The file could not be read as a store at all: nothing in it was usable.</summary>
    public bool NothingUsable => FileProblem != null && Values.Count == 0 && UnknownSections.Count == 0;
}
