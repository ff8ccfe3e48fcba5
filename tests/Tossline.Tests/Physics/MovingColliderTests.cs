/*
 * Checks that colliders keep up when their transform, a parent's scale or MovePosition changes
 * them during a run, and that a triangle mesh can serve as a floor. Scenes are built through
 * PhysicsScene.Create and stepped by the host. The paddle test compares the physics body with its
 * transform directly, while the others judge the collider by where the ball ends up.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class MovingColliderTests
{
    [Fact]
    public void StaticColliderTurnedByItsTransform_BodyFollowsTheTurnWhileMoving()
    {
        BoxCollider paddle = null!;
        var host = PhysicsScene.Create(() =>
        {
            var go = new GameObject("Paddle");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            paddle = go.AddComponent<BoxCollider>();
            paddle.Size = new Vector3(2f, 0.2f, 0.2f);
        });
        host.Step(2);

        for (var f = 1; f <= 30; f++)
        {
            // Turn and position change together in each frame, about two axes, so a body that
            // follows only the move or only one axis ends up far off.
            paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.05f) *
                                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, f * 0.02f);
            paddle.Transform.Position = new Vector3(f * 0.02f, 1f, 0f);
            host.Step();
        }

        var body = paddle.OwnBody!;
        var bodyRot = PhysicsWorld.ToNumerics(body.Orientation);
        // A quaternion and its negative describe the same turn, hence the absolute value. A dot
        // product of 0.999 allows roughly 5 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(bodyRot, paddle.Transform.Rotation)) > 0.999f, $"body {bodyRot} vs {paddle.Transform.Rotation}");
        // The paddle moves 0.02 a frame, so this lets the body trail by about one frame.
        Assert.True(Vector3.Distance(PhysicsWorld.ToNumerics(body.Position), paddle.Transform.Position) < 0.03f);
    }

    [Fact]
    public void FloorScaledByItsParent_BallRestsOnTheScaledTop()
    {
        RigidBody ball = null!;
        GameObject holder = null!;
        var host = PhysicsScene.Create(() =>
        {
            holder = new GameObject("Holder");
            var floor = new GameObject("Floor");
            floor.Transform.SetParent(holder.Transform, false);
            // The box is centred on the origin, so its top is at 0.5. Scaling the parent by 3
            // lifts it to 1.5, and the resting height must rise by the same 1.0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
            ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        });
        host.StepSeconds(1.5f);
        Assert.InRange(ball.Position.Y, 0.80f, 0.86f);

        // The floor grows while the ball lies on it, so the ball has to be lifted out and not left
        // inside.
        holder.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        host.StepSeconds(1.5f);

        Assert.InRange(ball.Position.Y, 1.80f, 1.86f);
    }

    [Fact]
    public void TriangleMeshFloor_HoldsTheBall()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            var go = new GameObject("Ramp");
            var mesh = new MeshData();
            // Two triangles, both wound to face up, share the diagonal from corner 0 to corner 2.
            mesh.Set(
                [new(-3f, 0f, -3f), new(3f, 0f, -3f), new(3f, 0f, 3f), new(-3f, 0f, 3f)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                [0, 2, 1, 0, 3, 2]);
            go.AddComponent<MeshCollider>().Mesh = mesh;
            ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        });

        host.StepSeconds(2f);

        Assert.InRange(ball.Position.Y, 0.30f, 0.36f);
        // The ball lands on the shared diagonal, yet touching both triangles must be reported as
        // one collision with the collider.
        Assert.Single(ball.Recorder().Collisions);
    }

    [Fact]
    public void KinematicBodyMovedByMovePosition_PushesARestingBall()
    {
        RigidBody ball = null!;
        RigidBody pusher = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            ball = PhysicsScene.Ball(new Vector3(0f, 0.35f, 0f));
            var wall = new GameObject("Pusher");
            wall.Transform.Position = new Vector3(-1f, 0.5f, 0f);
            pusher = wall.AddComponent<RigidBody>();
            pusher.IsKinematic = true;
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 2f);
        });
        host.StepSeconds(0.5f);

        for (var f = 0; f < 60; f++)
        {
            // Each call asks for a place one fixed step ahead at 2 units a second, counted from
            // where the body is now.
            pusher.MovePosition(pusher.Position + new Vector3(2f * Time.FixedDeltaTime, 0f, 0f));
            host.Step();
        }

        Assert.True(ball.Position.X > 0.3f, $"ball at {ball.Position}");
        // The wall is 0.1 thick on this side of its centre, so a gap over 0.4 means the ball was
        // pushed ahead and the wall did not pass into it.
        Assert.True(ball.Position.X > pusher.Position.X + 0.4f);
    }
}
