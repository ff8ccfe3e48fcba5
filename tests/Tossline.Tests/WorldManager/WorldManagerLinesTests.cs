/*
 * Pins down which barrels get fevers, arrows and keys when a level is built, both from random
 * draws and from seeds stored in preset data. The random test turns each line into a short text
 * and compares it with fixed expected strings, while the others read the Preset lists directly.
 * Content is passed in through WorldTestScene, and the prepared-level setting is turned off so
 * that the random or preset data decides the lines.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

public class WorldManagerLinesTests
{
    /// <summary>
    /// With no prepared or preset sets to choose from, the level has to be drawn at random from the
    /// shipped templates.
    /// </summary>
    private static WorldContent NoLevelData() =>
        new(WorldTestScene.Shipped.Templates, [], [], new LevelsPresets(), WorldTestScene.Shipped.SceneProps);

    private static void SeededRandomLevel(JsonObject json)
    {
        WorldTestScene.RandomLevels(json);
        WorldTestScene.LineCount(json, 8);
        json["_useMeta"] = true;
        json["_amountFeverCylindersOnPreset"] = 0.4;
        json["_useArrowsInVariations"] = true;
    }

    // One line as "template|fevers|arrows|key barrel": barrels by name, in pick (fevers) and placing (arrows) order.
    private static string Describe(GameObject line, string keyBarrel)
    {
        var preset = line.GetComponent<Preset>()!;
        var text = new StringBuilder(line.Name).Append('|');
        for (var i = 0; i < preset.FeverCylinders.Count; i++) text.Append(i > 0 ? "," : "").Append(preset.FeverCylinders[i].GameObject.Name);
        text.Append('|');
        for (var i = 0; i < preset.CylindersWithArrowTransforms.Count; i++) text.Append(i > 0 ? "," : "").Append(preset.CylindersWithArrowTransforms[i].GameObject.Name);
        return text.Append('|').Append(keyBarrel).ToString();
    }

    // Advances through the level and names the barrel each line's key was put over.
    private static string[] PlayThrough(WorldTestScene scene, int lines)
    {
        var described = new string[lines];
        for (var a = 0; a < lines; a++)
        {
            // Stays empty when no active key hangs over this line's barrels, which gives the empty
            // last field in the text.
            var keyBarrel = "";
            var keys = scene.World.ActiveKeys;
            var preset = scene.Preset(a);
            foreach (var key in keys)
                foreach (var cylinder in preset.ChildCylinders)
                    if (System.Numerics.Vector3.Distance(key.Transform.Position, cylinder.Transform.Position + new System.Numerics.Vector3(0f, 2.8f, 0f)) < 1e-3f)
                        keyBarrel = cylinder.GameObject.Name;
            described[a] = Describe(scene.Line(a), keyBarrel);
            // The line is described before this call, since advancing changes which keys are
            // active.
            scene.World.GenerateNewLine(0f);
        }
        return described;
    }

    [Fact]
    public void LoadAllPresets_FixedSeedRandomLevel_PutsFeversArrowsAndKeysOnTheSameBarrels()
    {
        var scene = new WorldTestScene(level: 5, content: NoLevelData(), editSettings: SeededRandomLevel);
        // Seeding again after the scene has started makes the world below independent of how many
        // numbers the first build drew.
        GameRandom.InitState(2024);
        scene.World.GenerateNewWorld();

        var described = PlayThrough(scene, 8);

        Assert.Equal(new[]
        {
            "StuffSpinner|Cylinder_4,Cylinder_4||",
            "MixedRow5||Cylinder_0,Cylinder_2,Cylinder_3,Cylinder_4|",
            "Triangle|Cylinder_5,Cylinder_1||",
            "HidingRow5||Cylinder_0,Cylinder_1,Cylinder_3,Cylinder_4|Cylinder_2",
            "Diamond|Cylinder_2,Cylinder_1||Cylinder_5",
            "BoxGrid3x3||Cylinder_0,Cylinder_5,Cylinder_6,Cylinder_7,Cylinder_8|Cylinder_2",
            "HidingGrid2x3|||",
            "ThreeRows|||",
        }, described);
    }

    [Fact]
    public void LoadAllPresets_ArrowLevel_NoArrowsOnLastTwoLinesAndRepeatedDrawGivesOneArrow()
    {
        var row5 = WorldTestScene.TemplateIndex("Row5");
        var entries = new PresetData[5];
        // Three equal seeds draw the same barrel three times, and the barrel must still end up
        // with a single arrow.
        for (var a = 0; a < entries.Length; a++) entries[a] = new PresetData { Index = row5, ArrowSeeds = [7, 7, 7] };
        var content = WorldTestScene.WithPresets(Enumerable.Range(0, 6).Select(_ => new Levels { PresetsForLevel = entries, UseFevers = false }).ToArray());

        var scene = new WorldTestScene(level: 5, content: content, editSettings: json =>
        {
            json["_usePreparedLevelWithAllFeatures"] = false;
            json["_useArrowsInVariations"] = true;
            WorldTestScene.LineCount(json, 5);
        });

        var arrows = Enumerable.Range(0, 5).Select(a => scene.Preset(a).CylindersWithArrowTransforms.Count).ToArray();
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, arrows);
        // The flag is set on all five lines, even on the last two, which get no arrow; it does not
        // tell whether a line has one.
        Assert.All(Enumerable.Range(0, 5), a => Assert.True(scene.Preset(a).UseArrows));
        var barrel = scene.Preset(0).CylindersWithArrowTransforms[0];
        Assert.Same(barrel.GameObject.GetComponentInChildren<Arrow>(true)!.GameObject, barrel.GameObject.GetComponent<Bucket>()!.ArrowGO);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    public void GenerateKeysIndexes_LineCount_ThreeDistinctRowsFromFourLines(int lines, int expectedCount)
    {
        var scene = new WorldTestScene(start: false);

        var rows = scene.World.GenerateKeysIndexes(lines);

        // No rows may come back as null or as an empty list; both count as 0.
        Assert.Equal(expectedCount, rows?.Count ?? 0);
        // Row 0 is never among the rows, so four lines leave exactly 1, 2 and 3. Sorting makes the
        // drawn order irrelevant.
        if (rows != null) Assert.Equal(new[] { 1, 2, 3 }, rows.OrderBy(r => r));
    }

    [Fact]
    public void LoadAllPresets_FeverAmountAboveCandidates_ListsRepeatedPicksTwice()
    {
        var row3 = WorldTestScene.TemplateIndex("Row3");
        var entries = new PresetData[4];
        // Four seeds make four picks per line, more than there are different barrels to pick from.
        for (var a = 0; a < entries.Length; a++) entries[a] = new PresetData { Index = row3, FeverSeeds = [11, 12, 13, 14] };
        var content = WorldTestScene.WithPresets(Enumerable.Range(0, 6).Select(_ => new Levels { PresetsForLevel = entries, UseFevers = true }).ToArray());

        var scene = new WorldTestScene(level: 5, content: content, editSettings: json =>
        {
            json["_usePreparedLevelWithAllFeatures"] = false;
            json["_amountFeverCylindersOnPreset"] = 0.25;
            WorldTestScene.LineCount(json, 4);
        });

        var fevers = scene.Preset(0).FeverCylinders;
        Assert.Equal(4, fevers.Count);
        // The list keeps one entry per pick, so code reading it must expect the same barrel more
        // than once.
        Assert.True(fevers.Select(f => f.GameObject).Distinct().Count() < 4);
        Assert.All(fevers, f => Assert.Equal(Tossline.World.WorldManager.FeverTag, f.GameObject.Tag));
        // The tag has to reach the barrel's first child as well as the barrel itself.
        Assert.Equal(Tossline.World.WorldManager.FeverTag, fevers[0].Transform.GetChild(0).GameObject.Tag);
        Assert.Empty(scene.Preset(0).CylindersWithArrowTransforms);
    }
}
