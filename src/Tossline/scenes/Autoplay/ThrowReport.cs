using System.Globalization;
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.World;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// Watches the scripted player's throws and tells, per band of levels, how many landed, how many of
/// the landings were perfect, and how the misses ended: off a rim (the ball came down over a barrel
/// and bounced out), in a gap between barrels, short of the line, past it, or wide of it.
/// </summary>
/// <remarks>
/// Call <see cref="AfterFrame"/> after every engine frame of the run, then <see cref="Print"/>. Where
/// a miss came down is where the ball's bottom fell through the height of the line's highest rim.
/// Per frame it only compares and adds; it allocates when a throw starts (the line's barrels are read
/// into reused lists) and when printing.
/// </remarks>
public sealed class ThrowReport
{
    /// <summary>Bands of levels as players number them (first, last).</summary>
    public static readonly (int First, int Last)[] Bands = [(1, 5), (6, 10), (11, 20), (21, int.MaxValue)];

    private readonly AutoplayPilot _pilot;
    private readonly BandTally[] _tallies = new BandTally[Bands.Length];
    private readonly List<Vector3> _holes = new();
    private readonly List<float> _rims = new();
    private readonly List<float> _openings = new();
    private readonly List<float> _radii = new();

    private int _lastPilotThrows;
    private bool _open;
    private int _band;
    private int _level;
    private Preset? _line;
    private int _landingsAtThrow;
    private float _rimTop;
    private bool _crossed;
    private Vector3 _crossing;
    private bool _touchedLine;
    private Vector3 _firstTouch;
    private Collision? _lastCollision;
    private float _watchOut;
    private float _landedFloor;
    private int _landedBand;

    public ThrowReport(AutoplayPilot pilot)
    {
        _pilot = pilot;
    }

    /// <summary>Throws watched so far (each either landed or missed).</summary>
    public BandTally Total
    {
        get
        {
            var total = new BandTally();
            foreach (var tally in _tallies) total = total.Plus(tally);
            return total;
        }
    }

    public IReadOnlyList<BandTally> Tallies => _tallies;

    public void AfterFrame()
    {
        var manager = GameManager.Singleton;
        var ball = manager?.BallController;
        var detector = ball?.DetectBallTrigger;
        var body = ball?.RigidbodyCurrentBall;
        if (manager == null || ball == null || detector == null || body == null || PlayerInfo.singelton == null) return;

        var throws = _pilot.Throws;
        var thrown = throws != _lastPilotThrows && throws > 0 && !ball.IsCanThrowingBall;
        _lastPilotThrows = throws;
        var level = PlayerInfo.singelton.GetCurrentLevel();

        // The landing that wins a level ends it in the same frame: it is counted before the level change is seen.
        if (_open && detector.LandingsCounted > _landingsAtThrow)
        {
            _tallies[_band] = _tallies[_band].Landed(detector.LastLandingPerfect);
            _open = false;
            WatchForRollOut(manager);
        }
        CheckRollOut(body.Position.Y, thrown);
        if (_open && (thrown || level != _level)) CloseAsMiss(body.Position);
        if (thrown) Open(manager, detector, level);
        if (!_open) return;

        var collision = detector.Collision;
        if (collision != null && !ReferenceEquals(collision, _lastCollision))
        {
            _lastCollision = collision;
            if (!_touchedLine && collision.GameObject.GetComponentInParent<Preset>() == _line)
            {
                _touchedLine = true;
                _firstTouch = collision.ContactPoint;
            }
        }

        var position = body.Position;
        if (!_crossed && body.Velocity.Y < 0f && position.Y - BallAuthoring.BallRadius < _rimTop)
        {
            _crossed = true;
            _crossing = position;
        }

        // A ball that came to rest out of every barrel may be thrown again from where it lies.
        if (ball.IsCanThrowingBall) CloseAsMiss(position);
    }

    /// <summary>Writes one line per band that saw throws, and the run's total.</summary>
    public void Print(TextWriter output, AimNoise? noise)
    {
        var body = GameManager.Singleton?.BallController?.RigidbodyCurrentBall;
        if (_open && body != null) CloseAsMiss(body.Position);
        if (noise != null)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"aim noise: length x (1 + N(0, {noise.LengthError:0.###})), direction N(0, {noise.AngleError:0.##} deg), release N(0, {AimNoise.ReleaseJitterPixels:0.#} px)"));
        output.WriteLine("levels  throws landed  land%  perfect% | misses: off-rim gap short long wide | landed, then out");
        for (var i = 0; i < Bands.Length; i++)
        {
            if (_tallies[i].Throws == 0) continue;
            var (first, last) = Bands[i];
            output.WriteLine(Line(last == int.MaxValue ? $"{first}+" : $"{first}-{last}", _tallies[i]));
        }
        output.WriteLine(Line("all", Total));
    }

    private static string Line(string name, BandTally t) => string.Create(CultureInfo.InvariantCulture,
        $"{name,-7} {t.Throws,6} {t.Landings,6} {t.LandingRate * 100f,6:0.0} {t.PerfectRate * 100f,8:0.0} | {t.OffRim,14} {t.Gap,3} {t.Short,5} {t.Long,4} {t.Wide,4} | {t.RolledOut,5}");

    private void Open(GameManager manager, DetectBallTrigger detector, int level)
    {
        _open = true;
        _level = level;
        _band = BandOf(level + 1);
        _line = manager.WorldManager?.GetCurrentPreset();
        _landingsAtThrow = detector.LandingsCounted;
        _crossed = false;
        _touchedLine = false;
        _lastCollision = detector.Collision;
        AutoplayPilot.CollectBarrels(_line, _holes, _rims, _openings);
        _rimTop = float.MinValue;
        for (var i = 0; i < _rims.Count; i++) _rimTop = MathF.Max(_rimTop, _rims[i]);
        CollectRadii(_line);
    }

    // A counted landing the ball leaves again through the bottom of the barrel's height (it bounced
    // out over the rim and fell) within this long is told apart: the trigger counted it too early.
    private const float RollOutSeconds = 1.5f;

    private void WatchForRollOut(GameManager manager)
    {
        var barrel = manager.CurrentBarrelWhithBall;
        var mesh = barrel?.GameObject.GetComponent<ProceduralPrimitive>();
        if (barrel == null || mesh == null) return;
        _landedFloor = barrel.Position.Y - mesh.Height * 0.5f * barrel.LossyScale.Y;
        _landedBand = _band;
        _watchOut = RollOutSeconds;
    }

    private void CheckRollOut(float ballY, bool thrown)
    {
        if (_watchOut <= 0f) return;
        _watchOut = thrown ? 0f : _watchOut - Tossline.Platform.Time.UnscaledDeltaTime;
        if (ballY >= _landedFloor - BallAuthoring.BallRadius) return;
        _tallies[_landedBand] = _tallies[_landedBand] with { RolledOut = _tallies[_landedBand].RolledOut + 1 };
        _watchOut = 0f;
    }

    private void CloseAsMiss(Vector3 lastPosition)
    {
        _open = false;
        var at = _crossed ? _crossing : _touchedLine ? _firstTouch : lastPosition;
        _tallies[_band] = _tallies[_band].Missed(Classify(at));
    }

    private MissKind Classify(Vector3 at)
    {
        if (_holes.Count == 0) return MissKind.Wide;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, reach = 0f;
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            var room = _radii[i] + BallAuthoring.BallRadius;
            if (Vector2.Distance(new Vector2(hole.X, hole.Z), new Vector2(at.X, at.Z)) < room) return MissKind.OffRim;
            minX = MathF.Min(minX, hole.X);
            maxX = MathF.Max(maxX, hole.X);
            minZ = MathF.Min(minZ, hole.Z);
            maxZ = MathF.Max(maxZ, hole.Z);
            reach = MathF.Max(reach, room);
        }
        if (at.Z < minZ - reach) return MissKind.Short;
        if (at.Z > maxZ + reach) return MissKind.Long;
        if (at.X < minX - reach || at.X > maxX + reach) return MissKind.Wide;
        return MissKind.Gap;
    }

    // Outer radius of each open barrel of the line, in the order of the holes: half its widest side.
    private void CollectRadii(Preset? line)
    {
        _radii.Clear();
        if (line == null) return;
        var barrels = line.ChildCylinders;
        for (var i = 0; i < barrels.Count && _radii.Count < _holes.Count; i++)
        {
            var barrel = barrels[i];
            var mesh = barrel.GetComponent<ProceduralPrimitive>();
            if (!barrel.GameObject.ActiveInHierarchy || mesh is { IsOpen: false }) continue;
            var scale = barrel.Transform.LossyScale;
            var radius = mesh switch
            {
                ProceduralCylinder c => MathF.Max(c.Radius, c.TopRadius) * MathF.Max(scale.X, scale.Z),
                ProceduralBox b => MathF.Max(b.Width * scale.X, b.Depth * scale.Z) * 0.5f,
                _ => 0.6f,
            };
            _radii.Add(radius);
        }
        while (_radii.Count < _holes.Count) _radii.Add(0.6f);
    }

    private static int BandOf(int shownLevel)
    {
        for (var i = 0; i < Bands.Length; i++)
            if (shownLevel >= Bands[i].First && shownLevel <= Bands[i].Last) return i;
        return Bands.Length - 1;
    }
}
