using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Tests.Ball;
using Tossline.World;

namespace Tossline.Tests.Jumps;

/// <summary>
/// Lines for the jump tests. Each barrel's hole trigger is a tall box over it (y 0 to 2.5), so a hop
/// ending 1.5 above the barrel, or a ball slammed down from above it, passes through it as it
/// would through a real barrel's hole.
/// </summary>
internal static class JumpLines
{
    public const float HoleHeight = 2.5f;

    /// <summary>A ball scene whose world holds the lines <paramref name="lines"/> builds, inside the scene.</summary>
    /// <remarks>The combination roll is switched off unless <paramref name="settings"/> switches it on.</remarks>
    public static BallTestScene Scene(Action<System.Text.Json.Nodes.JsonObject>? settings, Func<Preset[]> lines)
    {
        var scene = new BallTestScene(json =>
        {
            json["_probabilityFeverAndArrowCombo"] = 0.0;
            settings?.Invoke(json);
        }, build: s => s.World.Lines.AddRange(lines()));
        // Long enough that none of these runs ends the level.
        scene.Manager.AmountBarrelsToPassCurrentLevel = 20;
        return scene;
    }

    public static Preset Line(float z, params Vector2[] barrels)
    {
        var preset = new GameObject("Line").AddComponent<Preset>();
        preset.Transform.Position = new Vector3(0f, 0f, z);
        foreach (var spot in barrels) Barrel(preset, spot);
        return preset;
    }

    public static GameObject Barrel(Preset line, Vector2 spot)
    {
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(line.Transform, worldPositionStays: false);
        barrel.Transform.Position = new Vector3(spot.X, 0f, spot.Y);
        barrel.AddComponent<Bucket>();
        barrel.AddComponent<MeshCollider>();
        var hole = new GameObject("Hole") { Tag = DetectBallTrigger.HoleTag };
        hole.Transform.SetParent(barrel.Transform, worldPositionStays: false);
        hole.Transform.LocalPosition = new Vector3(0f, HoleHeight / 2f, 0f);
        var trigger = hole.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.8f, HoleHeight, 0.8f);
        return barrel;
    }

    public static Transform BarrelOf(Preset line, int index) => line.ChildCylinders[index].Transform;

    public static Collider Hole(Preset line, int index) => BarrelOf(line, index).GetChild(0).GameObject.GetComponent<Collider>()!;

    /// <summary>Marks a barrel and its hole as a fever barrel.</summary>
    public static void MakeFever(Transform barrel)
    {
        barrel.GameObject.Tag = DetectBallTrigger.FeverTag;
        barrel.GetChild(0).GameObject.Tag = DetectBallTrigger.FeverTag;
    }

    /// <summary>An arrow trigger standing high over a barrel, turned to <paramref name="heading"/> degrees.</summary>
    public static Arrow AddArrow(Preset line, Transform barrel, float heading)
    {
        var arrowObject = new GameObject("Arrow");
        arrowObject.Transform.SetParent(barrel, worldPositionStays: false);
        arrowObject.Transform.LocalPosition = new Vector3(0f, HoleHeight + 1.5f, 0f);
        arrowObject.Transform.EulerAnglesWorld = new Vector3(0f, heading, 0f);
        var trigger = arrowObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        line.AddCylinderWithArrow(barrel);
        return arrowObject.AddComponent<Arrow>();
    }

    /// <summary>Horizontal distance from the ball to a point.</summary>
    public static float FlatDistance(BallTestScene scene, Vector3 point)
    {
        var p = scene.Parts.Body.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z));
    }
}
