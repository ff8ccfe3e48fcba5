/*
 * Checks the two kinds of level set once they are deserialized, walking from set to level to row
 * or preset entry and building the entry path on the way down. A broken rule throws a
 * WorldDataException, so only the first problem in a file is reported. Each loader passes the size
 * of the template list, so the templates have to be loaded before any level set. The small number
 * checks at the end also serve the scene props.
 */
namespace Tossline.World.Data;

public static partial class WorldDataLoader
{
    private static void ValidateLevelsList(string file, LevelsList set, int templateCount)
    {
        Require(file, "Levels", set.Levels);
        // A set with an empty Levels array passes, because the loop body never runs.
        for (var l = 0; l < set.Levels.Length; l++)
        {
            var level = set.Levels[l];
            var levelEntry = $"Levels[{l}]";
            // Null checks run from the outside in, since the next step reads a member of the value
            // just checked.
            Require(file, levelEntry, level);
            Require(file, levelEntry + ".Rows", level.Rows);
            for (var r = 0; r < level.Rows.Length; r++)
            {
                var row = level.Rows[r];
                var entry = $"{levelEntry}.Rows[{r}]";
                Require(file, entry, row);
                RequireTemplate(file, entry + ".IndexPreset", row.IndexPreset, templateCount);
                RequireShare(file, entry + ".FeverFrequency", row.FeverFrequency);
                RequireShare(file, entry + ".ArrowsFrequency", row.ArrowsFrequency);
                Require(file, entry + ".FeverSeeds", row.FeverSeeds);
                Require(file, entry + ".ArrowSeeds", row.ArrowSeeds);
                // The comparisons are negated so that NaN fails too: NaN > 0 is false, which makes
                // the negation true. Y only has to be finite, so a zero or negative Y passes.
                if (!(row.Scale.X > 0f) || !(row.Scale.Z > 0f) || !float.IsFinite(row.Scale.X) || !float.IsFinite(row.Scale.Y) || !float.IsFinite(row.Scale.Z))
                    Fail(file, entry + ".Scale", "x and z must be finite values above 0");
                RequirePositive(file, entry + ".CylindersThickness", row.CylindersThickness);
                RequirePositive(file, entry + ".HeightCylindersGroup", row.HeightCylindersGroup);
                if (!float.IsFinite(row.LocalPositionForGroupCylinders)) Fail(file, entry + ".LocalPositionForGroupCylinders", "must be finite");
            }
        }
    }

    private static void ValidateLevelsPresets(string file, LevelsPresets set, int templateCount)
    {
        Require(file, "Levels", set.Levels);
        for (var l = 0; l < set.Levels.Length; l++)
        {
            var level = set.Levels[l];
            var levelEntry = $"Levels[{l}]";
            Require(file, levelEntry, level);
            Require(file, levelEntry + ".PresetsForLevel", level.PresetsForLevel);
            for (var a = 0; a < level.PresetsForLevel.Length; a++)
            {
                var data = level.PresetsForLevel[a];
                var entry = $"{levelEntry}.PresetsForLevel[{a}]";
                RequireTemplate(file, entry + ".Index", data.Index, templateCount);
                Require(file, entry + ".FeverSeeds", data.FeverSeeds);
                Require(file, entry + ".ArrowSeeds", data.ArrowSeeds);
            }
        }
    }

    /// <summary>
    /// Valid indices run from 0 to templateCount - 1: with 5 templates, 4 passes and 5 fails.
    /// </summary>
    private static void RequireTemplate(string file, string entry, int index, int templateCount)
    {
        if (index < 0 || index >= templateCount)
            Fail(file, entry, $"template {index} does not exist (the template list has {templateCount})");
    }

    /// <summary>
    /// Zero passes, and so does 1.5, because no upper limit is set; NaN and infinity fail.
    /// </summary>
    private static void RequireShare(string file, string entry, float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value)) Fail(file, entry, "must be a finite share of 0 or more");
    }

    /// <summary>
    /// Unlike RequireShare, this rejects zero.
    /// </summary>
    private static void RequirePositive(string file, string entry, float value)
    {
        if (!(value > 0f) || !float.IsFinite(value)) Fail(file, entry, "must be a finite value above 0");
    }
}
