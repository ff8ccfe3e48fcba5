using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.World;

// The level's flying bonus: placed on the arc of a throw into its line once that line has risen,
// gone when the line is landed in.
public partial class WorldManager
{
    /// <summary>Where the throw the last flying bonus was placed on comes down, at its barrel's hole height.</summary>
    public Vector3 FlyingBonusTarget { get; private set; }

    /// <summary>The flying bonuses now over the field.</summary>
    public IReadOnlyList<FlyingBonus> ActiveFlyingBonuses => (IReadOnlyList<FlyingBonus>?)_objectPoolFlyingBonuses?.GetActiveItems() ?? [];

    private const float RestingSpeed = 1f;

    // The line that waits for its bonus until the ball rests, ready for the throw the bonus is put on.
    [NotCopied] private Preset? _bonusLine;

    // The line has risen: its bonus comes as soon as the ball rests (a throw already on its way when
    // the line rose simply finds no bonus).
    private void PlaceFlyingBonus(Preset preset)
    {
        _bonusLine = null;
        if (_objectPoolFlyingBonuses == null || IsReachFever || IsReachArrowBonus) return;
        if (!FlyingBonusPlacement.IsBonusLine(CurrentLevel, _indexLastCylinderLines, LineCount, Settings.UseLadderMode)) return;
        _bonusLine = preset;
        PlaceFlyingBonusWhenBallRests();
    }

    protected internal override void OnFrame()
    {
        if (_bonusLine != null) PlaceFlyingBonusWhenBallRests();
    }

    private void PlaceFlyingBonusWhenBallRests()
    {
        var preset = _bonusLine;
        var ball = Ball;
        var body = ball?.RigidbodyCurrentBall;
        if (preset == null || ball == null || body == null) return;
        if (preset != GetCurrentPreset() || IsReachFever || IsReachArrowBonus)
        {
            _bonusLine = null;
            return;
        }
        if (!ball.IsCanThrowingBall || body.Velocity.Length() > RestingSpeed) return;
        _bonusLine = null;
        PlaceFlyingBonusFor(preset, ball, body);
    }

    private void PlaceFlyingBonusFor(Preset preset, Tossline.Ball.BallController ball, RigidBody body)
    {
        var pool = _objectPoolFlyingBonuses;
        var settings = Settings;
        if (pool == null) return;

        var hole = StraightAheadHole(preset, body.Position);
        if (hole == null) return;
        var gravity = -Engine.Current.Physics.Gravity.Y;
        var (zNear, zFar) = ball.ForwardRange();
        // The throw a swipe can make toward that barrel, so the bonus is always within reach.
        var landing = FlyingBonusPlacement.ReachableLanding(body.Position, hole.Value, zNear, zFar, settings.SwapYAddForce, body.Mass,
            body.Drag, gravity, Time.FixedDeltaTime);
        if (landing == null) return;
        var top = FlyingBonusPlacement.OnArc(body.Position, landing.Value, FlyingBonusPlacement.HeightOverHole, settings.SwapYAddForce,
            body.Mass, body.Drag, gravity, Time.FixedDeltaTime);
        if (top == null) return;

        // Bobbing up and down keeps the bonus in the throw's lane.
        FlyingBonusTarget = landing.Value;
        pool.GetItem().Setup(1, true, top.Value, pool);
    }

    // The hole of the open barrel nearest the ball's lane, where a plain throw goes.
    private static Vector3? StraightAheadHole(Preset preset, Vector3 ball)
    {
        var barrels = preset.ChildCylinders;
        Vector3? best = null;
        var bestSide = float.MaxValue;
        for (var i = 0; i < barrels.Count; i++)
        {
            var barrel = barrels[i];
            if (!barrel.GameObject.ActiveInHierarchy || barrel.GetComponent<Bucket>() is { IsFull: true }) continue;
            var trigger = barrel.GameObject.GetComponentInChildren<SphereCollider>(false);
            if (trigger == null) continue;
            var hole = trigger.Transform.Position;
            var side = MathF.Abs(hole.X - ball.X);
            if (side >= bestSide) continue;
            bestSide = side;
            best = hole;
        }
        return best;
    }

    private void RemoveFlyingBonuses()
    {
        _bonusLine = null;
        _objectPoolFlyingBonuses?.DeactivateAll();
    }
}
