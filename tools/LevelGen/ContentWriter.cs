/*
 * Turns the template catalogue, the props and the generated level sets into JSON files, and
 * finishes with a manifest that names them. One seeded Random goes first through the catalogue and
 * then through LevelSets, so the order of the calls in WriteAll decides what each file holds.
 * Templates and levels are laid out partly by hand to keep one barrel, row or entry on a line,
 * while props and the manifest go straight through the serializer.
 */
using System.Text;
using System.Text.Json;
using Tossline.World.Data;

namespace LevelGen;

/// <summary>Generates every world data file from one seed and writes them under the resources folder.</summary>
internal static class ContentWriter
{
    private static readonly (Difficult Difficult, float Bias)[] PreparedDifficulties =
    [
        (Difficult.Easy, 0f),
        (Difficult.Medium, 0.1f),
        (Difficult.Hard, 0.2f),
        (Difficult.VeryHard, 0.3f),
    ];

    public static List<string> WriteAll(string resourcesRoot, int seed)
    {
        var random = new Random(seed);
        var written = new List<string>();
        // Takes six draws per template before any level is made, so adding or removing a template
        // changes every level set that follows.
        var catalog = TemplateCatalog.Build(random);
        var templates = new LineTemplate[catalog.Length];
        for (var i = 0; i < catalog.Length; i++) templates[i] = catalog[i].Template;
        written.Add(Write(resourcesRoot, "Templates/templates.json", TemplatesJson(templates)));

        written.Add(Write(resourcesRoot, "Templates/props.json", JsonSerializer.Serialize(PropsCatalog.Build(), WorldDataJson.Options) + "\n"));

        var sets = new LevelSets(random, catalog);
        // Names here have no extension, while the files are written with ".json". LevelsList has
        // twelve slots, of which the loop fills those its rows point to; the others stay null.
        var manifest = new WorldDataManifest { Templates = "Templates/templates", SceneProps = "Templates/props", LevelsList = new string?[12], LevelsPresets = ["Levels/presets-0"], OldLevelsList = "Levels/old-presets" };
        foreach (var (difficult, bias) in PreparedDifficulties)
        {
            DifficultyTable.TryGetRow(difficult, out var row);
            var name = $"Levels/prepared-{row.IndexVariationWithNewPresets}";
            manifest.LevelsList[row.IndexVariationWithNewPresets] = name;
            written.Add(Write(resourcesRoot, name + ".json", PreparedJson(sets.Prepared(row, bias))));
        }
        written.Add(Write(resourcesRoot, "Levels/presets-0.json", PresetsJson(sets.Presets(0.1f))));
        written.Add(Write(resourcesRoot, "Levels/old-presets.json", PresetsJson(sets.OldPresets())));
        written.Add(Write(resourcesRoot, "Levels/world.json", JsonSerializer.Serialize(manifest, WorldDataJson.Options) + "\n"));
        return written;
    }

    /// <summary>Templates indented, with one barrel per line so a layout reads like a table.</summary>
    private static string TemplatesJson(LineTemplate[] templates)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"Templates\": [\n");
        for (var t = 0; t < templates.Length; t++)
        {
            var template = templates[t];
            var barrels = template.Barrels;
            // Emptied so that the serializer leaves an empty list as a marker, which is swapped
            // below for the hand-laid lines.
            template.Barrels = [];
            var body = JsonSerializer.Serialize(template, WorldDataJson.Options);
            // Puts the barrels back, so the caller's templates still have them afterwards.
            template.Barrels = barrels;
            var lines = new StringBuilder("[\n");
            for (var b = 0; b < barrels.Length; b++)
            {
                lines.Append("    ").Append(JsonSerializer.Serialize(barrels[b], WorldDataJson.CompactOptions)).Append(b + 1 < barrels.Length ? ",\n" : "\n");
            }
            lines.Append("  ]");
            // Relies on the options writing an empty array as exactly this text, with one space
            // after the colon; otherwise nothing is replaced and the file shows no barrels.
            body = body.Replace("\"Barrels\": []", "\"Barrels\": " + lines, StringComparison.Ordinal);
            // Indents the inserted barrel lines along with the rest, so their four spaces become
            // eight.
            text.Append("    ").Append(body.Replace("\n", "\n    ", StringComparison.Ordinal)).Append(t + 1 < templates.Length ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>One row per line, so a level reads top to bottom in the order the ball meets its lines.</summary>
    private static string PreparedJson(LevelsList set)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"Levels\": [\n");
        for (var l = 0; l < set.Levels.Length; l++)
        {
            text.Append("    {\n      \"Rows\": [\n");
            var rows = set.Levels[l].Rows;
            for (var r = 0; r < rows.Length; r++)
            {
                text.Append("        ").Append(JsonSerializer.Serialize(rows[r], WorldDataJson.CompactOptions));
                text.Append(r + 1 < rows.Length ? ",\n" : "\n");
            }
            text.Append("      ]\n    }").Append(l + 1 < set.Levels.Length ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// The property names are spelled out by hand, so a renamed field must be renamed here too.
    /// Booleans are written as literals because C# would print them as "True" and "False", which
    /// JSON does not accept.
    /// </summary>
    private static string PresetsJson(LevelsPresets set)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"Levels\": [\n");
        for (var l = 0; l < set.Levels.Length; l++)
        {
            var level = set.Levels[l];
            text.Append("    {\n      \"UseFevers\": ").Append(level.UseFevers ? "true" : "false");
            text.Append(",\n      \"UseArrows\": ").Append(level.UseArrows ? "true" : "false");
            text.Append(",\n      \"PresetsForLevel\": [\n");
            for (var a = 0; a < level.PresetsForLevel.Length; a++)
            {
                text.Append("        ").Append(JsonSerializer.Serialize(level.PresetsForLevel[a], WorldDataJson.CompactOptions));
                text.Append(a + 1 < level.PresetsForLevel.Length ? ",\n" : "\n");
            }
            text.Append("      ]\n    }").Append(l + 1 < set.Levels.Length ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    private static string Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Replaces an existing file, and passing false leaves out the byte order mark.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return relative;
    }
}
