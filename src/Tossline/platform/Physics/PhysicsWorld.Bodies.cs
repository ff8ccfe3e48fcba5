using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tossline.Platform.Meshes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tossline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A static collider still for this many steps goes back from kinematic to static.</summary>
    private const int StillStepsBeforeStatic = 10;

    /// <summary>
    /// CCD is switched on once a ball travels this share of its radius in one step (about 10 u/s for
    /// the game's ball). Slower balls cannot pass a barrel wall, and predicted contacts halve bounces.
    /// </summary>
    private const float CcdTravelPerRadius = 0.6f;

    /// <summary>A moved static collider closer than this to its transform counts as arrived.</summary>
    private const float PoseTolerance = 1e-5f;

    private void ApplyStructure()
    {
        _structureDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = FindOwner(c);
            if (!c.NeedsBuild && owner == c.Owner) continue;
            Detach(c);
            Attach(c, owner);
        }
    }

    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        c.NeedsBuild = false;
        c.Owner = owner;
        c.BuiltScale = c.Transform.LossyScale;
        c.Moving = false;
        c.StillSteps = 0;
        if (c.IsTrigger) return;

        var shapes = c.Shapes ??= new List<RigidBodyShape>();
        if (owner != null)
        {
            var rbRot = owner.Transform.Rotation;
            var inv = Quaternion.Inverse(rbRot);
            var offset = Vector3.Transform(c.Transform.Position - owner.Transform.Position, inv);
            var rot = Quaternion.Normalize(inv * c.Transform.Rotation);
            shapes = TakeOrBuildShapes(c, offset, rot, c.BuiltScale);
            var body = owner.Body!;
            for (var i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            owner.ShapeCount += shapes.Count;
            ApplyMass(owner);
            if (!owner.IsKinematic) body.SetActivationState(true);
        }
        else
        {
            shapes = TakeOrBuildShapes(c, Vector3.Zero, Quaternion.Identity, c.BuiltScale);
            if (shapes.Count == 0) return;
            var body = TakeSpareBody(c) ?? World.CreateRigidBody();
            // Placed before its shapes go in: moving a body that has shapes files each of them in the
            // broadphase a second time, and a line's colliders have a hundred or more.
            body.MotionType = MotionType.Static;
            body.Position = ToJitter(c.Transform.Position);
            body.Orientation = ToJitter(c.Transform.Rotation);
            for (var i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            c.OwnBody = body;
        }
        for (var i = 0; i < shapes.Count; i++) _colliderOfShape[shapes[i].ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        ForgetContactsOf(c);
        var shapes = c.Shapes;
        if (shapes != null)
        {
            for (var i = 0; i < shapes.Count; i++) _colliderOfShape.Remove(shapes[i].ShapeId);
            if (c.OwnBody != null)
            {
                if (_world != null && !_world.IsDisposed) ParkBody(c, c.OwnBody);
                c.OwnBody = null;
            }
            else if (c.Owner?.Body is { } body)
            {
                for (var i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
                c.Owner.ShapeCount -= shapes.Count;
                ApplyMass(c.Owner);
                body.SetActivationState(true);
            }
            c.ShapesParked = shapes.Count > 0;
        }
        c.Owner = null;
    }

    /// <summary>
    /// The collider's shapes for its parts at <paramref name="offset"/>/<paramref name="rotation"/> and
    /// <paramref name="scale"/>, now in <see cref="Collider.Shapes"/>: its parked shapes when they still
    /// fit the parts one for one, else the set it had before them (a closed barrel that opens again),
    /// else new ones; the parked set that did not fit is kept as the set before.
    /// </summary>
    private List<RigidBodyShape> TakeOrBuildShapes(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var shapes = c.Shapes!;
        var parked = c.ShapesParked;
        c.ShapesParked = false;
        if (parked && TryPlaceShapes(c, offset, rotation, scale, shapes)) return shapes;
        var earlier = c.EarlierShapes;
        if (earlier is { Count: > 0 } && TryPlaceShapes(c, offset, rotation, scale, earlier))
        {
            c.EarlierShapes = parked ? shapes : null;
            c.Shapes = earlier;
            return earlier;
        }
        if (parked && shapes.Count > 0)
        {
            c.EarlierShapes = shapes;
            shapes = earlier ?? new List<RigidBodyShape>();
            c.Shapes = shapes;
        }
        shapes.Clear();
        BuildShapes(c, offset, rotation, scale, shapes);
        return shapes;
    }

    /// <summary>Keeps a static collider's body, emptied of its shapes, for the collider's next attach.</summary>
    private void ParkBody(Collider c, JBody body)
    {
        var shapes = c.Shapes;
        if (shapes != null)
            for (var i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        if (c.SpareBody != null && !ReferenceEquals(c.SpareBody, body)) _world!.Remove(c.SpareBody);
        c.SpareBody = body;
    }

    private JBody? TakeSpareBody(Collider c)
    {
        var body = c.SpareBody;
        c.SpareBody = null;
        if (body == null || !ReferenceEquals(body.World, World) || !body.IsValid) return null;
        return body;
    }

    /// <summary>Takes a destroyed collider's parked body out of the simulation.</summary>
    private void DropSpareBody(Collider c)
    {
        var body = c.SpareBody;
        c.SpareBody = null;
        c.ShapesParked = false;
        c.Shapes?.Clear();
        c.EarlierShapes = null;
        if (body != null && _world != null && !_world.IsDisposed && body.IsValid) _world.Remove(body);
    }

    /// <summary>
    /// Builds the Jitter shapes of a collider placed at <paramref name="offset"/>/<paramref name="rotation"/>
    /// in its body's frame, with the collider's world scale applied along its local axes.
    /// </summary>
    private void BuildShapes(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var parts = _partsScratch;
        parts.Clear();
        if (!c.GetParts(parts))
        {
            if (c is MeshCollider { Mesh: { } mesh }) BuildTriangleShapes(mesh, offset, rotation, scale, into);
            return;
        }
        for (var i = 0; i < parts.Count; i++) into.Add(PlacedPart.Of(parts[i], offset, rotation, scale).NewShape());
    }

    private static void BuildTriangleShapes(MeshData mesh, Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        if (indices.Length < 3) return;
        var tris = new JTriangle[indices.Length / 3];
        for (var t = 0; t < tris.Length; t++)
        {
            tris[t] = new JTriangle(
                ToJitter(offset + Vector3.Transform(positions[indices[t * 3]] * scale, rotation)),
                ToJitter(offset + Vector3.Transform(positions[indices[t * 3 + 1]] * scale, rotation)),
                ToJitter(offset + Vector3.Transform(positions[indices[t * 3 + 2]] * scale, rotation)));
        }
        var tm = new TriangleMesh(tris);
        foreach (var s in TriangleShape.CreateAllShapes(tm)) into.Add(s);
    }

    private void SyncBodiesIn(float dt)
    {
        var invDt = 1f / dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                var target = rb.HasMoveTarget ? rb.MoveTargetPosition : rb.Transform.Position;
                var targetRot = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Transform.Rotation;
                DriveTowards(body, target, targetRot, invDt);
                continue;
            }

            var tp = rb.Transform.Position;
            var tq = rb.Transform.Rotation;
            if (rb.HasMoveTarget) { tp = rb.MoveTargetPosition; rb.Transform.Position = tp; rb.HasMoveTarget = false; }
            if (rb.HasRotateTarget) { tq = rb.MoveTargetRotation; rb.Transform.Rotation = tq; rb.HasRotateTarget = false; }
            if (tp != rb.WrittenPosition || tq != rb.WrittenRotation)
            {
                // The game placed the object itself: the body jumps there.
                body.Position = ToJitter(tp);
                body.Orientation = ToJitter(tq);
                rb.WrittenPosition = tp;
                rb.WrittenRotation = tq;
                body.SetActivationState(true);
            }

            var v = ToNumerics(body.Velocity);
            var w = ToNumerics(body.AngularVelocity);
            var touched = false;
            if (rb.PendingVelocityChange != Vector3.Zero)
            {
                v += rb.PendingVelocityChange;
                rb.PendingVelocityChange = Vector3.Zero;
                touched = true;
            }
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularChange != Vector3.Zero)
            {
                w += rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularChange;
                rb.PendingTorque = Vector3.Zero;
                rb.PendingAngularChange = Vector3.Zero;
                touched = true;
            }
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            if (touched || rb.Drag > 0f || rb.AngularDrag > 0f)
            {
                if (touched) body.SetActivationState(true);
                // A push on a sleeping body wakes it and must not be lost: the body only counts as
                // active once the step has run, so its new velocity is written either way.
                if (body.IsActive || touched)
                {
                    body.Velocity = ToJitter(v);
                    body.AngularVelocity = ToJitter(w);
                }
            }
            body.EnableCcd = NeedsCcd(rb, v.Length() * dt);
        }
    }

    private bool NeedsCcd(RigidBody rb, float travel)
    {
        var radius = float.MaxValue;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is SphereCollider s && s.Owner == rb && !s.IsTrigger) radius = MathF.Min(radius, s.WorldRadius);
        return radius < float.MaxValue && travel > radius * CcdTravelPerRadius;
    }

    private static void DriveTowards(JBody body, Vector3 target, Quaternion targetRot, float invDt)
    {
        var pos = ToNumerics(body.Position);
        var rot = ToNumerics(body.Orientation);
        body.Velocity = ToJitter((target - pos) * invDt);
        body.AngularVelocity = ToJitter(AngularVelocityBetween(rot, targetRot, invDt));
        if (pos != target || rot != targetRot) body.SetActivationState(true);
    }

    /// <summary>World angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float invDt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / s * invDt);
    }

    private void SyncStaticColliders(float dt)
    {
        var invDt = 1f / dt;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.OwnBody;
            if (body == null) continue;
            var t = c.Transform;
            var scale = t.LossyScale;
            if (scale != c.BuiltScale) RebuildInPlace(c, body, scale);
            var pos = t.Position;
            var rot = t.Rotation;
            var bodyPos = ToNumerics(body.Position);
            var bodyRot = ToNumerics(body.Orientation);
            if (Vector3.DistanceSquared(bodyPos, pos) > PoseTolerance * PoseTolerance || !SameRotation(bodyRot, rot))
            {
                // Teleporting would let what rests on it fall through; move it by velocity instead.
                if (body.MotionType == MotionType.Static) body.MotionType = MotionType.Kinematic;
                DriveTowards(body, pos, rot, invDt);
                c.Moving = true;
                c.StillSteps = 0;
            }
            else if (c.Moving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (++c.StillSteps >= StillStepsBeforeStatic)
                {
                    c.Moving = false;
                    body.Position = ToJitter(pos);
                    body.Orientation = ToJitter(rot);
                    body.MotionType = MotionType.Static;
                }
            }
            else if (bodyPos != pos || bodyRot != rot)
            {
                body.Position = ToJitter(pos);
                body.Orientation = ToJitter(rot);
            }
        }
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => a == b || MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    /// <summary>
    /// Reshapes a static collider whose scale changed, keeping its body. A squashed barrel rescales on
    /// every step of its squash: its shapes are resized where they are, the broadphase hears only of
    /// those that outgrew their boxes, and their contact points start over, since the points were
    /// found on the old sizes. Only a collider whose parts no longer match its shapes gets new ones,
    /// and then what touched it waits out the grace like any pair that lost its last contact.
    /// </summary>
    private void RebuildInPlace(Collider c, JBody body, Vector3 scale)
    {
        var shapes = c.Shapes!;
        c.BuiltScale = scale;
        if (TryResizeShapes(c, scale, shapes))
        {
            RefreshProxies(shapes);
            body.ClearContactCache();
            body.SetActivationState(true);
            return;
        }
        CarryContactsOf(c);
        for (var i = 0; i < shapes.Count; i++)
        {
            _colliderOfShape.Remove(shapes[i].ShapeId);
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        shapes.Clear();
        BuildShapes(c, Vector3.Zero, Quaternion.Identity, scale, shapes);
        for (var i = 0; i < shapes.Count; i++)
        {
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _colliderOfShape[shapes[i].ShapeId] = c;
        }
        body.SetActivationState(true);
    }

    /// <summary>
    /// Moves the shapes whose new bounds left their broadphase boxes. The broadphase follows only the
    /// shapes of moving bodies by itself; a resized static shape still inside its box needs nothing.
    /// </summary>
    private void RefreshProxies(List<RigidBodyShape> shapes)
    {
        var tree = World.DynamicTree;
        for (var i = 0; i < shapes.Count; i++)
        {
            IDynamicTreeProxy proxy = shapes[i];
            var bounds = proxy.WorldBoundingBox;
            if (!tree.Nodes[proxy.NodePtr].ExpandedBox.Contains(bounds)) tree.Update(proxy);
        }
    }

    private void SyncBodiesOut()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                var target = rb.HasMoveTarget ? rb.MoveTargetPosition : rb.Transform.Position;
                var targetRot = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Transform.Rotation;
                body.Position = ToJitter(target);
                body.Orientation = ToJitter(targetRot);
                if (rb.HasMoveTarget) rb.Transform.Position = target;
                if (rb.HasRotateTarget) rb.Transform.Rotation = targetRot;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                rb.WrittenPosition = rb.Transform.Position;
                rb.WrittenRotation = rb.Transform.Rotation;
                continue;
            }
            var t = rb.Transform;
            t.Position = ToNumerics(body.Position);
            t.Rotation = ToNumerics(body.Orientation);
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }
}
