using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tossline.Platform.Physics;

/// <summary>
/// The physics simulation, stepped by the engine at the fixed step (<see cref="Time.FixedDeltaTime"/>).
/// </summary>
/// <remarks>
/// Each step, in order: structure changes (colliders and bodies enabled or disabled since the last
/// step) are applied; transforms moved by the game are handed to the bodies (kinematic ones and moved
/// static colliders by velocity, dynamic ones by teleport); the simulation advances single-threaded
/// and deterministically; dynamic bodies write their pose back to their transforms; then collision
/// and trigger entries found during the step are delivered, on the main thread, collisions first.
/// Callbacks may enable, disable or destroy colliders; such changes apply at the next step.
/// The simulation's native buffers are created with the first collider or body and released when
/// the next engine's physics world starts, since one engine is current at a time.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private static JWorld? _lastWorld;

    private JWorld? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<ColliderPart> _partsScratch = new();
    private readonly List<RigidBodyShape> _shapesScratch = new();
    // Room for the shapes of a long level's lines, all standing at once, so that the table does not grow in play.
    private readonly Dictionary<ulong, Collider> _colliderOfShape = new(8192);
    private bool _structureDirty;
    private int _treeTidySteps;
    private int _treeProxies;

    /// <summary>Gravity acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = ToJitter(value);
        }
    }

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal JWorld World => _world ??= CreateWorld();

    private JWorld CreateWorld()
    {
        // Only one engine is current at a time; the previous engine's world holds native buffers.
        if (_lastWorld is { IsDisposed: false }) _lastWorld.Dispose();
        var w = new JWorld
        {
            Gravity = ToJitter(_gravity),
            SolveMode = SolveMode.Deterministic,
        };
        w.NarrowPhaseFilter = new MaterialFilter(this, w.NarrowPhaseFilter);
        BroadphasePairTable.Fit(w.DynamicTree);
        BroadphaseRoom.Reserve(w.DynamicTree);
        _lastWorld = w;
        return w;
    }

    internal void Step(float dt)
    {
        StepCount++;
        if (_world == null && _colliders.Count == 0 && _bodies.Count == 0) return;
        var world = World;
        if (world.IsDisposed)
            throw new InvalidOperationException("This physics world belongs to an engine that is no longer current.");
        if (_structureDirty) ApplyStructure();
        SyncBodiesIn(dt);
        SyncStaticColliders(dt);
        TidyTreeOnlyWhileItChanges(world);
        world.Step(dt, false);
        BroadphasePairTable.Fit(world.DynamicTree);
        SyncBodiesOut();
        FindNewContacts();
        ExpireEndedContacts();
        FindTriggerEntries();
        DispatchEvents();
    }

    /// <summary>
    /// Jitter re-files one broadphase leaf per step to keep its tree well shaped. A tree whose shapes
    /// all stand still does not change shape, so that work is only done on steps where something
    /// moves and for as many steps after colliders came or went as shapes came or went; a playing
    /// field at rest (the ball asleep in its barrel) skips it.
    /// </summary>
    private void TidyTreeOnlyWhileItChanges(JWorld world)
    {
        var tree = world.DynamicTree;
        var proxies = tree.Proxies.Count;
        _treeTidySteps += Math.Abs(proxies - _treeProxies);
        _treeProxies = proxies;
        var tidy = _treeTidySteps > 0 || world.RawData.ActiveRigidBodies.Length > 0;
        if (_treeTidySteps > 0) _treeTidySteps--;
        if (tree.EnableAutomaticOptimization != tidy) tree.EnableAutomaticOptimization = tidy;
    }

    internal void OnComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Collider col:
                Unregister(col);
                DropSpareBody(col);
                break;
            case RigidBody rb:
                Unregister(rb);
                break;
        }
    }

    /// <summary>Applies pending collider and body changes now, so mass and inertia are current.</summary>
    internal void EnsureStructure()
    {
        if (_structureDirty) ApplyStructure();
    }

    internal void MarkDirty(Collider c)
    {
        c.NeedsBuild = true;
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.NeedsBuild = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
        _colliders.Remove(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Body != null) return;
        var body = World.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.Position = ToJitter(rb.Transform.Position);
        body.Orientation = ToJitter(rb.Transform.Rotation);
        body.AffectedByGravity = rb.UseGravity;
        body.BeginCollide += _onBeginCollide ??= OnBeginCollide;
        body.EndCollide += _onEndCollide ??= OnEndCollide;
        rb.Body = body;
        rb.ShapeCount = 0;
        rb.WrittenPosition = rb.Transform.Position;
        rb.WrittenRotation = rb.Transform.Rotation;
        ApplyMass(rb);
        if (rb.IsKinematic) body.MotionType = MotionType.Kinematic;
        else
        {
            body.Velocity = ToJitter(rb.StoredVelocity);
            body.AngularVelocity = ToJitter(rb.StoredAngularVelocity);
        }
        _bodies.Add(rb);
        // Colliders below may have been static so far; they move into this body.
        _structureDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner != rb) continue;
            Detach(c);
            c.NeedsBuild = true;
        }
        _structureDirty = true;
        _bodies.Remove(rb);
        rb.Body = null;
        if (_world != null && !_world.IsDisposed) _world.Remove(body);
    }

    /// <summary>Sets the body's mass, with the inertia of its convex shapes (a sphere's when it has none).</summary>
    internal static void ApplyMass(RigidBody rb)
    {
        var body = rb.Body!;
        if (rb.ShapeCount > 0 && CanComputeInertia(body))
        {
            body.SetMassInertia(rb.Mass);
            return;
        }
        // A body without convex shapes behaves like a small solid ball.
        var i = 0.4f * rb.Mass * 0.25f * 0.25f;
        var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        body.SetMassInertia(inertia, rb.Mass);
    }

    private static bool CanComputeInertia(JBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i] is TriangleShape) return false;
        return true;
    }

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
