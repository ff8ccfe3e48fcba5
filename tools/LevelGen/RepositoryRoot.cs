namespace LevelGen;

internal static class RepositoryRoot
{
    /// <summary>The nearest folder holding Tossline.sln, from the working directory or the tool's own folder.</summary>
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tossline.sln"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException("Tossline.sln not found above the working directory; pass --out <resources folder>.");
    }
}
