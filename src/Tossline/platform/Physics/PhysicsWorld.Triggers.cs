namespace Tossline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private HashSet<(Collider, Collider)> _overlaps = new();
    private HashSet<(Collider, Collider)> _overlapsNext = new();

    /// <summary>
    /// Tests every solid sphere of a rigid body against every trigger, whatever the body's state
    /// (sleeping, kinematic, moved by tweens), and queues an entry for pairs that were apart last step.
    /// </summary>
    private void FindTriggerEntries()
    {
        var next = _overlapsNext;
        next.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not SphereCollider ball || ball.IsTrigger || ball.Owner == null) continue;
            var center = ball.WorldCenter;
            var radius = ball.WorldRadius;
            for (var k = 0; k < _colliders.Count; k++)
            {
                var trigger = _colliders[k];
                if (!trigger.IsTrigger || trigger.Owner == ball.Owner) continue;
                if (!trigger.OverlapsSphere(center, radius)) continue;
                var key = (ball, trigger);
                next.Add(key);
                if (_overlaps.Contains(key)) continue;
                _events.Add(new PendingEvent { Self = ball, Other = trigger, IsTrigger = true });
                _events.Add(new PendingEvent { Self = trigger, Other = ball, IsTrigger = true });
            }
        }
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
    }
}
