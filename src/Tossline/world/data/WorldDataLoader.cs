using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.World.Data;

/// <summary>
/// Reads the world's templates and level sets from <see cref="GameResources"/> and validates them, so that
/// a broken file stops loading with a <see cref="WorldDataException"/> naming the file and entry instead of
/// failing later in play. Loading happens once, when a scene is built; nothing here runs per frame.
/// </summary>
public static partial class WorldDataLoader
{
    /// <summary>The manifest that names the shipped world data files.</summary>
    public const string DefaultManifest = "Levels/world";

    /// <summary>Loads the manifest and every file it names.</summary>
    public static WorldContent Load(string manifestPath = DefaultManifest)
    {
        var manifest = Read<WorldDataManifest>(manifestPath);
        ValidateManifest(manifestPath, manifest);
        var templates = LoadTemplates(manifest.Templates);

        var levelsList = new LevelsList[manifest.LevelsList.Length];
        for (var i = 0; i < levelsList.Length; i++)
        {
            var path = manifest.LevelsList[i];
            levelsList[i] = path == null ? new LevelsList() : LoadLevelsList(path, templates.Count);
        }

        var levelsPresets = new LevelsPresets[manifest.LevelsPresets.Length];
        for (var i = 0; i < levelsPresets.Length; i++)
        {
            var path = manifest.LevelsPresets[i];
            levelsPresets[i] = path == null ? new LevelsPresets() : LoadLevelsPresets(path, templates.Count);
        }

        var oldLevelsList = manifest.OldLevelsList == null ? new LevelsPresets() : LoadLevelsPresets(manifest.OldLevelsList, templates.Count);
        var sceneProps = LoadSceneProps(manifest.SceneProps);
        return new WorldContent(templates, levelsList, levelsPresets, oldLevelsList, sceneProps);
    }

    /// <summary>Loads and validates a template list.</summary>
    public static IReadOnlyList<LineTemplate> LoadTemplates(string path)
    {
        var list = Read<LineTemplateList>(path);
        ValidateTemplates(path, list);
        return list.Templates;
    }

    /// <summary>Loads a prepared-level set whose template indices must lie below <paramref name="templateCount"/>.</summary>
    public static LevelsList LoadLevelsList(string path, int templateCount)
    {
        var set = Read<LevelsList>(path);
        ValidateLevelsList(path, set, templateCount);
        return set;
    }

    /// <summary>Loads a preset-level set whose template indices must lie below <paramref name="templateCount"/>.</summary>
    public static LevelsPresets LoadLevelsPresets(string path, int templateCount)
    {
        var set = Read<LevelsPresets>(path);
        ValidateLevelsPresets(path, set, templateCount);
        return set;
    }

    /// <summary>Loads and validates the shapes of the scene's other objects.</summary>
    public static SceneProps LoadSceneProps(string path)
    {
        var props = Read<SceneProps>(path);
        ValidateSceneProps(path, props);
        return props;
    }

    private static T Read<T>(string path) where T : class
    {
        var text = GameResources.LoadText(path, out var problem) ?? throw new WorldDataException(path, "(file)", problem ?? "the file is missing");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, WorldDataJson.Options);
        }
        catch (JsonException e)
        {
            var entry = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(root)" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            var line = e.LineNumber is long n ? $" at line {n + 1}" : "";
            throw new WorldDataException(path, entry, $"malformed{line}: {FirstLine(e.Message)}", e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            throw new WorldDataException(path, "(root)", $"malformed: {FirstLine(e.Message)}", e);
        }
        return value ?? throw new WorldDataException(path, "(root)", "the file holds no data");
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).Trim();
    }

    private static void ValidateManifest(string file, WorldDataManifest manifest)
    {
        if (string.IsNullOrWhiteSpace(manifest.Templates)) Fail(file, "Templates", "no template file is named");
        if (string.IsNullOrWhiteSpace(manifest.SceneProps)) Fail(file, "SceneProps", "no scene props file is named");
        Require(file, "LevelsList", manifest.LevelsList);
        Require(file, "LevelsPresets", manifest.LevelsPresets);
    }

    private static void Require(string file, string entry, object? value)
    {
        if (value == null) Fail(file, entry, "is null");
    }

    private static void Fail(string file, string entry, string problem) => throw new WorldDataException(file, entry, problem);
}
