/*
 * Tests WorldDataLoader on the shipped data and on tiny worlds written to a temporary folder.
 * UseTempResources writes the JSON files and points the static GameResources.Root at them; a test
 * then loads by name and inspects the records or the WorldDataException. Most failure cases break
 * one thing in an otherwise valid world and expect the exception to name the file and the exact
 * entry. Dispose puts the root back, since it is shared by the whole process.
 */
using Tossline.Platform.Storage;
using Tossline.World.Data;

namespace Tossline.Tests.WorldData;

public sealed class WorldDataLoaderTests : IDisposable
{
    /// <summary>
    /// Read when the instance is created, which xUnit does anew for each test, so it is captured
    /// before the test changes the root.
    /// </summary>
    private readonly string _originalRoot = GameResources.Root;
    private readonly string _tempRoot = Path.Combine(Path.GetTempPath(), "tossline-worlddata-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameResources.Root = _originalRoot;
        // A test on the shipped data does not create the folder, so its existence is checked
        // first.
        if (Directory.Exists(_tempRoot)) Directory.Delete(_tempRoot, recursive: true);
    }

    /// <summary>
    /// Paths are relative to the temporary root and carry the .json extension, which the manifest
    /// and the load calls leave out. The root is switched last, once the files exist.
    /// </summary>
    private void UseTempResources(params (string Path, string Text)[] files)
    {
        var props = Path.Combine(_tempRoot, "Templates", "props.json");
        Directory.CreateDirectory(Path.GetDirectoryName(props)!);
        // The manifest names this file, so an empty object is written by default. A test passing
        // the same path overwrites it.
        File.WriteAllText(props, "{}");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(_tempRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        GameResources.Root = _tempRoot;
    }

    private const string OneTemplate = """
        { "Templates": [ { "Name": "Pair", "Barrels": [ { "Position": [-2, 0, 0] }, { "Position": [2, 0, 0] } ], "FeverCylindersTransforms": [0, 1] } ] }
        """;

    /// <summary>
    /// Has a null slot in LevelsList and a null OldLevelsList on purpose, to show that both load as
    /// empty level sets.
    /// </summary>
    private const string Manifest = """
        { "Templates": "Templates/t", "SceneProps": "Templates/props", "LevelsList": [null, "Levels/p"], "LevelsPresets": ["Levels/s"], "OldLevelsList": null }
        """;

    private const string GoodPresets = """{ "Levels": [ { "UseFevers": true, "PresetsForLevel": [ { "Index": 0, "FeverSeeds": [1], "ArrowSeeds": [] } ] } ] }""";

    [Fact]
    public void Load_ShippedData_LoadsEveryTemplateAndLevelSet()
    {
        var data = WorldDataLoader.Load();

        Assert.True(data.Templates.Count >= 16);
        Assert.Equal(12, data.LevelsList.Count);
        // DifficultyTableTests expects these same four indexes in the difficulty rows.
        for (var v = 8; v <= 11; v++) Assert.True(data.LevelsList[v].Levels.Length >= 30, $"prepared set {v}");
        Assert.Contains(data.LevelsPresets, set => set.Levels.Length >= 30);
        Assert.True(data.OldLevelsList.Levels.Length >= 2);
        Assert.Equal("Ground", data.SceneProps.Ground.Name);
        Assert.Equal("Ground", data.SceneProps.Ground.Tag);
    }

    [Fact]
    public void Load_SmallWorld_ReadsRecordsWithDefaultsAndVectors()
    {
        UseTempResources(
            ("Levels/w.json", Manifest),
            ("Templates/t.json", OneTemplate),
            ("Levels/p.json", """{ "Levels": [ { "Rows": [ { "IndexPreset": 0, "Scale": [0.8, 1, 0.9], "HRO": true } ] } ] }"""),
            ("Levels/s.json", GoodPresets));

        var data = WorldDataLoader.Load("Levels/w");

        var barrel = data.Templates[0].Barrels[1];
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 0f), barrel.Position);
        // OneTemplate gives neither shape nor wall thickness, so this and the next check pin the
        // defaults.
        Assert.Equal(BarrelShape.Cylinder, barrel.Shape);
        Assert.Equal(0.1f, barrel.WallThickness);
        // The null slot becomes an empty set and keeps its place, so "Levels/p" stays at index 1.
        Assert.Empty(data.LevelsList[0].Levels);
        var row = data.LevelsList[1].Levels[0].Rows[0];
        Assert.True(row.HRO);
        Assert.Equal(new System.Numerics.Vector3(0.8f, 1f, 0.9f), row.Scale);
        Assert.Empty(row.FeverSeeds);
        Assert.Equal([1], data.LevelsPresets[0].Levels[0].PresetsForLevel[0].FeverSeeds);
        Assert.Empty(data.OldLevelsList.Levels);
    }

    /// <summary>
    /// With one template, 0 is the only valid index and 1 is the first invalid one. The level and
    /// row before the bad entry are valid, so the reported path must count both positions
    /// correctly.
    /// </summary>
    [Fact]
    public void Load_RowWithIndexEqualToTemplateCount_NamesFileAndEntry()
    {
        UseTempResources(
            ("Levels/w.json", Manifest),
            ("Templates/t.json", OneTemplate),
            ("Levels/p.json", """{ "Levels": [ { "Rows": [ { "IndexPreset": 0 } ] }, { "Rows": [ { "IndexPreset": 0 }, { "IndexPreset": 1 } ] } ] }"""),
            ("Levels/s.json", GoodPresets));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.Load("Levels/w"));

        Assert.Equal("Levels/p", error.File);
        Assert.Equal("Levels[1].Rows[1].IndexPreset", error.Entry);
        Assert.Contains("Levels/p", error.Message);
        Assert.Contains("Levels[1].Rows[1].IndexPreset", error.Message);
    }

    /// <summary>
    /// A negative index is refused too, and the two valid entries before it make the expected
    /// position 2.
    /// </summary>
    [Fact]
    public void Load_PresetEntryWithMissingTemplate_NamesFileAndEntry()
    {
        UseTempResources(
            ("Levels/w.json", Manifest),
            ("Templates/t.json", OneTemplate),
            ("Levels/p.json", """{ "Levels": [] }"""),
            ("Levels/s.json", """{ "Levels": [ { "PresetsForLevel": [ { "Index": 0 }, { "Index": 0 }, { "Index": -1 } ] } ] }"""));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.Load("Levels/w"));

        Assert.Equal("Levels/s", error.File);
        Assert.Equal("Levels[0].PresetsForLevel[2].Index", error.Entry);
    }

    /// <summary>
    /// Text that breaks off is reported at its level, the other faults at the property itself. A
    /// misspelt name is an error, not ignored, so it cannot silently leave a default in place. A
    /// vector with two numbers is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "Levels": [ { "Rows": [ { "IndexPreset": 0, } ] """, "Levels[0]")]
    [InlineData("""{ "Levels": [ { "Rows": [ { "IndexPreset": "zero" } ] } ] }""", "Levels[0].Rows[0].IndexPreset")]
    [InlineData("""{ "Levels": [ { "Rows": [ { "IndexPrest": 0 } ] } ] }""", "Levels[0].Rows[0].IndexPrest")]
    [InlineData("""{ "Levels": [ { "Rows": [ { "Scale": [1, 1] } ] } ] }""", "Levels[0].Rows[0].Scale")]
    public void Load_MalformedLevelFile_NamesFileAndEntry(string text, string entry)
    {
        UseTempResources(("Levels/w.json", Manifest), ("Templates/t.json", OneTemplate), ("Levels/p.json", text), ("Levels/s.json", GoodPresets));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.Load("Levels/w"));

        Assert.Equal("Levels/p", error.File);
        Assert.Equal(entry, error.Entry);
    }

    /// <summary>
    /// Part 0 does not exist because the template lists no hiding parts. Radius 0.08 is below the
    /// default wall of 0.1, so WallThickness is named although the text sets only Radius. A closed
    /// barrel may not be in the fever list, and the error points to the list entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "Position": [0, 0, 0], "HidingPart": 0 }""", "Templates[0] ('Pair').Barrels[1].HidingPart")]
    [InlineData("""{ "Position": [0, 0, 0], "Radius": 0.08 }""", "Templates[0] ('Pair').Barrels[1].WallThickness")]
    [InlineData("""{ "Position": [0, 0, 0], "Modification": "ClosedBucket" }""", "Templates[0] ('Pair').FeverCylindersTransforms[1]")]
    public void LoadTemplates_BrokenBarrel_NamesTemplateAndBarrel(string secondBarrel, string entry)
    {
        var text = """{ "Templates": [ { "Name": "Pair", "Barrels": [ { "Position": [-2, 0, 0] }, """ + secondBarrel + """ ], "FeverCylindersTransforms": [0, 1] } ] }""";
        // LoadTemplates takes the template file directly, so no manifest is needed.
        UseTempResources(("Templates/t.json", text));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.LoadTemplates("Templates/t"));

        Assert.Equal("Templates/t", error.File);
        Assert.Equal(entry, error.Entry);
    }

    /// <summary>
    /// The cases are a ground tag other than "Ground", a minimum of 3 above a maximum of 1, and a
    /// start cylinder shaped as a box.
    /// </summary>
    [Theory]
    [InlineData("""{ "Ground": { "Tag": "Floor" } }""", "Ground.Tag")]
    [InlineData("""{ "FlyingBonus": { "MinMaxFrequency": [3, 1] } }""", "FlyingBonus.MinMaxFrequency")]
    [InlineData("""{ "StartCylinder": { "Shape": "Box" } }""", "StartCylinder.Shape")]
    public void LoadSceneProps_BrokenProp_NamesTheEntry(string text, string entry)
    {
        UseTempResources(("Templates/props.json", text));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.LoadSceneProps("Templates/props"));

        Assert.Equal("Templates/props", error.File);
        Assert.Equal(entry, error.Entry);
    }

    [Fact]
    public void Load_MissingFile_NamesTheFile()
    {
        // The manifest still lists "Levels/p", but its file is left out here.
        UseTempResources(("Levels/w.json", Manifest), ("Templates/t.json", OneTemplate), ("Levels/s.json", GoodPresets));

        var error = Assert.Throws<WorldDataException>(() => WorldDataLoader.Load("Levels/w"));

        Assert.Equal("Levels/p", error.File);
    }
}
