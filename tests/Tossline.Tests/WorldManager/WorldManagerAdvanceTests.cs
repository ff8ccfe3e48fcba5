using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Tests.Flow;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

using WorldManager = Tossline.World.WorldManager;

/// <summary>
/// The alias above is needed because this namespace also ends in WorldManager, and the bare name
/// would otherwise mean the namespace.
/// </summary>
public class WorldManagerAdvanceTests
{
    private static WorldContent NoLevelData() =>
        new(WorldTestScene.Shipped.Templates, [], [], new LevelsPresets(), WorldTestScene.Shipped.SceneProps);

    /// <summary>
    /// Gradual height is switched off so that barrels keep their normal size whatever the level.
    /// </summary>
    private static void RandomLines(JsonObject json, int lines)
    {
        WorldTestScene.RandomLevels(json);
        WorldTestScene.LineCount(json, lines);
        json["_useCylinderHeightGradualChanging"] = false;
    }

    [Fact]
    public void GenerateNewLine_FirstOfLevel_PlacesLine0AheadOfBallAndLine1OneSpacingBeyond()
    {
        var scene = new WorldTestScene(content: NoLevelData(), editSettings: json => RandomLines(json, 5));
        var d = scene.World.ZDistanceCylinersLine;
        var ball = WorldTestScene.BallStart;

        var line0 = scene.Line(0).Transform;
        var line1 = scene.Line(1).Transform;
        Assert.Equal(ball.Z + 0.4f * d, line0.LocalPosition.Z, 4);
        Assert.InRange(line0.LocalPosition.X, ball.X - 2f, ball.X + 2f);
        // The x and z targets can be checked at once, whereas the heights need time to be reached.
        Assert.Equal(line0.Position.Z + d, line1.LocalPosition.Z, 4);
        Assert.Equal(ball.X, line1.LocalPosition.X, 4);

        // Steps a little past the time set for the vertical move, so both lines have arrived at
        // their heights.
        scene.Host.StepSeconds(scene.Settings.TimeDownBarrelAfterHitted + 0.1f);

        Assert.Equal(WorldAuthoring.DefaultYPositionCylinersLine, line0.Position.Y, 3);
        Assert.Equal(scene.Settings.YPositionNextNotActiveLineBarrels, line1.Position.Y, 3);
    }

    [Fact]
    public void GenerateNewLine_Landing_MakesNextLineCurrentAndPlacesTheOneAfter()
    {
        var scene = new WorldTestScene(content: NoLevelData(), editSettings: json => RandomLines(json, 5));
        var d = scene.World.ZDistanceCylinersLine;

        scene.World.GenerateNewLine(0f);

        Assert.Equal(1, scene.World.GetIndexCurrentLine());
        Assert.Same(scene.Preset(0), scene.World.GetPrewPreset());
        Assert.Equal(scene.Line(1).Transform.Position.Z + 0.9f * d, scene.Line(2).Transform.LocalPosition.Z, 4);
        Assert.True(scene.Line(2).ActiveSelf);
        Assert.False(scene.Line(3).ActiveSelf);
    }

    [Fact]
    public void GenerateNewLine_CurrentIsLast_OnlySetsIsFinish()
    {
        var scene = new WorldTestScene(content: NoLevelData(), editSettings: json => RandomLines(json, 2));
        // With two lines this call makes the last one current. The next call has no line to bring
        // in, so index and position must stay as they are.
        scene.World.GenerateNewLine(0f);
        var lastPosition = scene.Line(1).Transform.LocalPosition;

        scene.World.GenerateNewLine(0f);

        Assert.True(scene.World.IsFinish);
        Assert.Equal(1, scene.World.GetIndexCurrentLine());
        Assert.Equal(lastPosition, scene.Line(1).Transform.LocalPosition);
    }

    /// <summary>
    /// With the decrease setting on, the last line sits at 1.2 spacings instead of 1 and the finish
    /// marker stands 5.8 before it instead of 4.
    /// </summary>
    [Theory]
    [InlineData(false, 4.0f)]
    [InlineData(true, 5.8f)]
    public void GenerateNewLine_NextIsLast_BallColouredWithFinishMarkerBeforeIt(bool decrease, float gap)
    {
        // In a level of two lines the next line is already the last one after construction, so
        // GenerateNewLine is not called here.
        var scene = new WorldTestScene(content: NoLevelData(), editSettings: json =>
        {
            RandomLines(json, 2);
            json["_useDecreaseCylinderLine"] = decrease;
        });
        var d = scene.World.ZDistanceCylinersLine;
        var last = scene.Line(1);

        var finish = Objects.FindByName("FinishPlane")!;
        Assert.True(finish.ActiveSelf);
        Assert.Equal(new Vector3(WorldTestScene.BallStart.X, -0.9f, last.Transform.Position.Z - gap), finish.Transform.Position);
        var expectedZ = decrease ? scene.Line(0).Transform.Position.Z + 1.2f * d : scene.Line(0).Transform.Position.Z + d;
        Assert.Equal(expectedZ, last.Transform.LocalPosition.Z, 4);
        var ballColor = scene.Manager.CurrentPalette!.BallColor;
        Assert.All(last.GetComponentsInChildren<MeshRenderer>(true), r =>
        {
            // Only renderers on objects with a ProceduralPrimitive must have the ball's colour;
            // others are passed over.
            if (r.GameObject.GetComponent<Tossline.Platform.Meshes.ProceduralPrimitive>() != null) Assert.Equal(ballColor, r.Material!.Color);
        });
    }

    [Fact]
    public void GenerateNewLine_CurrentLine_BarrelsAtPlayingSizeWithHoleTriggerRadius()
    {
        var scene = new WorldTestScene(content: NoLevelData(), editSettings: json => RandomLines(json, 5));

        foreach (var mesh in scene.Line(0).GetComponentsInChildren<Bucket>(true))
        {
            Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), mesh.Transform.LocalScale);
            Assert.Equal(0f, mesh.Transform.LocalPosition.Y, 4);
            // The same radius that HoleRadius gives for a height of 1.2 in the last test.
            Assert.Equal(0.76f, mesh.GameObject.GetComponentInChildren<SphereCollider>(true)!.Radius, 4);
        }
    }

    /// <summary>
    /// The group centre is 0, so 2.9 on either side gets the group height of 3, while exactly 3
    /// stays at 1.2. Level 1 and fever keep 1.2 even at the centre.
    /// </summary>
    [Theory]
    [InlineData(2, 2.9f, false, 3f)]
    [InlineData(2, -2.9f, false, 3f)]
    [InlineData(2, 3f, false, 1.2f)]
    [InlineData(2, -3f, false, 1.2f)]
    [InlineData(1, 0f, false, 1.2f)]
    [InlineData(5, 0f, true, 1.2f)]
    public void BarrelHeight_DistanceFromGroupCentre_RaisesOnlyStrictlyWithin3(int level, float localX, bool inFever, float expected)
    {
        var host = new HeadlessHost();
        Preset preset = null!;
        host.Load("Line", _ => preset = new GameObject("Line").AddComponent<Preset>());
        preset.LocalPositionForGroupCylinders = 0f;
        preset.HeightCylindersGroup = 3f;
        var settings = TestSettings.Create(json => json["_useCylinderHeightGradualChanging"] = true);

        Assert.Equal(expected, WorldManager.BarrelHeight(preset, settings, level, localX, false, inFever));
    }

    /// <summary>
    /// Up to height 3 the barrel's y is 0. Above that the values fit (h - 3) × 0.1425, so 5 gives
    /// 0.285, and they stop at 0.57 from 7 on. The hole radius is 0.76 at height 1.2 and stays at
    /// 0.4 from 3 up.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.4f)]
    [InlineData(1.2f, 0f, 0.76f)]
    [InlineData(5f, 0.285f, 0.4f)]
    [InlineData(7f, 0.57f, 0.4f)]
    [InlineData(9f, 0.57f, 0.4f)]
    public void BarrelHeight_ToLocalYAndHoleRadius(float h, float y, float radius)
    {
        Assert.Equal(y, WorldManager.BarrelY(h), 4);
        Assert.Equal(radius, WorldManager.HoleRadius(h), 4);
    }
}
