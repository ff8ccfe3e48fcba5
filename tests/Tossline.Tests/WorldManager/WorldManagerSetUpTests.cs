/*
 * Checks the values that are fixed before or during the first build: the settings each difficulty
 * writes, the spacing between lines, and the state of the world after its first frame. The
 * difficulty tests create the scene without starting it, so LoadDifficult is the call that changes
 * the settings. LineSpacing is static and is tested on settings alone, without a scene.
 */
using System.Text.Json.Nodes;
using Tossline.Tests.Flow;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

using WorldManager = Tossline.World.WorldManager;

public class WorldManagerSetUpTests
{
    [Theory]
    [InlineData(Difficult.Easy, 8, 4, 15, 1.0f, true)]
    [InlineData(Difficult.Medium, 9, 5, 15, 1.0f, true)]
    [InlineData(Difficult.Hard, 10, 4, 10, 0.5f, true)]
    [InlineData(Difficult.VeryHard, 11, 6, 20, 2.0f, false)]
    public void LoadDifficult_Row_OverwritesPreparedSetAndLineCountSettings(Difficult difficult, int variation, int min, int max,
        float perLevel, bool decrease)
    {
        // The two flags start out opposite to the expected result, so the test fails if
        // LoadDifficult leaves them untouched.
        var scene = new WorldTestScene(start: false, editSettings: json =>
        {
            json["_useDecreaseCylinderLine"] = !decrease;
            json["_useDontLoseOnLastRow"] = false;
        });
        scene.World.currDifficult = difficult;

        scene.World.LoadDifficult();

        Assert.Equal(variation, scene.World.IndexVariationWithNewPresets);
        Assert.Equal(min, scene.Settings.MinLinesAmount);
        Assert.Equal(max, scene.Settings.MaxLinesAmount);
        Assert.Equal(perLevel, scene.Settings.LinesToAddPerLevelAmount);
        Assert.Equal(decrease, scene.Settings.UseDecreaseCylinderLine);
        Assert.True(scene.Settings.UseDontLoseOnLastRow);
    }

    [Fact]
    public void LoadDifficult_None_KeepsSceneValues()
    {
        var scene = new WorldTestScene(start: false, editSettings: json => json["_useDontLoseOnLastRow"] = false);
        scene.World.IndexVariationWithNewPresets = 3;

        // No difficulty has been set on the world here, so the call must leave the index and the
        // scene's own limits as they are.
        scene.World.LoadDifficult();

        Assert.Equal(3, scene.World.IndexVariationWithNewPresets);
        Assert.Equal(3, scene.Settings.MinLinesAmount);
        Assert.Equal(15, scene.Settings.MaxLinesAmount);
        Assert.False(scene.Settings.UseDontLoseOnLastRow);
    }

    /// <summary>
    /// With the range 1 to 11 the spacing falls in a straight line from 18 at level 0 to 15 at
    /// level 10: level 5 gives 18 - 3 * 5 / 10 = 16.5. Level 20 stays at 15, so the fall is
    /// clamped. A range without width, such as 4 to 4, and a disabled decrease both give 15.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 11, 0, 15f)]
    [InlineData(true, 1, 11, 0, 18f)]
    [InlineData(true, 1, 11, 10, 15f)]
    [InlineData(true, 1, 11, 20, 15f)]
    [InlineData(true, 1, 11, 5, 16.5f)]
    [InlineData(true, 4, 4, 0, 15f)]
    public void LineSpacing_ByLevelAndRange_Between15And18(bool decrease, int first, int second, int level, float expected)
    {
        var settings = TestSettings.Create(json =>
        {
            json["_useDecreaseCylinderLine"] = decrease;
            json["_minMaxLevel"] = new JsonArray(first, second);
            json["_minScale"] = new JsonArray(0.75, 1.0, 0.75);
            json["_maxScale"] = new JsonArray(1.0, 1.0, 1.0);
        });

        Assert.Equal(expected, WorldManager.LineSpacing(settings, level), 4);
    }

    [Fact]
    public void LineSpacing_EqualScales_FallsBackTo15()
    {
        // Here the range is valid but both scales are 1, so there is no scale change to turn into
        // extra spacing, even at level 0.
        var settings = TestSettings.Create(json =>
        {
            json["_useDecreaseCylinderLine"] = true;
            json["_minMaxLevel"] = new JsonArray(1, 11);
            json["_minScale"] = new JsonArray(1.0, 1.0, 1.0);
            json["_maxScale"] = new JsonArray(1.0, 1.0, 1.0);
        });

        Assert.Equal(15f, WorldManager.LineSpacing(settings, 0));
    }

    [Fact]
    public void Start_FirstFrame_BuildsEveryLineUnderContainerWithFirstLineCurrent()
    {
        var scene = new WorldTestScene(editSettings: json => WorldTestScene.LineCount(json, 6));

        var lines = scene.World.CurrentCylinderLines;
        Assert.Equal(6, lines.Count);
        var container = scene.World.CurrentParentCylinderLines!;
        Assert.Equal(WorldManager.ParentCylinderLinesName, container.Name);
        Assert.Equal(WorldManager.ParentCylinderLinesPosition, container.Transform.Position);
        // Lines hang directly under the container, so whatever moves or removes it takes them
        // along.
        foreach (var line in lines) Assert.Same(container.Transform, line.Transform.Parent);
        Assert.Equal(0, scene.World.GetIndexCurrentLine());
        Assert.Same(scene.Preset(0), scene.World.GetCurrentPreset());
        // There is no line before the first one, so callers have to expect null until play has
        // advanced.
        Assert.Null(scene.World.GetPrewPreset());
        Assert.True(lines[0].ActiveSelf);
        Assert.True(lines[1].ActiveSelf);
        // Only the current line and the next one are switched on; the third stays inactive until
        // play gets nearer.
        Assert.False(lines[2].ActiveSelf);
        // The interface must be told exactly once, with the value of the setting.
        Assert.Equal([scene.Settings.UseMeta], scene.Ui.NoMetaCalls);
        Assert.Equal(eVersionFever.NormalSize_OldFeverOn_SpecOff, scene.World.CurrentVersionType);
    }
}
