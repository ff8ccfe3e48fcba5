namespace Tossline.Platform.Storage;

/// <summary>
/// Text resources by path without extension ("Languages/en" is resources/Languages/en.json),
/// shipped in the build output's resources folder.
/// </summary>
public static class GameResources
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The text of the resource, or null when there is none (never throws).</summary>
    public static string? LoadText(string path)
    {
        var full = Resolve(path);
        if (full == null) return null;
        try
        {
            return File.ReadAllText(full);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The text of the resource, or null with the reason: "the file is missing", "permission denied"
    /// or the system's message for another read error (never throws).
    /// </summary>
    public static string? LoadText(string path, out string? problem)
    {
        problem = null;
        var full = Resolve(path);
        if (full == null)
        {
            problem = "the file is missing";
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
            return null;
        }
        catch (IOException e)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    public static bool Exists(string path) => Resolve(path) != null;

    private static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var basePath = Path.Combine(Root, path);
        foreach (var ext in Extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static readonly string[] Extensions = ["", ".json", ".txt"];
}
