/*
 * Covers how lines move as play reaches them (sliding, spinning, hiding barrels with their lids)
 * and the ladder of ground tiles. Each test builds a level whose lines all come from one named
 * template, then steps the host past the rise time or calls GenerateNewLine and reads the parts'
 * state. The first line is current after the first frame, the second is already prepared, and
 * later ones wait. The ladder tests read GroundParts and the Ground object instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

public class WorldManagerLineMotionTests
{
    // Level 5 of a prepared set: every line built from the named template with the given motion flags.
    private static WorldContent Lines(string template, Action<Row> flags)
    {
        // Rows refer to templates by index, so the name is resolved against the shipped list first
        // and the same index goes into each row.
        var index = WorldTestScene.TemplateIndex(template);
        var levels = new Level[6];
        for (var l = 0; l < levels.Length; l++) levels[l] = WorldTestScene.PreparedLevel(4, (_, row) =>
        {
            row.IndexPreset = index;
            flags(row);
        });
        return WorldTestScene.WithPrepared(levels);
    }

    private static void FourLines(JsonObject json) => WorldTestScene.LineCount(json, 4);

    [Fact]
    public void GenerateNewLine_SlidingLine_SlidesOnceRisenAndStopsWhenLandedIn()
    {
        var scene = new WorldTestScene(content: Lines("Row4", row => row.HRM = true), editSettings: FourLines);
        var line0 = scene.Preset(0);
        Assert.False(line0.IsMoving);

        // The extra 0.1 s puts the check just after the rise has ended; right after the build the
        // line must still stand still.
        scene.Host.StepSeconds(scene.Settings.TimeDownBarrelAfterHitted + 0.1f);
        Assert.True(line0.IsMoving);
        Assert.True(scene.Preset(1).IsMoving);

        scene.World.GenerateNewLine(0f);
        Assert.False(line0.IsMoving);
    }

    [Fact]
    public void GenerateNewLine_SpinningLine_TurnsWhileInPlayAndStopsWhenLandedIn()
    {
        var scene = new WorldTestScene(content: Lines("Spinner", row => row.HRR = true), editSettings: FourLines);
        var parts0 = scene.Line(0).GetComponentsInChildren<RotatedPart>(true);
        Assert.NotEmpty(parts0);
        // Unlike a sliding line, the first spinner turns straight after the build, without waiting
        // for the rise.
        Assert.All(parts0, p => Assert.True(p.IsRotating));
        scene.Host.StepSeconds(scene.Settings.TimeDownBarrelAfterHitted + 0.1f);
        // After the wait the next line spins too, while the line two ahead stays still until play
        // comes closer.
        Assert.All(scene.Line(1).GetComponentsInChildren<RotatedPart>(true), p => Assert.True(p.IsRotating));
        Assert.All(scene.Line(2).GetComponentsInChildren<RotatedPart>(true), p => Assert.False(p.IsRotating));

        scene.World.GenerateNewLine(0f);

        Assert.All(parts0, p => Assert.False(p.IsRotating));
    }

    [Fact]
    public void GenerateNewLine_HidingLine_LidsOverItsHidingBarrelsAndPartsMoveOnceRisen()
    {
        var scene = new WorldTestScene(content: Lines("HidingRow5", row => row.HRAD = true), editSettings: FourLines);
        var line0 = scene.Line(0);
        var line1 = scene.Line(1);
        // Barrels are counted by their mesh colliders below each hiding part, inactive ones
        // included, because the expected number of lids is one per such barrel.
        var hiding0 = line0.GetComponentsInChildren<HidingPart>(true);
        var barrels0 = 0;
        foreach (var part in hiding0) barrels0 += part.GameObject.GetComponentsInChildren<MeshCollider>(true).Count;
        var barrels1 = 0;
        foreach (var part in line1.GetComponentsInChildren<HidingPart>(true)) barrels1 += part.GameObject.GetComponentsInChildren<MeshCollider>(true).Count;

        var lids = scene.World.ActiveLids;
        Assert.Equal(barrels0 + barrels1, lids.Count);
        // Lids are sorted to their lines by height: those of the current line sit at Y -1.02,
        // those of the next line at -1.1. The tolerance of 1e-4 is far below the 0.08 between
        // them, so no lid can count for both.
        Assert.Equal(barrels0, lids.Count(l => MathF.Abs(l.Transform.Position.Y + 1.02f) < 1e-4f));
        Assert.Equal(barrels1, lids.Count(l => MathF.Abs(l.Transform.Position.Y + 1.1f) < 1e-4f));
        // Only the lids of the waiting line, at -1.1, are held to the palette's cylinder colour.
        var cylindersColor = scene.Manager.CurrentPalette!.CylindersColor;
        Assert.All(lids.Where(l => MathF.Abs(l.Transform.Position.Y + 1.1f) < 1e-4f), l =>
            Assert.Equal(cylindersColor, l.GameObject.GetComponentsInChildren<MeshRenderer>(true)[0].Material!.Color));
        Assert.All(hiding0, p => Assert.False(p.IsMoving));

        scene.Host.StepSeconds(scene.Settings.TimeDownBarrelAfterHitted + 0.1f);
        Assert.All(hiding0, p => Assert.True(p.IsMoving));
        Assert.All(line1.GetComponentsInChildren<HidingPart>(true), p => Assert.False(p.IsMoving));
    }

    [Fact]
    public void GenerateLadder_TenLines_ElevenTilesClimbingFromTheStartAndGroundIsAHiddenTrigger()
    {
        var scene = new WorldTestScene(content: Lines("Row3", _ => { }), editSettings: json =>
        {
            WorldTestScene.LineCount(json, 10);
            json["_useLadderMode"] = true;
            json["_useGapsLadderMode"] = false;
        });

        var tiles = scene.World.GroundParts;
        // Ten lines need eleven tiles, one more than the lines. From the first to the last tile
        // there are ten steps, which climb from Y -4.5 to 10.5 and run from Z -13 to 127, so a
        // step averages 1.5 up and 14 forward.
        Assert.Equal(11, tiles.Count);
        Assert.Equal(new Vector3(0f, -4.5f, -13f), tiles[0].Transform.Position);
        var last = tiles[10].Transform.Position;
        Assert.Equal(10.5f, last.Y, 3);
        Assert.Equal(127f, last.Z, 3);
        Assert.Equal(17f, tiles[0].Transform.LocalScale.Z);
        var ground = Objects.FindByName("Ground")!;
        Assert.False(ground.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(ground.GetComponent<BoxCollider>()!.IsTrigger);

        // The setting is switched off on the live settings object, and the restart event then has
        // to drop the tiles and give the ground back its renderer, its solid collider and its
        // shipped position.
        scene.Settings.UseLadderMode = false;
        scene.Manager.RestartGame?.Invoke();

        Assert.Empty(scene.World.GroundParts);
        Assert.True(ground.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(ground.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(WorldTestScene.Shipped.SceneProps.Ground.Position, ground.Transform.Position);
    }

    [Fact]
    public void GenerateLadder_TwoColours_OddTilesShowSecondTextureAndAllKeepGroundColour()
    {
        var scene = new WorldTestScene(content: Lines("Row3", _ => { }), editSettings: json =>
        {
            WorldTestScene.LineCount(json, 4);
            json["_useLadderMode"] = true;
            json["_useTwoColorsForGroundPartsLadderMode"] = true;
        });

        var tiles = scene.World.GroundParts;
        Assert.Equal(5, tiles.Count);
        var groundColor = scene.Manager.CurrentPalette!.GroundColor;
        for (var i = 0; i < tiles.Count; i++)
        {
            var material = tiles[i].GetComponent<MeshRenderer>()!.Material!;
            Assert.Equal(groundColor, material.Color);
            // With five tiles, indices 1 and 3 must carry the second texture and 0, 2 and 4 must
            // not; a tile with no texture at all also passes as an even one.
            Assert.Equal(i % 2 == 1, material.MainTexture != null && material.MainTexture.Name == "GroundSecond");
        }
    }
}
