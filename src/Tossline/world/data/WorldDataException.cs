namespace Tossline.World.Data;

/// <summary>A world data file that cannot be used, naming the file and the entry at fault.</summary>
public sealed class WorldDataException : Exception
{
    public WorldDataException(string file, string entry, string problem, Exception? inner = null)
        : base($"World data '{file}', entry {entry}: {problem}", inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>Resource path of the file.</summary>
    public string File { get; }

    /// <summary>Path of the entry within the file, e.g. "Levels[3].Rows[2].IndexPreset".</summary>
    public string Entry { get; }

    public string Problem { get; }
}
