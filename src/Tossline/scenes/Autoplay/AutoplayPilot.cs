using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Services;
using Tossline.World;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// A scripted player for the game scene. It looks at the line the ball is to be thrown into, picks a
/// barrel, works out the swipe that lands there, and plays it through the primary pointer as a finger
/// would: press, a few frames of movement, release. A barrel that moves is led: the pilot watches the
/// line's holes frame by frame, times the swipe for a moment when it can tell where the barrel will be
/// as the ball comes down, and aims there. After each level it takes the way on that the end screen
/// offers and reports the level.
/// </summary>
/// <remarks>
/// Call <see cref="BeforeFrame"/> once before every engine frame: it reads what the previous frame left
/// and feeds the pointer for the next one. Everything runs on the main thread. Barrel choices come from
/// the pilot's own seeded generator, so the game's random draws are the same as a human player's.
/// </remarks>
public sealed class AutoplayPilot
{
    /// <summary>Frames the finger takes from press to release.</summary>
    public const int SwipeFrames = 6;

    /// <summary>Seconds of quiet (ball at rest, line in place) before the next throw.</summary>
    public const float SettleSeconds = 0.25f;

    /// <summary>Longest wait for a quiet moment, or a sure lead, before throwing anyway.</summary>
    public const float MaxAimWaitSeconds = 3f;

    /// <summary>
    /// The same wait while barrels move sideways: a sliding line never rests, and the slowest, widest
    /// slide shows both of its turns within this.
    /// </summary>
    public const float MaxLeadWaitSeconds = 12f;

    /// <summary>Seconds a level may take before the pilot gives up on it.</summary>
    public const float MaxLevelSeconds = 180f;

    private const float RestSpeed = 0.15f;
    private const float MinForwardSpeed = 3.5f;
    private const float EndScreenSeconds = 1.5f;
    private const float MaxContinueSeconds = 10f;
    private const float StuckSeconds = 2.5f;
    private const float MaxLeadReach = 0.9f;
    private const int MaxAborts = 2;

    // A barrel that rises and sinks must stay up from a little before the ball comes over its rim
    // until the ball has dropped to its floor: one that sinks with the ball inside takes it down under
    // the ground.
    private const float HidingEarly = 0.15f;
    private const float HidingLate = 0.4f;

    // Room a drop should leave at the rims before a barrel straight ahead is worth more than one aside.
    private const float MinRimRoom = 0.04f;
    private const float TightRimCost = 0.5f;

    // The surest drop: the ball's centre this far under the rim, with this much room to the far wall.
    private const float DropInDepth = 0.05f;
    private const float DropInWallRoom = 0.06f;

    // A lid this near a barrel across the ground is the one it sinks onto.
    private const float LidReach = 0.6f;

    // Lower than this under its highest, a barrel is on its way down.
    private const float HidingMaxDrop = 0.5f;

    // A level played again after a loss would go the same way (its lines and draws come from its own
    // seeds), so a retry takes other barrels and other moments, as a player who lost there would.
    private const float RetryPickSpread = 0.6f;
    private const float RetryMaxExtraWait = 1.5f;
    private const float RetryAimShiftAcross = 0.05f;
    private const float RetryAimShiftAlong = 0.08f;
    private const int MaxBarrelsPerLine = 32;

    // A barrel whose throw lost the level is remembered for the level's next tries and taken again
    // only when the others are much worse: a throw onto its rim or into a wall still costs more.
    private const float LostThrowCost = 3f;

    private readonly int _levels;
    private readonly TextWriter? _output;
    private readonly Random _random;
    private readonly List<AutoplayLevelResult> _results = new();
    private readonly List<Vector3> _holes = new();
    private readonly List<float> _rims = new();
    private readonly List<float> _openings = new();
    private readonly LineWatch _watch = new();
    private readonly WallWatch _walls = new();

    private PilotState _state = PilotState.WaitForLevel;
    private float _stateTime;
    private float _quietTime;
    private float _restTime;
    private float _clock;
    private float _levelTime;
    private Vector2 _press;
    private Vector2 _release;
    private int _swipeFrame;
    private bool _continuing;
    private Vector3 _aimOf;
    private Vector3 _lastAim;
    private bool _planClear;
    private int _aborts;
    private float _lookTime;
    private IReadOnlyList<Lid>? _lids;
    private bool _lidsOnLine;
    private int _retry;
    private float _extraWait;
    private Vector2 _aimShift;
    private readonly float[] _pickNoise = new float[MaxBarrelsPerLine];
    private readonly LostThrows _lostThrows = new();
    private int _bestBarrel = -1;

    private int _level;
    private int _scoreAtStart;
    private int _throws;
    private int _landings;
    private int _perfect;
    private int _lastLandingCount;
    private int _lastScore;

    /// <param name="levels">Levels to play; a lost level counts as played and is tried again.</param>
    /// <param name="seed">Seed of the pilot's own choices.</param>
    /// <param name="output">Receives one line per level, or null.</param>
    public AutoplayPilot(int levels, int seed = 0, TextWriter? output = null)
    {
        _levels = levels;
        _random = new Random(seed);
        _output = output;
    }

    /// <summary>How far the aim may stray, as a share of the swipe (0 = exact).</summary>
    public float AimError { get; set; }

    /// <summary>
    /// Turns the swipe the pilot means (press, release) into the release the finger makes, as a human
    /// hand spoils it (<see cref="AimNoise.Spoil"/>); null for exact swipes.
    /// </summary>
    public Func<Vector2, Vector2, Vector2>? Hand { get; set; }

    /// <summary>Pick among the reachable barrels at random instead of the one nearest straight ahead.</summary>
    public bool PickRandomBarrel { get; set; }

    /// <summary>After a loss, take the continue offer when the lose screen makes it.</summary>
    public bool UseContinue { get; set; }

    /// <summary>Aim deliberately past the line, to lose on purpose.</summary>
    public bool AimToMiss { get; set; }

    public IReadOnlyList<AutoplayLevelResult> Results => _results;

    /// <summary>Receives a line per planned throw, for tools that tune the throw.</summary>
    internal Action<string>? Trace { get; set; }

    public bool IsDone => _results.Count >= _levels;

    /// <summary>Throws made in the level being played.</summary>
    public int Throws => _throws;

    /// <summary>Reads the game as the last frame left it and feeds the pointer for the next frame.</summary>
    public void BeforeFrame()
    {
        if (IsDone) return;
        var dt = Time.UnscaledDeltaTime;
        _stateTime += dt;
        _levelTime += dt;
        if (_state is PilotState.Aim or PilotState.Swipe) _lookTime += dt;
        _clock += dt;

        var manager = GameManager.Singleton;
        var ball = manager?.BallController;
        var body = ball?.RigidbodyCurrentBall;
        if (manager == null || ball == null || body == null || PlayerInfo.singelton == null) return;
        if (_state is PilotState.Aim or PilotState.Swipe or PilotState.Flight)
        {
            var line = manager.WorldManager?.GetIndexCurrentLine() ?? -1;
            _watch.Observe(manager.WorldManager?.GetCurrentPreset(), line, _clock);
            _walls.Observe(manager.WorldManager?.IndexesMovingWalls, line, dt);
        }

        // An ad in the way is closed first, as a player would, except a rewarded video being watched.
        if (_state is PilotState.WaitForLevel or PilotState.Aim or PilotState.LevelOver && CloseAdInTheWay()) return;

        switch (_state)
        {
            case PilotState.WaitForLevel when _results.Count == 0 || _stateTime > 0.2f:
                if (ball.IsCanThrowingBall && ball.Enabled && manager.WorldManager?.GetCurrentPreset() != null
                    && !AutoplayScreens.IsLoseScreenShown(manager) && !AutoplayScreens.IsWinScreenShown(manager))
                {
                    StartLevel(manager);
                    Enter(PilotState.Aim);
                }
                // The tap opened another screen (the chest room behind a chest win): it is left the same way.
                else if (_results.Count > 0 && _stateTime > EndScreenSeconds && IsEndScreenUp(manager))
                {
                    Enter(PilotState.LevelOver);
                }
                break;
            case PilotState.Aim:
                CountLandings(manager);
                if (CheckLevelOver(manager, ball, body)) break;
                if (!ball.IsCanThrowingBall)
                {
                    _lookTime = 0f;
                    break;
                }
                if (IsTimeToThrow(manager, ball, body, dt)) BeginSwipe();
                break;
            case PilotState.Swipe:
                _swipeFrame++;
                if (_swipeFrame < SwipeFrames)
                {
                    Pointer.MoveTo(Vector2.Lerp(_press, _release, _swipeFrame / (float)SwipeFrames));
                    break;
                }
                var plan = PlanThrow(manager, ball, body, 0f, out _);
                Trace?.Invoke($"level {_level} line {manager.WorldManager?.GetIndexCurrentLine()} from {body.Position} plan {plan} aim {_lastAim} clear of walls {_planClear}");
                // Nothing to aim at after all (the line slid away meanwhile): the finger lifts where it
                // pressed, which throws nothing, and looks again; once it has looked as long as a moving
                // line may take, and after a few tries, it throws anyway.
                if (!plan.Reachable && !AimToMiss && (_aborts < MaxAborts || _lookTime < MaxLeadWaitSeconds))
                {
                    _aborts++;
                    Pointer.Release(_press);
                    Enter(PilotState.Aim);
                    break;
                }
                if (plan.Reachable && _bestBarrel >= 0) _lostThrows.Thrown(manager.WorldManager?.GetIndexCurrentLine() ?? -1, _bestBarrel);
                _release = plan.Reachable || AimToMiss ? ToScreen(plan) : _press + new Vector2(0f, 0.3f * Screen.Height);
                if (Hand != null) _release = Hand(_press, _release);
                Pointer.Release(_release);
                _throws++;
                _aborts = 0;
                _lookTime = 0f;
                Enter(PilotState.Flight);
                break;
            case PilotState.Flight:
                CountLandings(manager);
                if (CheckLevelOver(manager, ball, body)) break;
                if (ball.IsCanThrowingBall && _stateTime > 0.1f) Enter(PilotState.Aim);
                break;
            case PilotState.LevelOver:
                // The end screen animates in; a finger taps once it is there.
                if (_stateTime < EndScreenSeconds) break;
                var won = _results[^1].Won;
                var button = !won && UseContinue ? AutoplayScreens.ContinueOffer(manager) : null;
                _continuing = button != null;
                button ??= AutoplayScreens.IsChestRoomOpen(manager) ? AutoplayScreens.ChestRoomExit(manager) : AutoplayScreens.WayOn(manager, won);
                if (button == null) break;
                _press = AutoplayScreens.TapPoint(button);
                Pointer.Press(_press);
                Enter(PilotState.Tap);
                break;
            case PilotState.Tap:
                Pointer.Release(_press);
                Enter(_continuing ? PilotState.WaitForContinue : PilotState.WaitForLevel);
                break;
            case PilotState.WaitForContinue:
                // The rewarded video runs; play goes on from the last barrel once it was watched.
                if (!AutoplayScreens.IsLoseScreenShown(manager) && ball.IsCanThrowingBall)
                {
                    _continuing = false;
                    Enter(PilotState.Aim);
                }
                else if (_stateTime > MaxContinueSeconds)
                {
                    _continuing = false;
                    Enter(PilotState.LevelOver);
                }
                break;
            case PilotState.WaitForLevel:
                break;
        }
    }

    private static bool IsEndScreenUp(GameManager manager) =>
        AutoplayScreens.IsChestRoomOpen(manager) || AutoplayScreens.IsWinScreenShown(manager) || AutoplayScreens.IsLoseScreenShown(manager);

    private static bool CloseAdInTheWay()
    {
        var overlays = Services.Overlays.Visible;
        for (var i = overlays.Count - 1; i >= 0; i--)
        {
            var overlay = overlays[i];
            if (!overlay.IsModal || overlay.Kind == ServiceOverlayKind.RewardedVideo || overlay.CloseButton.IsEmpty) continue;
            var close = overlay.CloseButton;
            return Services.Overlays.PointerClick(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
        }
        return false;
    }

    private void StartLevel(GameManager manager)
    {
        _level = PlayerInfo.singelton!.GetCurrentLevel();
        _retry = _results.Count > 0 && _results[^1].Level == _level && !_results[^1].Won ? _retry + 1 : 0;
        if (_retry == 0) _lostThrows.StartLevel();
        else _lostThrows.StartTry();
        _scoreAtStart = manager.PlayerScore;
        _lastScore = manager.PlayerScore;
        _throws = _landings = _perfect = 0;
        _lastLandingCount = 0;
        _levelTime = 0f;
        _quietTime = 0f;
        _lookTime = 0f;
    }

    private void CountLandings(GameManager manager)
    {
        var count = (int)MathF.Round(manager.PercentLevelPassed * manager.AmountBarrelsToPassCurrentLevel);
        if (count > _lastLandingCount)
        {
            _landings += count - _lastLandingCount;
            var points = manager.PlayerScore - _lastScore;
            var reward = manager.GameSettings != null ? GameManager.RewardForLevel(manager.GameSettings, _level) : 0;
            var ball = manager.BallController;
            // Three times the reward, outside a fever run and a long streak, is the score of a perfect landing.
            if (reward > 0 && points == 3 * reward && ball is { IsReachFever: false } && manager.Hits <= 10) _perfect++;
        }
        _lastLandingCount = count;
        _lastScore = manager.PlayerScore;
    }

    private bool CheckLevelOver(GameManager manager, BallController ball, RigidBody body)
    {
        var won = PlayerInfo.singelton!.GetCurrentLevel() > _level;
        var lost = !won && AutoplayScreens.IsLoseScreenShown(manager);
        if (!won && !lost && !ball.IsCanThrowingBall && _state == PilotState.Flight)
        {
            // A ball that came to rest out of play (stuck on a rim, or on the ground without a loss
            // being reported yet) ends the attempt once the lose countdown has surely run out.
            if (body.Velocity.Length() < RestSpeed) _quietTime += Time.UnscaledDeltaTime;
            else _quietTime = 0f;
            var countdown = ball.DetectBallTrigger?.DelayBeforeLose ?? 0f;
            lost = _quietTime > StuckSeconds + countdown;
        }
        if (!won && !lost && _levelTime > MaxLevelSeconds) lost = true;
        if (!won && !lost) return false;
        Finish(manager, won);
        return true;
    }

    private void Finish(GameManager manager, bool won)
    {
        var result = new AutoplayLevelResult(_level, won, manager.PlayerScore - _scoreAtStart, manager.PlayerScore,
            _throws, _landings, _perfect);
        _results.Add(result);
        _output?.WriteLine(result.ToString());
        if (!won) _lostThrows.Lost(_landings);
        Enter(PilotState.LevelOver);
    }

    private bool IsTimeToThrow(GameManager manager, BallController ball, RigidBody body, float dt)
    {
        var resting = body.Velocity.Length() < RestSpeed;
        _restTime = resting ? _restTime + dt : 0f;
        _quietTime = resting && _watch.IsStill && _watch.Holes.Count > 0 ? _quietTime + dt : 0f;
        // Every look rehearses the throw that would start now, which also tells whether a wall is in its way.
        var plan = PlanThrow(manager, ball, body, SwipeFrames * dt, out var sure);
        // A quiet line is thrown at once, unless a wall sliding across the way must be timed first.
        if (_quietTime >= SettleSeconds + _extraWait)
        {
            if (_planClear && (sure || !(_watch.AnyHiding || _lidsOnLine))) return true;
        }
        // A moving line is timed: the swipe starts once a barrel's place when the ball comes down is sure.
        else if (_restTime >= SettleSeconds + _extraWait && !_watch.IsStill)
        {
            // Only a throw that lands on its aim will do, with room to spare at the far end of the forward
            // range: a barrel moving away can leave it, and a far throw is the one the release moves most.
            if (sure && _planClear && plan.Miss == 0f && plan.Reach <= MaxLeadReach) return true;
        }
        return _stateTime > (_watch.IsMovingSideways || _watch.AnyHiding || _lidsOnLine || !_planClear ? MaxLeadWaitSeconds : MaxAimWaitSeconds);
    }

    private void BeginSwipe()
    {
        _press = new Vector2(Screen.Width * (0.5f + (float)(_random.NextDouble() - 0.5) * 0.1f), Screen.Height * 0.22f);
        _release = _press;
        _swipeFrame = 0;
        Pointer.Press(_press);
        Enter(PilotState.Swipe);
    }

    /// <summary>
    /// The swipe that lands the ball in the surest barrel, each barrel taken where it will be when the
    /// ball comes down there. <paramref name="sure"/> tells whether that place is sure. With a
    /// <paramref name="lead"/> (seconds until the release) it only rehearses the throw: no aim error,
    /// no random pick.
    /// </summary>
    private SwipePlan PlanThrow(GameManager manager, BallController ball, RigidBody body, float lead, out bool sure)
    {
        sure = false;
        _planClear = true;
        var settings = manager.GameSettings;
        var preset = manager.WorldManager?.GetCurrentPreset();
        if (settings == null || preset == null) return SwipePlan.Unreachable;
        var model = new ThrowModel(settings.SwapXAddForce,
            settings.UseLadderMode ? settings.SwapYAddForce + 180f : settings.SwapYAddForce,
            settings.SwapZSensitivity, body.Mass, body.Drag, -Engine.Current.Physics.Gravity.Y, Time.FixedDeltaTime);
        var (zNear, zFar) = ball.ForwardRange();
        // The throw's reach is measured from where the line stands at the release: a line sliding
        // along the track takes it along by then.
        if (lead > 0f)
        {
            var shift = _watch.LineVelocityZ * lead * settings.AddZForcePerOneUnit;
            zNear += shift;
            zFar += shift;
        }
        var from = body.Position;

        if (AimToMiss) return model.Plan(from, new Vector3(from.X + 6f, from.Y, from.Z + 1.5f), zNear, zFar) with { Reachable = true };

        CollectBarrels(preset, _holes, _rims, _openings);
        _lids = manager.WorldManager?.ActiveLids;
        _lidsOnLine = false;
        var rehearsal = lead > 0f;
        var best = SwipePlan.Unreachable;
        var bestScore = float.MaxValue;
        var reachable = 0;
        var camera = Camera.Main;
        var ballRadius = BallRadius(ball);
        var line = manager.WorldManager?.GetIndexCurrentLine() ?? -1;
        _bestBarrel = -1;
        for (var i = 0; i < _holes.Count; i++)
        {
            // A player aims only at barrels on the screen.
            if (camera != null && !OnScreen(camera.WorldToScreenPoint(_holes[i]))) continue;
            var plan = PlanFor(model, from, i, lead, zNear, zFar, ballRadius, out var barrelSure, out var rimRoom);
            if (!plan.Reachable) continue;
            // A slow throw is still inside its own barrel's wall when the ball's collider comes back.
            if (model.ForceOf(plan.Dx, plan.Dy, zNear, zFar).Z * Time.FixedDeltaTime / body.Mass < MinForwardSpeed) continue;
            reachable++;
            // Straight ahead is the surest throw; a random pick only breaks ties between similar ones.
            var score = PickRandomBarrel && !rehearsal ? (float)_random.NextDouble() : MathF.Abs(plan.Dx) + MathF.Abs(plan.Reach - 0.5f) * 0.1f;
            if (i < MaxBarrelsPerLine) score += _pickNoise[i];
            if (_lostThrows.Avoids(line, i)) score += LostThrowCost;
            // A throw that only comes near its aim, or at a barrel that may have turned by then, is a last resort.
            if (plan.Miss > 0f) score += 1f + plan.Miss;
            // A drop that grazes a rim bounces out as often as not: a barrel with room to spare is worth a slant.
            if (rimRoom < MinRimRoom) score += TightRimCost + (MinRimRoom - rimRoom) * 5f;
            if (!barrelSure) score += 10f;
            // A throw into a wall is the very last resort.
            var clear = !_walls.Blocks(model, from, _aimOf, ballRadius, lead);
            if (!clear) score += 100f;
            if (score < bestScore)
            {
                bestScore = score;
                best = plan;
                sure = barrelSure;
                _planClear = clear;
                _bestBarrel = i;
                _lastAim = _aimOf;
            }
        }
        if (reachable == 0 || AimError <= 0f || rehearsal) return best;
        var errX = (float)(_random.NextDouble() * 2 - 1) * AimError;
        var errY = (float)(_random.NextDouble() * 2 - 1) * AimError;
        return best with { Dx = best.Dx * (1f + errX), Dy = best.Dy * (1f + errY) };
    }

    /// <summary>
    /// The best swipe into barrel <paramref name="barrel"/>: through the first aim point above it that
    /// the ball reaches, or else the one it comes nearest. Each aim point is led by where the watch
    /// expects the barrel when the ball comes down through that height.
    /// </summary>
    private SwipePlan PlanFor(in ThrowModel model, Vector3 from, int barrel, float lead, float zNear, float zFar, float ballRadius, out bool sure, out float rimRoom)
    {
        var plan = SwipePlan.Unreachable;
        sure = false;
        // The watch saw these barrels up to this frame; should it not have, they are taken where they stand.
        var watched = _watch.Holes.Count == _holes.Count;
        var hole = _holes[barrel];
        // A barrel that rises and sinks is aimed at as high as it will stand when the ball comes down.
        // A lid lying ready under a barrel shows it will sink, before it was ever seen moving.
        var lidded = LidUnder(hole);
        _lidsOnLine |= lidded;
        var hiding = watched && (_watch.IsHiding(barrel) || lidded);
        // First the surest drop for this barrel's own opening, then the usual points above it.
        var dropIn = DropInOffset(barrel, ballRadius);
        var bestRoom = float.MinValue;
        rimRoom = 0f;
        for (var a = dropIn == null ? 0 : -1; a < AimOffsets.Length; a++)
        {
            var offset = a < 0 ? dropIn!.Value : AimOffsets[a];
            var height = _rims[barrel] + offset.X;
            // Drag acts on each axis alone, so the time to come down to the aim depends on its height only.
            var flight = model.FlightTime(height - from.Y);
            if (flight == null) continue;
            var at = hole;
            var atSure = false;
            if (hiding)
            {
                // The rim's height and the flight to it settle after a couple of rounds.
                for (var k = 0; k < 3 && flight != null; k++)
                {
                    atSure = _watch.TryPredictHeight(barrel, lead + flight.Value, out var y);
                    height = _rims[barrel] + (y - hole.Y) + offset.X;
                    flight = model.FlightTime(height - from.Y);
                }
                if (flight == null) continue;
                var arrival = lead + flight.Value;
                atSure &= _watch.StaysOpen(barrel, arrival - HidingEarly, arrival + HidingLate, HidingMaxDrop);
                atSure &= _watch.TryPredictAcross(barrel, arrival, out at);
            }
            else
            {
                atSure = watched && _watch.TryPredict(barrel, lead + flight.Value, out at);
            }
            var aim = new Vector3(at.X + _aimShift.X, height, at.Z + offset.Y + _aimShift.Y);
            var tried = model.Plan(from, aim, zNear, zFar);
            if (!tried.Reachable) continue;
            // Of the points that land on their aim, the one that clears both rims by most; else the nearest miss.
            var room = _openings[barrel] > 0f ? RimRoom(model, from, aim, height - offset.X, offset.Y, _openings[barrel], ballRadius) : 0f;
            var better = !plan.Reachable
                || (tried.Miss == 0f ? plan.Miss > 0f || room > bestRoom : plan.Miss > 0f && tried.Miss < plan.Miss);
            if (!better) continue;
            plan = tried;
            sure = atSure;
            bestRoom = room;
            rimRoom = room;
            _aimOf = aim;
        }
        return plan;
    }

    /// <summary>
    /// The point a ball drops in surest through: its centre just under the rim and just inside the far
    /// wall, so it is already inside when it meets the wall. Null for an opening too narrow to aim in.
    /// </summary>
    private Vector2? DropInOffset(int barrel, float ballRadius)
    {
        var inside = _openings[barrel] - ballRadius - DropInWallRoom;
        return inside > 0f ? new Vector2(-DropInDepth, inside) : null;
    }

    /// <summary>
    /// How much room a ball passing through <paramref name="aim"/> on its way down, <paramref name="past"/>
    /// beyond the hole along the track, leaves at the rims of an opening of half-width
    /// <paramref name="opening"/> at height <paramref name="rim"/>: over the near rim, by more than its own
    /// size, and under the far rim's top when it reaches the far wall, so the wall sends it down inside.
    /// The smaller of the two; negative when it touches a rim's top.
    /// </summary>
    private static float RimRoom(in ThrowModel model, Vector3 from, Vector3 aim, float rim, float past, float opening, float ballRadius)
    {
        var distance = new Vector2(aim.X - from.X, aim.Z - from.Z).Length();
        var slope = model.DescentSlope(aim.Y - from.Y, distance);
        if (slope is not > 0f) return float.MinValue;
        var s = slope.Value;
        var overNearRim = aim.Y + s * (past + opening) - (rim + ballRadius * MathF.Sqrt(1f + s * s));
        var underFarRim = rim - (aim.Y - s * (opening - ballRadius - past));
        return MathF.Min(overNearRim, underFarRim);
    }

    /// <summary>Whether one of the lids on the field lies under the barrel whose hole is at <paramref name="hole"/>.</summary>
    private bool LidUnder(Vector3 hole)
    {
        if (_lids == null) return false;
        for (var i = 0; i < _lids.Count; i++)
        {
            var lid = _lids[i].Transform.Position;
            if (_lids[i].GameObject.ActiveInHierarchy && lid.Y < hole.Y
                && new Vector2(lid.X - hole.X, lid.Z - hole.Z).LengthSquared() < LidReach * LidReach) return true;
        }
        return false;
    }

    /// <summary>The ball's size as drawn.</summary>
    private static float BallRadius(BallController ball)
    {
        var sphere = ball.CurrentBall.GetComponent<SphereCollider>();
        return sphere != null ? sphere.WorldRadius : 0.35f;
    }

    private static bool OnScreen(Vector3 point) =>
        point.Z > 0f && point.X >= 0f && point.X <= Screen.Width && point.Y >= 0f && point.Y <= Screen.Height;

    private Vector2 ToScreen(SwipePlan plan)
    {
        var end = _press + new Vector2(plan.Dx * Screen.Width, plan.Dy * Screen.Height);
        // Whole pixels, as a finger gives them; rounded up on y so a swipe never falls under the threshold.
        return new Vector2(MathF.Round(end.X), MathF.Ceiling(end.Y));
    }

    /// <summary>World positions of the hole triggers of a line's open barrels, in the line's order.</summary>
    internal static void CollectHoles(Preset? preset, List<Vector3> holes)
    {
        holes.Clear();
        if (preset == null) return;
        var barrels = preset.ChildCylinders;
        for (var i = 0; i < barrels.Count; i++)
        {
            var barrel = barrels[i].Transform;
            if (!IsOpenBarrel(barrel)) continue;
            holes.Add(FindHole(barrel)?.Position ?? barrel.Position);
        }
    }

    /// <summary>
    /// Points above a barrel that a ball on its way down passes when it drops in, as (height over the
    /// rim, distance past the hole's centre), surest first: the ball's centre through the rim's height
    /// just past the hole's centre, which drops it clean into the hole (near enough the middle that a
    /// narrow barrel's near rim is cleared too); then higher and a little short of it, and so on.
    /// </summary>
    private static readonly Vector2[] AimOffsets =
    [
        new(0f, 0.08f), new(0.36f, -0.3f), new(0.11f, -0.3f), new(0.36f, 0.2f), new(0.6f, -0.5f), new(0f, 0.4f),
    ];

    /// <summary>Rim top and hole of every open barrel of a line, in the line's order.</summary>
    internal static void CollectBarrels(Preset? preset, List<Vector3> holes, List<float> rims, List<float> openings)
    {
        holes.Clear();
        rims.Clear();
        openings.Clear();
        if (preset == null) return;
        var barrels = preset.ChildCylinders;
        for (var i = 0; i < barrels.Count; i++)
        {
            var barrel = barrels[i].Transform;
            if (!IsOpenBarrel(barrel)) continue;
            var hole = FindHole(barrel)?.Position ?? barrel.Position;
            holes.Add(hole);
            rims.Add(RimTop(barrel, hole.Y));
            openings.Add(Opening(barrel));
        }
    }

    /// <summary>
    /// Shown and open at the top: a block built closed stops the ball on its lid, and a barrel heaped
    /// with crates takes no ball, as anyone can see.
    /// </summary>
    private static bool IsOpenBarrel(Transform barrel) =>
        barrel.GameObject.ActiveInHierarchy && barrel.GameObject.GetComponent<ProceduralPrimitive>() is not { IsOpen: false }
        && barrel.GameObject.GetComponent<Bucket>() is not { IsFull: true };

    /// <summary>Highest point of a barrel's mesh in world space (the hole's height when it has none).</summary>
    private static float RimTop(Transform barrel, float fallback)
    {
        var mesh = barrel.GameObject.GetComponent<ProceduralPrimitive>()?.Mesh;
        if (mesh == null || mesh.Positions.Length == 0) return fallback;
        var toWorld = barrel.LocalToWorld;
        var top = float.MinValue;
        var positions = mesh.Positions;
        for (var i = 0; i < positions.Length; i++) top = MathF.Max(top, Vector3.Transform(positions[i], toWorld).Y);
        return top;
    }

    /// <summary>
    /// Half the width of a barrel's opening inside its wall at the rim, in world units, as its mesh shows
    /// it: the inner ring of a round barrel, the inner square of a box. Zero when the mesh is not known.
    /// </summary>
    private static float Opening(Transform barrel)
    {
        var primitive = barrel.GameObject.GetComponent<ProceduralPrimitive>();
        var positions = primitive?.Mesh.Positions;
        if (primitive == null || positions == null || positions.Length == 0) return 0f;
        var top = float.MinValue;
        for (var i = 0; i < positions.Length; i++) top = MathF.Max(top, positions[i].Y);
        var inner = float.MaxValue;
        var round = primitive is ProceduralCylinder;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (p.Y < top - 1e-3f) continue;
            var across = round ? MathF.Sqrt(p.X * p.X + p.Z * p.Z) : MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            if (across > 1e-3f) inner = MathF.Min(inner, across);
        }
        if (inner == float.MaxValue) return 0f;
        var scale = barrel.LossyScale;
        return inner * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
    }

    private static Transform? FindHole(Transform barrel)
    {
        for (var i = 0; i < barrel.ChildCount; i++)
        {
            var child = barrel.GetChild(i);
            if (child.GameObject.CompareTag(DetectBallTrigger.HoleTag) || child.GameObject.CompareTag(DetectBallTrigger.FeverTag))
                return child;
        }
        return null;
    }

    private void Enter(PilotState state)
    {
        _state = state;
        _stateTime = 0f;
        if (state == PilotState.Aim)
        {
            _quietTime = _restTime = 0f;
            _extraWait = _retry > 0 ? (float)_random.NextDouble() * RetryMaxExtraWait : 0f;
            _aimShift = _retry > 0
                ? new Vector2(((float)_random.NextDouble() * 2f - 1f) * RetryAimShiftAcross, ((float)_random.NextDouble() * 2f - 1f) * RetryAimShiftAlong)
                : Vector2.Zero;
            for (var i = 0; i < _pickNoise.Length; i++) _pickNoise[i] = _retry > 0 ? (float)_random.NextDouble() * RetryPickSpread : 0f;
        }
        if (state == PilotState.Flight) _quietTime = 0f;
    }

    private enum PilotState
    {
        WaitForLevel,
        Aim,
        Swipe,
        Flight,
        LevelOver,
        Tap,
        WaitForContinue,
    }
}
