/*
 * Compares a barrel whose colliders were prepared before its first step with one left unprepared.
 * DropIntoBarrel runs the same scenario for both: build, switch off, step, move, switch on, drop a
 * ball. It returns what the ball did together with the shapes seen before the first step, so a
 * test can tell both that preparing built something and that this was used later. The second test
 * covers what preparing must leave as it is: triggers, colliders under a rigid body and colliders
 * already built.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

/// <summary>
/// Colliders prepared while switched off come into play with the shapes and body built for them, and
/// collide as colliders built in their first step do.
/// </summary>
public sealed class PreparedCollidersTests
{
    /// <summary>A barrel switched off once made, prepared or not, shown elsewhere after a while with a ball dropped in.</summary>
    private static (Vector3 ball, List<string> contacts, bool landed, MeshCollider collider, List<Jitter2.Collision.Shapes.RigidBodyShape>? prepared)
        DropIntoBarrel(bool prepare, Vector3 shownAt)
    {
        GameObject barrel = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor(-2f);
            barrel = PhysicsScene.Barrel(false, Vector3.Zero).GameObject;
        });
        // Made and switched off before any step, as the lines of a level being built.
        if (prepare) host.Engine.Physics.PrepareColliders(barrel);
        var collider = barrel.GetComponent<MeshCollider>()!;
        // Read before the first step, so it is null unless PrepareColliders has built the shapes.
        var prepared = collider.Shapes;
        barrel.SetActive(false);
        host.StepSeconds(0.1f);

        // Position is the barrel's centre, so 0.6 is added again to stand its base on shownAt.
        barrel.Transform.Position = shownAt + new Vector3(0f, 0.6f, 0f);
        barrel.SetActive(true);
        // The walls leave an inner radius of 0.6 - 0.1 = 0.5. A ball of radius 0.35 has 0.15 to
        // spare there, so an offset of 0.1 still drops it in, though not dead centre.
        var ball = PhysicsScene.Ball(shownAt + new Vector3(0.1f, 3f, 0f));
        host.StepSeconds(2.5f);

        // Names are kept instead of colliders because the two runs have different objects, which
        // could never compare equal.
        var contacts = ball.Recorder().Collisions.Select(c => c.Collider.GameObject.Name).ToList();
        // The barrel itself has a mesh collider, so the sphere found here is its hole trigger.
        var landed = barrel.GetComponentInChildren<SphereCollider>()!.Recorder().Triggers.Count > 0;
        return (ball.Position, contacts, landed, collider, prepared);
    }

    [Fact]
    public void PreparedBarrel_ShownElsewhere_TakesItsPreparedShapesAndCatchesTheBallAsAFreshOne()
    {
        var at = new Vector3(4f, 0f, -3f);
        var fresh = DropIntoBarrel(prepare: false, at);
        var prepared = DropIntoBarrel(prepare: true, at);

        Assert.Null(fresh.prepared);
        Assert.NotNull(prepared.prepared);
        // The same list instance must come into play, not an equal one built again.
        Assert.Same(prepared.prepared, prepared.collider.Shapes);
        Assert.Equal(prepared.collider.Parts.Count, prepared.prepared!.Count);
        Assert.True(prepared.landed && fresh.landed);
        Assert.Equal(fresh.contacts, prepared.contacts);
        Assert.InRange(Vector3.Distance(fresh.ball, prepared.ball), 0f, 1e-3f);
        // Only X and Z count here: the ball must end within the barrel's inner radius of 0.5
        // around its axis.
        Assert.InRange(Vector2.Distance(new Vector2(prepared.ball.X, prepared.ball.Z), new Vector2(at.X, at.Z)), 0f, 0.5f);
    }

    [Fact]
    public void Preparing_LeavesTriggersBodiesAndBuiltCollidersAlone()
    {
        GameObject barrel = null!;
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            barrel = PhysicsScene.Barrel(false, Vector3.Zero).GameObject;
            ball = PhysicsScene.Ball(new Vector3(5f, 3f, 0f));
        });
        // Lets the barrel and the ball build their shapes first, so that preparing them afterwards
        // has something to leave alone.
        host.Step(2);
        var built = barrel.GetComponent<MeshCollider>()!.Shapes;
        var bodies = host.Engine.Physics.World.RigidBodies.Count;

        host.Engine.Physics.PrepareColliders(barrel);
        host.Engine.Physics.PrepareColliders(ball.GameObject);
        // A collider whose parent has a RigidBody, all switched off and never stepped: its shapes
        // belong to that body, so preparing must not build any.
        var sleeping = new GameObject("Sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent<RigidBody>();
        var child = new GameObject("Part");
        child.Transform.SetParent(sleeping.Transform, false);
        var part = child.AddComponent<BoxCollider>();
        host.Engine.Physics.PrepareColliders(sleeping);

        Assert.Same(built, barrel.GetComponent<MeshCollider>()!.Shapes);
        // The hole is a trigger and has no shapes of its own, neither from the two steps nor from
        // preparing.
        Assert.Null(barrel.GetComponentInChildren<SphereCollider>()!.Shapes);
        Assert.Single(ball.GetComponent<SphereCollider>()!.Shapes!);
        Assert.Null(part.Shapes);
        // Preparing must not add a body to the world either.
        Assert.Equal(bodies, host.Engine.Physics.World.RigidBodies.Count);
    }
}
