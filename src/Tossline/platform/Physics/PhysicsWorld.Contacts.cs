using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tossline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts the solver predicts further apart than this do not count as touching yet.</summary>
    private const float TouchTolerance = 0.01f;

    private struct PairState
    {
        public int Arbiters;
        public bool Reported;
        public int Grace;
    }

    // Steps a pair may go without any contact and still count as the same touch: a ball rolling from a
    // barrel's floor onto its wall, or resting in a barrel being squashed, changes its contacts without
    // ever leaving the barrel.
    private const int ContactGraceSteps = 3;

    private struct PendingEvent
    {
        public Collider Self;
        public Collider Other;
        public bool IsTrigger;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private readonly Dictionary<(Collider, Collider), PairState> _pairs = new();
    private readonly List<(Collider, Collider)> _pairScratch = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<Component> _receivers = new();
    private Action<Arbiter>? _onBeginCollide;
    private Action<Arbiter>? _onEndCollide;

    private static (Collider, Collider) PairKey(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var a) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var b)) return;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a, b), out _);
        state.Arbiters++;
        state.Grace = 0;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var a) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var b)) return;
        var key = PairKey(a, b);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref state)) return;
        if (--state.Arbiters > 0) return;
        state.Arbiters = 0;
        state.Grace = ContactGraceSteps;
    }

    /// <summary>Drops the contact bookkeeping of a collider leaving the simulation, so it can enter again later.</summary>
    private void ForgetContactsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var key in _pairs.Keys)
            if (key.Item1 == c || key.Item2 == c) _pairScratch.Add(key);
        for (var i = 0; i < _pairScratch.Count; i++) _pairs.Remove(_pairScratch[i]);
    }

    /// <summary>
    /// A collider whose shapes were rebuilt in place (its scale changed) loses its contacts with them,
    /// but what touched it still touches it: its pairs wait out the grace like any pair that lost its
    /// last contact, so a ball resting in a barrel being squashed does not collide anew on every step.
    /// </summary>
    private void CarryContactsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        foreach (var key in _pairs.Keys)
        {
            if (key.Item1 != c && key.Item2 != c) continue;
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            state.Arbiters = 0;
            state.Grace = ContactGraceSteps;
        }
    }

    /// <summary>Ends the pairs that went without contact for their whole grace.</summary>
    private void ExpireEndedContacts()
    {
        if (_pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var (key, state) in _pairs)
            if (state.Arbiters <= 0) _pairScratch.Add(key);
        for (var i = 0; i < _pairScratch.Count; i++)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _pairScratch[i]);
            if (--state.Grace <= 0) _pairs.Remove(_pairScratch[i]);
        }
    }

    /// <summary>
    /// Jitter gives a new contact the larger restitution and friction of its two bodies. The game's
    /// materials combine per pair instead, so just before a pair's contact is created both bodies
    /// are given the pair's combined values.
    /// </summary>
    private sealed class MaterialFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            var map = owner._colliderOfShape;
            if (!map.TryGetValue(shapeA.ShapeId, out var a) || !map.TryGetValue(shapeB.ShapeId, out var b)) return true;
            var ma = a.EffectiveMaterial;
            var mb = b.EffectiveMaterial;
            var bounce = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
            var friction = MathF.Max(0f, PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine));
            var bodyA = shapeA.RigidBody;
            var bodyB = shapeB.RigidBody;
            if (bodyA != null) { bodyA.Restitution = bounce; bodyA.Friction = friction; }
            if (bodyB != null) { bodyB.Restitution = bounce; bodyB.Friction = friction; }
            return true;
        }
    }

    /// <summary>Queues a collision entry for every collider pair whose first contact point appeared this step.</summary>
    private void FindNewContacts()
    {
        var contacts = _world!.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // Bits 0–3 mark the contact points valid now, bits 4–7 those the last solve used. A ball that
            // rolls or slides fast breaks its points at the end of every step, so only the second set says
            // it touched.
            if ((data.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
            if (!_colliderOfShape.TryGetValue(data.Key.Key1, out var a) || !_colliderOfShape.TryGetValue(data.Key.Key2, out var b)) continue;
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, PairKey(a, b));
            if (Unsafe.IsNullRef(ref state) || state.Reported) continue;
            var bodyA = data.Body1.Data;
            if (Separation(ref data) > TouchTolerance && !Pushed(ref data)) continue;
            state.Reported = true;

            var point = ToNumerics(bodyA.Position + data.Contact0.RelativePosition1);
            var normal = ToNumerics(data.Contact0.Normal);
            var velA = VelocityOf(a);
            var velB = VelocityOf(b);
            // Jitter's normal points from the first body to the second; each side gets it pointing at itself.
            _events.Add(new PendingEvent { Self = a, Other = b, Point = point, Normal = -normal, RelativeVelocity = velA - velB });
            _events.Add(new PendingEvent { Self = b, Other = a, Point = point, Normal = normal, RelativeVelocity = velB - velA });
        }
    }

    /// <summary>Whether the last solve pushed the pair apart at any contact point it used.</summary>
    private static bool Pushed(ref ContactData data)
    {
        var used = data.UsageMask >> 4;
        return ((used & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0f)
            || ((used & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0f)
            || ((used & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0f)
            || ((used & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0f);
    }

    /// <summary>Smallest gap between the pair's contact points; negative when they overlap.</summary>
    private static float Separation(ref ContactData data)
    {
        var best = float.MaxValue;
        var p1 = data.Body1.Data.Position;
        var p2 = data.Body2.Data.Position;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) best = MathF.Min(best, Gap(ref data.Contact0, p1, p2));
        if ((data.UsageMask & ContactData.MaskContact1) != 0) best = MathF.Min(best, Gap(ref data.Contact1, p1, p2));
        if ((data.UsageMask & ContactData.MaskContact2) != 0) best = MathF.Min(best, Gap(ref data.Contact2, p1, p2));
        if ((data.UsageMask & ContactData.MaskContact3) != 0) best = MathF.Min(best, Gap(ref data.Contact3, p1, p2));
        return best;
    }

    private static float Gap(ref ContactData.Contact c, JVector p1, JVector p2) =>
        JVector.Dot(p2 + c.RelativePosition2 - (p1 + c.RelativePosition1), c.Normal);

    private static Vector3 VelocityOf(Collider c)
    {
        if (c.Owner?.Body is { } body) return ToNumerics(body.Velocity);
        if (c.OwnBody is { MotionType: MotionType.Kinematic } own) return ToNumerics(own.Velocity);
        return Vector3.Zero;
    }

    private void DispatchEvents()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Self.IsDestroyed || e.Other.IsDestroyed) continue;
            if (e.IsTrigger)
            {
                CollectReceivers(e.Self);
                for (var k = 0; k < _receivers.Count; k++)
                    if (_receivers[k].IsActiveAndEnabled) _receivers[k].OnTriggerEntered(e.Other);
            }
            else
            {
                var collision = new Collision(e.Other, e.Point, e.Normal, e.RelativeVelocity);
                CollectReceivers(e.Self);
                for (var k = 0; k < _receivers.Count; k++)
                    if (_receivers[k].IsActiveAndEnabled) _receivers[k].OnCollisionEntered(collision);
            }
        }
        _events.Clear();
        _receivers.Clear();
    }

    /// <summary>The components of the collider's object and, when different, of its rigid body's object.</summary>
    private void CollectReceivers(Collider c)
    {
        _receivers.Clear();
        var go = c.GameObject;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
        var owner = c.Owner ?? FindOwner(c);
        if (owner == null || owner.GameObject == go) return;
        comps = owner.GameObject.Components;
        for (var i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
    }
}
