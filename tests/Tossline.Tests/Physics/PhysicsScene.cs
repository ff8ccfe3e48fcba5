/*
 * Builds the floors, balls and barrels that the physics tests share. Create runs a test's build
 * callback inside a scene load on a new headless host and hands the host back for stepping. The
 * object builders are mostly called in that callback, but a ball may also be added between steps.
 * Balls and barrels carry a ContactRecorder, which tests read through Recorder once the host has
 * been stepped.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

/// <summary>Builds small physics scenes for the tests, stepped at 60 frames per second.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A ball at rest on a floor at y = 0 has its centre at this height, which is what the height
    /// ranges in the tests are built around.
    /// </summary>
    public const float BallRadius = 0.35f;

    public static HeadlessHost Create(Action build)
    {
        var host = new HeadlessHost();
        host.Load("Physics", _ => build());
        return host;
    }

    public static RigidBody Ball(Vector3 position, float radius = BallRadius, PhysicMaterial? material = null)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = position;
        var rb = go.AddComponent<RigidBody>();
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = material;
        go.AddComponent<ContactRecorder>();
        return rb;
    }

    public static BoxCollider Floor(float y = 0f, PhysicMaterial? material = null)
    {
        var go = new GameObject("Ground") { Tag = "Ground" };
        // Position is the centre of a box 1 high, so half of that is taken off to put the top face
        // at y: for y = -2 the centre is at -2.5.
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        box.Material = material;
        return box;
    }

    /// <summary>An open barrel (radius 0.6, height 1.2, walls 0.1) standing on y = 0, with its hole trigger.</summary>
    public static ProceduralPrimitive Barrel(bool box, Vector3 basePosition, Transform? parent = null)
    {
        var go = new GameObject(box ? "BoxBarrel" : "Barrel");
        if (parent != null) go.Transform.SetParent(parent, false);
        // Half the height of 1.2 lifts the centre so that the base stands on basePosition.
        go.Transform.LocalPosition = basePosition + new Vector3(0f, 0.6f, 0f);
        ProceduralPrimitive primitive;
        if (box)
        {
            var b = go.AddComponent<ProceduralBox>();
            b.Width = 1.2f;
            b.Depth = 1.2f;
            primitive = b;
        }
        else
        {
            var c = go.AddComponent<ProceduralCylinder>();
            c.Radius = 0.6f;
            c.TopRadius = 0.6f;
            c.Sides = 16;
            primitive = c;
        }
        primitive.Height = 1.2f;
        // 1 is the open form that a ball can fall into; ShapeReuseTests sets 0 for the solid one.
        primitive.Option = 1;
        primitive.HollowThickness = 0.1f;
        primitive.AddCollider = true;
        go.AddComponent<ContactRecorder>();

        var hole = new GameObject("Hole") { Tag = "TriggerHittingHole" };
        hole.Transform.SetParent(go.Transform, false);
        // Measured from the barrel's centre, so the trigger's centre is 0.4 above the base and its
        // radius of 0.3 covers heights 0.1 to 0.7.
        hole.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var trigger = hole.AddComponent<SphereCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        hole.AddComponent<ContactRecorder>();
        return primitive;
    }

    /// <summary>
    /// The object must carry a ContactRecorder, as those from Ball and Barrel do; the one from
    /// Floor has none.
    /// </summary>
    public static ContactRecorder Recorder(this Component c) => c.GetComponent<ContactRecorder>()!;

    public static int CountTag(this List<Collider> colliders, string tag)
    {
        var n = 0;
        foreach (var c in colliders)
            if (c.GameObject.CompareTag(tag)) n++;
        return n;
    }
}
