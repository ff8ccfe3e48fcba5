/*
 * Follows a barrel's collider as it leaves the simulation and returns, and checks which shapes and
 * body it then has. Each test steps the host after a change, since the shapes and the body count
 * are read as the simulation left them. The cases are a plain return, a return with different
 * parts, a switch between two forms, a move while away and destruction. Shape lists are copied to
 * arrays before a change, so that later reads are compared with the shapes held then.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

/// <summary>
/// A collider that leaves the simulation keeps its shapes and static body for when it comes back; what
/// it then collides with is the same as with new shapes.
/// </summary>
public sealed class ShapeReuseTests
{
    /// <summary>
    /// No lift is added here, unlike in PhysicsScene.Barrel, so the barrel reaches from 0.6 below
    /// position to 0.6 above it. Option keeps its default, which the tests take as the open form.
    /// </summary>
    private static ProceduralCylinder Barrel(Vector3 position)
    {
        var go = new GameObject("Barrel");
        go.Transform.Position = position;
        var barrel = go.AddComponent<ProceduralCylinder>();
        barrel.Height = 1.2f;
        return barrel;
    }

    /// <summary>
    /// Runs once with only the collider disabled and once with the whole object switched off; both
    /// must keep the shapes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderSwitchedOffAndOn_TakesItsOwnShapesAndBodyAgain(bool byObject)
    {
        ProceduralCylinder barrel = null!;
        var host = PhysicsScene.Create(() => barrel = Barrel(Vector3.Zero));
        host.StepSeconds(0.1f);
        var collider = barrel.GetComponent<MeshCollider>()!;
        // A copy, because comparing the collider's list with itself would pass whatever had
        // happened to it.
        var shapes = collider.Shapes!.ToArray();
        var body = collider.OwnBody!;
        var bodies = host.Engine.Physics.World.RigidBodies.Count;

        for (var i = 0; i < 3; i++)
        {
            if (byObject) barrel.GameObject.SetActive(false);
            else collider.Enabled = false;
            // Three frames with the collider away, so that each round is a real departure and
            // return.
            host.StepSeconds(0.05f);
            if (byObject) barrel.GameObject.SetActive(true);
            else collider.Enabled = true;
            host.StepSeconds(0.05f);
        }

        Assert.Equal(shapes, collider.Shapes!);
        Assert.Same(body, collider.OwnBody);
        Assert.Equal(bodies, host.Engine.Physics.World.RigidBodies.Count);
        // After three rounds the body must hold one set of shapes, not a further set for each
        // return.
        Assert.Equal(body.Shapes.Count, shapes.Length);
    }

    [Fact]
    public void ColliderBackWithOtherParts_GetsNewShapesThatFitThem()
    {
        ProceduralCylinder barrel = null!;
        var host = PhysicsScene.Create(() => barrel = Barrel(Vector3.Zero));
        host.StepSeconds(0.1f);
        var collider = barrel.GetComponent<MeshCollider>()!;
        var open = collider.Shapes!.Count;

        // The form changes while the barrel is off, so the shapes kept from before no longer fit
        // the parts it comes back with.
        barrel.GameObject.SetActive(false);
        barrel.Option = 0;
        barrel.Rebuild();
        barrel.GameObject.SetActive(true);
        host.StepSeconds(0.05f);

        Assert.NotEqual(open, collider.Shapes!.Count);
        Assert.Equal(collider.Parts.Count, collider.Shapes!.Count);
    }

    [Fact]
    public void BarrelSwitchedBetweenOpenAndSolid_TakesBackTheShapesOfEachForm()
    {
        ProceduralCylinder barrel = null!;
        var host = PhysicsScene.Create(() => barrel = Barrel(Vector3.Zero));
        var collider = barrel.GetComponent<MeshCollider>()!;
        // Rebuilds the barrel in the given form, steps three frames so the collider takes it up,
        // and returns a copy of the shapes in use.
        RigidBodyShape[] Switch(int option)
        {
            barrel.Option = option;
            barrel.Rebuild();
            host.StepSeconds(0.05f);
            return collider.Shapes!.ToArray();
        }
        var open = Switch(1);
        var solid = Switch(0);

        // Each form was built once above. Asking for it again must give the same shapes, even with
        // the other form used in between.
        Assert.Equal(open, Switch(1));
        Assert.Equal(solid, Switch(0));
        Assert.Equal(open, Switch(1));
        // Guards the checks above, which would mean little if both forms had the same shapes.
        Assert.NotEqual(open.Length, solid.Length);
    }

    [Fact]
    public void BarrelShownAgain_StillCatchesTheBall()
    {
        ProceduralCylinder barrel = null!;
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor(-2f);
            barrel = Barrel(Vector3.Zero);
        });
        host.StepSeconds(0.1f);
        barrel.GameObject.SetActive(false);
        host.StepSeconds(0.1f);
        // Moved while it was off, as a line is between two levels.
        barrel.Transform.Position = new Vector3(3f, 0f, 1f);
        barrel.GameObject.SetActive(true);

        var go = new GameObject("Ball");
        // Straight above the place the barrel was moved to. A collider that came back at its old
        // place would let the ball fall past.
        go.Transform.Position = new Vector3(3f, 2.5f, 1f);
        ball = go.AddComponent<RigidBody>();
        go.AddComponent<SphereCollider>().Radius = PhysicsScene.BallRadius;
        host.StepSeconds(2f);

        // The barrel spans y = -0.6 to 0.6. A ball that missed it would rest on the floor at -2 +
        // 0.35 = -1.65, well below this range.
        Assert.InRange(ball.Position.Y, -0.6f, 0f);
        Assert.InRange(Vector2.Distance(new Vector2(ball.Position.X, ball.Position.Z), new Vector2(3f, 1f)), 0f, 0.5f);
    }

    [Fact]
    public void DestroyedCollider_TakesItsKeptBodyOutOfTheSimulation()
    {
        ProceduralCylinder barrel = null!;
        var host = PhysicsScene.Create(() => barrel = Barrel(Vector3.Zero));
        host.StepSeconds(0.1f);
        // Counted with the barrel in play. One body fewer at the end shows that the body kept
        // through the switch-off went with the object.
        var before = host.Engine.Physics.World.RigidBodies.Count;
        barrel.GameObject.SetActive(false);
        host.StepSeconds(0.05f);

        Objects.Destroy(barrel.GameObject);
        host.StepSeconds(0.05f);

        Assert.Equal(before - 1, host.Engine.Physics.World.RigidBodies.Count);
    }
}
