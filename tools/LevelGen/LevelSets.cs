using System.Numerics;
using Tossline.World.Data;

namespace LevelGen;

/// <summary>Builds the prepared, preset and old preset level sets over the template catalogue.</summary>
internal sealed class LevelSets(Random random, (LineTemplate Template, Tier Tier)[] catalog)
{
    /// <summary>Levels in each set; well past the point where the line count stops growing.</summary>
    public const int LevelCount = 40;

    /// <summary>Entries per preset level: enough for the longest level any difficulty asks for.</summary>
    public const int PresetLinesPerLevel = 20;

    public const int OldLevelCount = 10;

    /// <summary>
    /// A prepared set for one difficulty row. Every level holds exactly the lines that row gives it; levels 0
    /// and 1 are plain, later levels add features, narrow the lines and (from level 5) put walls before them.
    /// </summary>
    public LevelsList Prepared(DifficultyRow row, float difficultyBias)
    {
        var levels = new Level[LevelCount];
        for (var l = 0; l < LevelCount; l++)
        {
            var n = row.LinesAmount(l);
            var keyRows = KeyRows(l, n);
            var rows = new Row[n];
            for (var a = 0; a < n; a++)
            {
                var pressure = Pressure(l, a, n, difficultyBias);
                rows[a] = l < 2 ? PlainRow() : FeatureRow(l, a, n, pressure, keyRows.Contains(a));
            }
            levels[l] = new Level { Rows = rows };
        }
        return new LevelsList { Levels = levels };
    }

    /// <summary>Preset levels: the template's own flags carry the features, the entries carry the seeds.</summary>
    public LevelsPresets Presets(float difficultyBias)
    {
        var levels = new Levels[LevelCount];
        for (var l = 0; l < LevelCount; l++)
        {
            var entries = new PresetData[PresetLinesPerLevel];
            for (var a = 0; a < entries.Length; a++)
            {
                var pressure = Pressure(l, a, entries.Length, difficultyBias);
                entries[a] = Entry(l < 2 ? PickPlain() : PickTemplate(pressure), l >= 2);
            }
            levels[l] = new Levels { PresetsForLevel = entries, UseFevers = random.Next(0, 3) != 0, UseArrows = true };
        }
        return new LevelsPresets { Levels = levels };
    }

    /// <summary>The first levels a new player meets: plain lines only, denser ones from level 4.</summary>
    public LevelsPresets OldPresets()
    {
        var levels = new Levels[OldLevelCount];
        for (var l = 0; l < OldLevelCount; l++)
        {
            var entries = new PresetData[PresetLinesPerLevel];
            for (var a = 0; a < entries.Length; a++)
            {
                var template = l >= 4 && random.Next(0, 3) == 0 ? PickOfTier(Tier.Dense, withoutOwnFeatures: true) : PickPlain();
                entries[a] = Entry(template, l >= 2);
            }
            levels[l] = new Levels { PresetsForLevel = entries, UseFevers = true, UseArrows = false };
        }
        return new LevelsPresets { Levels = levels };
    }

    private PresetData Entry(int template, bool withSeeds) => new()
    {
        Index = template,
        FeverSeeds = withSeeds ? SeedArray(5) : [],
        ArrowSeeds = withSeeds ? SeedArray(5) : [],
    };

    /// <summary>0 at the start of the easiest level, 1 where every feature is in play.</summary>
    private static float Pressure(int level, int line, int lineCount, float bias)
    {
        var levelShare = level / (float)(LevelCount - 1);
        var lineShare = lineCount > 1 ? line / (float)(lineCount - 1) : 0f;
        return Math.Clamp(0.05f + 0.75f * levelShare + 0.15f * lineShare + bias, 0f, 1f);
    }

    private Row PlainRow() => new()
    {
        IndexPreset = PickPlain(),
        Scale = Vector3.One,
        CylindersThickness = 0.1f,
        HeightCylindersGroup = 1.2f,
    };

    private Row FeatureRow(int level, int line, int lineCount, float pressure, bool hasKey)
    {
        var index = PickTemplate(pressure);
        var template = catalog[index].Template;
        var row = new Row { IndexPreset = index };

        // Fevers, arrows or neither; arrows never on the last two lines, where the world drops them anyway.
        var feature = random.NextSingle();
        if (feature < 0.45f)
        {
            row.UseFevers = true;
            row.FeverFrequency = Round(0.2f + 0.4f * random.NextSingle());
            row.FeverSeeds = SeedArray(5);
        }
        else if (feature < 0.8f && line + 2 < lineCount)
        {
            row.UseArrows = true;
            row.ArrowsFrequency = Round(0.4f + 0.6f * random.NextSingle());
            row.ArrowSeeds = SeedArray(5);
        }

        if (hasKey)
        {
            row.UseKey = true;
            row.KeySeed = random.Next(int.MinValue, int.MaxValue);
        }

        row.HRO = level >= 5 && line >= 1 && random.NextSingle() < 0.1f + 0.35f * pressure;
        row.HRM = level >= 3 && random.NextSingle() < 0.45f * pressure;
        row.HRR = template.RotatedParts.Length > 0;
        row.HRAD = template.HidingParts.Length > 0;

        var narrow = Round(1f - 0.25f * pressure);
        row.Scale = new Vector3(narrow, 1f, Round(1f - 0.1f * pressure));
        row.CylindersThickness = Round3(0.1f + 0.06f * pressure);

        if (random.NextSingle() < 0.25f + 0.45f * pressure)
        {
            // High enough to count as high (over 1.4) and to need a longer swipe, low enough that the lob
            // still comes down into the raised barrels rather than against their walls.
            row.HeightCylindersGroup = Round(1.5f + 0.5f * random.NextSingle() * (0.5f + 0.5f * pressure));
            row.LocalPositionForGroupCylinders = Round(-5f + 10f * random.NextSingle());
        }
        else
        {
            row.HeightCylindersGroup = 1.2f;
        }
        return row;
    }

    /// <summary>Three distinct lines from 1 on carry keys; short levels and the first two levels none.</summary>
    private HashSet<int> KeyRows(int level, int lineCount)
    {
        var rows = new HashSet<int>();
        if (level < 2 || lineCount < 4) return rows;
        while (rows.Count < 3) rows.Add(random.Next(1, lineCount));
        return rows;
    }

    private int PickTemplate(float pressure)
    {
        var plain = 1f - 0.6f * pressure;
        var dense = pressure > 0.15f ? 0.3f + 0.4f * pressure : 0f;
        var special = pressure > 0.3f ? 0.6f * pressure : 0f;
        var moving = pressure > 0.4f ? 0.8f * pressure : 0f;
        var roll = random.NextSingle() * (plain + dense + special + moving);
        if (roll < plain) return PickOfTier(Tier.Plain, withoutOwnFeatures: false);
        roll -= plain;
        if (roll < dense) return PickOfTier(Tier.Dense, withoutOwnFeatures: false);
        roll -= dense;
        return roll < special ? PickOfTier(Tier.Special, withoutOwnFeatures: false) : PickOfTier(Tier.Moving, withoutOwnFeatures: false);
    }

    private int PickPlain() => PickOfTier(Tier.Plain, withoutOwnFeatures: true);

    private int PickOfTier(Tier tier, bool withoutOwnFeatures)
    {
        var candidates = new List<int>();
        for (var i = 0; i < catalog.Length; i++)
        {
            var (template, t) = catalog[i];
            if (t != tier) continue;
            if (withoutOwnFeatures && (template.HRO || template.HRM || template.HRR || template.HRAD || template.UseKey)) continue;
            candidates.Add(i);
        }
        return candidates[random.Next(0, candidates.Count)];
    }

    private int[] SeedArray(int count)
    {
        var seeds = new int[count];
        for (var i = 0; i < count; i++) seeds[i] = random.Next(int.MinValue, int.MaxValue);
        return seeds;
    }

    private static float Round(float value) => TemplateCatalog.Round(value);

    private static float Round3(float value)
    {
        var rounded = MathF.Round(value, 3);
        return rounded == 0f ? 0f : rounded;
    }
}
