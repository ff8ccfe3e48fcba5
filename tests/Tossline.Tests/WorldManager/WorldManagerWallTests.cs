/*
 * Covers where moving walls are placed, how their motion is drawn at random, and what a restart
 * does to them. The tests fix the speed and offset ranges and turn the decreasing spacing off, so
 * that positions can be computed from the ball's start and a constant spacing. Walls are looked up
 * in IndexesMovingWalls by row index, not by the order in which they were made.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

public class WorldManagerWallTests
{
    /// <summary>
    /// The line spacing that holds while WallRanges keeps _useDecreaseCylinderLine off; the
    /// expected Z values rely on it.
    /// </summary>
    private const float D = 15f;

    private static void WallRanges(JsonObject json)
    {
        json["_minMaxSpeedMovingWalls"] = new JsonArray(2.0, 3.0);
        json["_minMaxOffsetForMovingWalls"] = new JsonArray(1.0, 1.5);
        json["_useDecreaseCylinderLine"] = false;
    }

    private static WorldContent PreparedWithWallsOnRows(int level, params int[] wallRows)
    {
        var levels = new Level[level + 1];
        // Levels before the tested one are only filler, there because the current level indexes
        // this array.
        for (var l = 0; l < level; l++) levels[l] = WorldTestScene.PreparedLevel(1);
        levels[level] = WorldTestScene.PreparedLevel(5, (r, row) => row.HRO = Array.IndexOf(wallRows, r) >= 0);
        return WorldTestScene.WithPrepared(levels);
    }

    [Fact]
    public void GenerateMovingWall_Seeded_DrawsXOffsetThenSpeedThenOffsetThenDirection()
    {
        var scene = new WorldTestScene(editSettings: json =>
        {
            WallRanges(json);
            WorldTestScene.RandomLevels(json);
        });
        // The expected values are drawn first, in the order the wall must draw them, and the same
        // seed is then set again. A swapped or extra draw in the wall code would give other
        // numbers.
        GameRandom.InitState(99);
        var xOffset = GameRandom.Range(-3.5f, 3.5f);
        var speed = GameRandom.Range(2f, 3f);
        var offset = GameRandom.Range(1f, 1.5f);
        var direction = GameRandom.Range(-1f, 1f) >= 0f ? 1f : -1f;
        GameRandom.InitState(99);

        scene.World.GenerateMovingWall(2);

        // The argument counts from one and the key from zero, so the wall made for 2 is found at
        // 1.
        var wall = scene.World.IndexesMovingWalls[1];
        var start = wall.Transform.Position;
        var ball = WorldTestScene.BallStart;
        Assert.Equal(ball.X + xOffset, start.X, 4);
        Assert.Equal(5f, start.Y, 4);
        // With the ball at Z 2 this gives 2 - 7.5 + 27 - 3 = 18.5.
        Assert.Equal(ball.Z - 0.5f * D + 0.9f * D * 2 - 3f, start.Z, 4);
        Assert.Equal(start.X + offset, wall.MaxPos, 4);
        Assert.Equal(start.X - offset, wall.MinPos, 4);
        Assert.Equal(direction, wall.Direction);
        scene.Host.Step();
        // Speed is measured from the distance covered in a single frame; the absolute value leaves
        // the direction out.
        Assert.Equal(speed * scene.Host.FrameTime, MathF.Abs(wall.Transform.Position.X - start.X), 3);
    }

    [Fact]
    public void GenerateNewWorld_PreparedLevelWithWallsOnRows0And3_PlacesTwoWallsBeforeThoseLines()
    {
        var scene = new WorldTestScene(level: 5, content: PreparedWithWallsOnRows(5, 0, 3), editSettings: WallRanges);

        var walls = scene.World.IndexesMovingWalls;
        Assert.Equal(2, walls.Count);
        var ballZ = WorldTestScene.BallStart.Z;
        // Row r puts its wall at 0.4 + 0.9 * r spacings past the ball, less 3. Row 0 gives 2 + 6 -
        // 3 = 5 and row 3 gives 2 + 46.5 - 3 = 45.5.
        Assert.Equal(ballZ + 0.4f * D - 3f, walls[0].Transform.Position.Z, 4);
        Assert.Equal(ballZ + 3.1f * D - 3f, walls[3].Transform.Position.Z, 4);
        Assert.True(walls[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Restart_ReplayOfSameWorld_ReusesLinesAndReactivatesBurstWallWhereItStood()
    {
        var scene = new WorldTestScene(level: 5, content: PreparedWithWallsOnRows(5, 0), editSettings: json =>
        {
            WallRanges(json);
            WorldTestScene.LineCount(json, 5);
        });
        var linesBefore = new List<GameObject>(scene.World.CurrentCylinderLines);
        var wall = scene.World.IndexesMovingWalls[0];

        scene.World.GenerateNewLine(0f);
        Assert.False(wall.GameObject.ActiveSelf);
        // The position is taken after the wall went inactive, and the ten frames that follow must
        // not shift where it comes back.
        var stoodAt = wall.Transform.Position;
        scene.Host.Step(10);
        scene.Manager.RestartGame?.Invoke();

        Assert.True(wall.GameObject.ActiveSelf);
        Assert.Equal(stoodAt, wall.Transform.Position);
        // The restart must keep the same line objects in the same order rather than build new
        // ones.
        Assert.Equal(linesBefore, scene.World.CurrentCylinderLines);
        Assert.Equal(0, scene.World.GetIndexCurrentLine());
        Assert.False(scene.World.IsFinish);
    }
}
