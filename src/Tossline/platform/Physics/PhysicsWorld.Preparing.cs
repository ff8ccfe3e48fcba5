using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tossline.Platform.Physics;

// Shapes built before a collider first comes into play, so that showing a new copy costs nothing then.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _preparingScratch = new();

    /// <summary>
    /// Builds the shapes and static bodies of the colliders under <paramref name="root"/> (inactive
    /// ones too) that have never been in the simulation, and keeps them parked as a collider keeps
    /// its shapes when it leaves play: when each collider first comes in, it takes them again,
    /// placed and sized as they are then, instead of building new ones in that step. Triggers (they
    /// have no shapes) and colliders of rigid bodies (theirs depend on the body) are left alone.
    /// </summary>
    /// <remarks>
    /// For a copy made while a level is built, whose lines come into play one landing at a time: the
    /// first landing on a new copy would otherwise build all of its shapes in one frame.
    /// </remarks>
    public void PrepareColliders(GameObject root)
    {
        var colliders = _preparingScratch;
        colliders.Clear();
        root.GetComponentsInChildren(true, colliders);
        for (var i = 0; i < colliders.Count; i++) Prepare(colliders[i]);
        colliders.Clear();
    }

    private void Prepare(Collider c)
    {
        if (c.Shapes != null || c.Owner != null || c.IsTrigger || c.IsDestroyed || HasBodyAbove(c)) return;
        var shapes = new List<RigidBodyShape>();
        BuildShapes(c, Vector3.Zero, Quaternion.Identity, c.Transform.LossyScale, shapes);
        if (shapes.Count == 0) return;
        c.Shapes = shapes;
        c.ShapesParked = true;
        if (c.SpareBody != null) return;
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        c.SpareBody = body;
    }

    // A rigid body on the collider's object or above it owns the collider's shapes once it is simulated.
    private static bool HasBodyAbove(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RigidBody>() != null) return true;
        return false;
    }
}
