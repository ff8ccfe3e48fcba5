/*
 * Checks when a line gets a key and what advancing to the next line does to keys already in play.
 * Both tests feed a prepared level whose rows all ask for a key into WorldTestScene, let its first
 * frame build the world, and then read World.ActiveKeys. StandsOver ties a key to a line purely by
 * position, so a test can tell which line a key belongs to.
 */
using System.Numerics;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

public class WorldManagerKeyTests
{
    // Level 5 of a prepared set whose lines all carry a key.
    private static WorldContent KeyOnEveryLine()
    {
        // The scene saves CurrentLevel 5 by default, so the array needs indices 0 to 5.
        var levels = new Level[6];
        for (var l = 0; l < levels.Length; l++) levels[l] = WorldTestScene.PreparedLevel(4, (r, row) =>
        {
            row.UseKey = true;
            row.KeySeed = 100 + r;
        });
        return WorldTestScene.WithPrepared(levels);
    }

    private static bool StandsOver(Tossline.World.KeyController key, Tossline.World.Preset line)
    {
        // A key belongs to a barrel when it hangs 2.8 units straight above it; the small tolerance
        // only absorbs float rounding.
        foreach (var c in line.ChildCylinders)
            if (Vector3.Distance(c.Transform.Position + new Vector3(0f, 2.8f, 0f), key.Transform.Position) < 1e-3f) return true;
        return false;
    }

    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(true, 3, 0)]
    [InlineData(false, 0, 0)]
    public void GenerateNewLine_KeyLine_KeyOnlyWithMetaGameAndFewerThanThreeKeys(bool useMeta, int keysHeld, int expectedKeys)
    {
        var scene = new WorldTestScene(content: KeyOnEveryLine(), editSettings: json =>
        {
            json["_useMeta"] = useMeta;
            WorldTestScene.LineCount(json, 4);
        }, beforeStart: _ => Tossline.Platform.Storage.Preferences.SetInt("KeysCount", keysHeld));

        Assert.Equal(expectedKeys, scene.World.ActiveKeys.Count);
    }

    [Fact]
    public void GenerateNewLine_LandingWithoutTakingKey_RemovesItButKeepsFlyingKey()
    {
        var scene = new WorldTestScene(content: KeyOnEveryLine(), editSettings: json =>
        {
            json["_useMeta"] = true;
            WorldTestScene.LineCount(json, 4);
        });
        Assert.True(StandsOver(Assert.Single(scene.World.ActiveKeys), scene.Preset(0)));

        scene.World.GenerateNewLine(0f);

        var flying = Assert.Single(scene.World.ActiveKeys);
        Assert.True(StandsOver(flying, scene.Preset(1)));
        flying.IsFly = true;
        var flyingAt = flying.Transform.Position;

        scene.World.GenerateNewLine(0f);

        Assert.Equal(2, scene.World.ActiveKeys.Count);
        Assert.Contains(flying, scene.World.ActiveKeys);
        Assert.Equal(flyingAt, flying.Transform.Position);
        Assert.Contains(scene.World.ActiveKeys, k => k != flying && StandsOver(k, scene.Preset(2)));
    }
}
