/*
 * Builds and plays every shipped level of each difficulty in one scene, as a check of the level
 * data as much as of the world. Each pass sets the player's level, generates the world, compares
 * lines and walls with the data, and advances to the finish.
 */
using Tossline.Flow;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

public class WorldManagerShippedLevelsTests
{
    [Theory]
    [InlineData(Difficult.Easy)]
    [InlineData(Difficult.Medium)]
    [InlineData(Difficult.Hard)]
    [InlineData(Difficult.VeryHard)]
    public void GenerateNewWorld_EveryShippedLevelOfDifficulty_BuildsItsLinesAndWallsAndPlaysThrough(Difficult difficult)
    {
        var scene = new WorldTestScene(level: 0, editSettings: json => json["_useMeta"] = true,
            beforeStart: world => world.currDifficult = difficult);
        // Read only after the scene has started, because the difficulty chosen in beforeStart
        // decides this index.
        var set = scene.Content.LevelsList[scene.World.IndexVariationWithNewPresets];
        Assert.NotEmpty(set.Levels);

        for (var level = 0; level < set.Levels.Length; level++)
        {
            PlayerInfo.singelton!.playerData.CurrentLevel = level;
            scene.World.GenerateNewWorld();

            var lines = scene.Manager.AmountBarrelsToPassCurrentLevel;
            Assert.Equal(lines, scene.World.CurrentCylinderLines.Count);
            Assert.All(scene.World.CurrentCylinderLines, line => Assert.NotNull(line.GetComponent<Preset>()));
            var expectedWalls = 0;
            foreach (var row in set.Levels[level].Rows) if (row.HRO) expectedWalls++;
            Assert.Equal(expectedWalls, scene.World.IndexesMovingWalls.Count);

            for (var a = 1; a < lines; a++) scene.World.GenerateNewLine(0f);
            scene.Host.Step();
            Assert.Equal(lines - 1, scene.World.GetIndexCurrentLine());
            scene.World.GenerateNewLine(0f);
            Assert.True(scene.World.IsFinish);
        }
    }
}
