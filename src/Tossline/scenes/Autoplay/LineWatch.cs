using System.Numerics;
using Tossline.World;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player has seen of the current line's barrels frame by frame: where each hole is,
/// how fast it moves over the last frames, how far it was seen to slide each way, and how it goes round
/// when it turns. From that it tells where a hole will be a moment later, and whether that guess can be
/// trusted.
/// </summary>
/// <remarks>
/// Only hole positions are looked at, as a player sees barrels on the screen; the line's own slide and
/// spin settings are never read. Nothing is allocated once the lists have grown to the line's size.
/// </remarks>
internal sealed class LineWatch
{
    /// <summary>Frames the velocity is measured over: as many as a swipe takes.</summary>
    public const int Window = AutoplayPilot.SwipeFrames;

    // Frames a turn is read over: a turn bends the path by the square of its span, so half a second
    // shows it far above the rounding of positions.
    private const int TurnFrames = 30;

    private const int Slots = TurnFrames + 1;

    // Heights are kept longer: a barrel that rises and sinks is foreseen by replaying its last round.
    private const int HeightSlots = 360;
    private const float UpCheckStep = 0.05f;

    // How far a guess may run past what was seen of a slide: a turn there costs at most twice this.
    private const float Slack = 0.15f;

    // Two barrels of one part: apart at least this, their distance kept to within the stretch over
    // the turn's frames, and their line turning at least this fast.
    private const float MinPartnerDistance = 0.3f;
    private const float MaxPartnerStretch = 2e-3f;
    private const float MinPartnerRate = 0.05f;

    // A barrel that only slides carries a spinning part's axis when it moves as the axis does, to
    // within this share of the speed, and the axis moves at least this fast.
    private const float MaxSliderMismatch = 0.05f;
    private const float MinSliderSpeed = 0.05f;

    private readonly List<Vector3> _holes = new();
    private readonly List<Vector3> _samples = new();
    private readonly List<BarrelTrack> _tracks = new();
    private readonly float[] _times = new float[Slots];
    private readonly List<float> _heights = new();
    private readonly List<BarrelRise> _rises = new();
    private readonly float[] _heightTimes = new float[HeightSlots];
    private int _heightNewest;
    private int _heightFilled;

    private Preset? _preset;
    private int _line = -1;
    private int _filled;
    private int _newest;

    /// <summary>The holes as the last frame left them, in the line's order.</summary>
    public IReadOnlyList<Vector3> Holes => _holes;

    /// <summary>No hole moved in the last frame.</summary>
    public bool IsStill { get; private set; }

    /// <summary>Some hole moves sideways now, sliding or going round.</summary>
    public bool IsMovingSideways { get; private set; }

    /// <summary>
    /// How fast the line's barrels move along the track on average, while none of them goes round: a
    /// line sliding along the track takes them all alike. Zero while some barrel goes round.
    /// </summary>
    public float LineVelocityZ { get; private set; }

    /// <summary>Takes the holes of <paramref name="preset"/>, line <paramref name="line"/>, as they stand at <paramref name="now"/> seconds.</summary>
    public void Observe(Preset? preset, int line, float now)
    {
        AutoplayPilot.CollectHoles(preset, _holes);
        if (!ReferenceEquals(preset, _preset) || line != _line || _holes.Count != _tracks.Count) Restart(preset, line);
        _newest = (_newest + 1) % Slots;
        _times[_newest] = now;
        _filled = Math.Min(_filled + 1, Slots);
        var dt = _filled > 1 ? now - _times[Back(1)] : 0f;
        var oldest = Back(Math.Min(Window, _filled - 1));
        var span = now - _times[oldest];

        IsStill = true;
        IsMovingSideways = false;
        var alongTrack = 0f;
        var together = _holes.Count > 0;
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            var step = dt > 0f ? hole - Sample(i, Back(1)) : Vector3.Zero;
            _samples[i * Slots + _newest] = hole;
            var velocity = span > 0f ? (hole - Sample(i, oldest)) / span : Vector3.Zero;
            var track = _tracks[i];
            track.Observe(hole, step, velocity, dt);
            _tracks[i] = track;
            IsStill &= !track.Moving;
            IsMovingSideways |= track.Moving && track.MovedSideways && track.Velocity.Y == 0f;
            together &= !track.Curving;
            alongTrack += track.Velocity.Z;
        }
        LineVelocityZ = together ? alongTrack / _holes.Count : 0f;
        if (_filled == Slots) ReadTurns(dt);
        ObserveHeights(now);
    }

    /// <summary>Some barrel of the line was seen rising and sinking in turn.</summary>
    public bool AnyHiding
    {
        get
        {
            for (var i = 0; i < _holes.Count; i++)
                if (IsHiding(i)) return true;
            return false;
        }
    }

    /// <summary>Barrel <paramref name="barrel"/> rises and sinks in turn.</summary>
    public bool IsHiding(int barrel) => _rises[barrel].Moves;

    /// <summary>
    /// Where a barrel that rises and sinks will stand across the line in <paramref name="seconds"/>:
    /// where it is, or, when its line slides, where the slide takes it. True when that is sure.
    /// </summary>
    public bool TryPredictAcross(int barrel, float seconds, out Vector3 at)
    {
        var hole = _holes[barrel];
        var track = _tracks[barrel];
        at = hole;
        if (_filled <= Window) return false;
        if (!track.MovedSideways) return true;
        if (track.Curving) return false;
        var v = track.Velocity;
        var sureX = track.X.TryPredict(hole.X, v.X, seconds, Slack, out var x);
        var sureZ = track.Z.TryPredict(hole.Z, v.Z, seconds, Slack, out var z);
        at = new Vector3(x, hole.Y, z);
        return sureX && sureZ && track.Steady;
    }

    /// <summary>
    /// The height of barrel <paramref name="barrel"/>'s hole <paramref name="seconds"/> from now, for a
    /// barrel that rises and sinks: the height it had the same moment one or more rounds ago. False
    /// while its beat is not known, or a whole round of it was not watched yet.
    /// </summary>
    public bool TryPredictHeight(int barrel, float seconds, out float y)
    {
        y = _holes[barrel].Y;
        var rise = _rises[barrel];
        if (!rise.Known || rise.Period <= 0f || _heightFilled < 2 || seconds < 0f) return false;
        var now = _heightTimes[_heightNewest];
        var oldest = _heightTimes[HeightBack(_heightFilled - 1)];
        if (now - oldest < rise.Period) return false;
        var frame = (now - oldest) / (_heightFilled - 1);
        var back = MathF.Ceiling(seconds / rise.Period) * rise.Period - seconds;
        var frames = (int)MathF.Round(back / frame);
        if (frames >= _heightFilled) return false;
        y = _heights[barrel * HeightSlots + HeightBack(frames)];
        return true;
    }

    /// <summary>
    /// Whether a barrel that rises and sinks keeps within <paramref name="maxDrop"/> of the highest it
    /// was seen at all the time from <paramref name="from"/> to <paramref name="to"/> seconds from now:
    /// lower, it is closing under its lid.
    /// </summary>
    public bool StaysOpen(int barrel, float from, float to, float maxDrop)
    {
        var top = _rises[barrel].Top;
        for (var t = MathF.Max(0f, from); ; t += UpCheckStep)
        {
            var at = MathF.Min(t, to);
            if (!TryPredictHeight(barrel, at, out var y) || y < top - maxDrop) return false;
            if (at >= to) return true;
        }
    }

    private void ObserveHeights(float now)
    {
        var previous = _heightNewest;
        _heightNewest = (_heightNewest + 1) % HeightSlots;
        _heightTimes[_heightNewest] = now;
        _heightFilled = Math.Min(_heightFilled + 1, HeightSlots);
        for (var i = 0; i < _holes.Count; i++)
        {
            var y = _holes[i].Y;
            var step = _heightFilled > 1 ? y - _heights[i * HeightSlots + previous] : 0f;
            _heights[i * HeightSlots + _heightNewest] = y;
            var rise = _rises[i];
            rise.Observe(y, step, now);
            _rises[i] = rise;
        }
    }

    private int HeightBack(int frames) => (_heightNewest - frames + HeightSlots) % HeightSlots;

    /// <summary>
    /// Where hole <paramref name="barrel"/> will be in <paramref name="seconds"/>, in <paramref name="at"/>;
    /// true when the guess is sure: the hole keeps still, goes round steadily, or slides steadily and
    /// the way ahead stays on ground it was seen covering, or bounces off an end it was seen turning at.
    /// </summary>
    public bool TryPredict(int barrel, float seconds, out Vector3 at)
    {
        var hole = _holes[barrel];
        var track = _tracks[barrel];
        at = hole;
        // Nothing is sure before a whole window was watched. A barrel is taken to keep still once it
        // stood as long as the pilot waits for a quiet line, and never slid: one that did is at a turn,
        // or paused, and goes on any moment.
        if (_filled <= Window) return false;
        if (!track.Moving) return !track.MovedSideways && track.StillSeconds >= AutoplayPilot.SettleSeconds;
        if (track.Curving)
        {
            if (track.Spin.Known)
            {
                var sure = track.Spin.TryPredict(seconds, Slack, hole.Y, out at);
                if (FollowsSlider(track.Spin, out var slider)) return TryPredictBySlider(track.Spin, slider, seconds, hole.Y, ref at);
                // Its sliding barrels at a turn just now: the part's own idea of the slide is no surer then.
                return sure && !HasSlider();
            }
            if (track.TurnKnown) at = track.Turn.Predict(hole, seconds);
            return track.TurnKnown && track.TurnSteady;
        }
        var v = track.Velocity;
        var sureX = track.X.TryPredict(hole.X, v.X, seconds, Slack, out var x);
        var sureZ = track.Z.TryPredict(hole.Z, v.Z, seconds, Slack, out var z);
        at = new Vector3(x, hole.Y, z);
        return sureX && sureZ && track.Steady && v.Y == 0f;
    }

    /// <summary>
    /// A barrel of the line that only slides, and moves as the axis of <paramref name="spin"/> does:
    /// the axis goes where that barrel goes, and that barrel shows where the slide turns back, which
    /// the axis's own readings never do.
    /// </summary>
    private bool FollowsSlider(in AxisSpin spin, out int slider)
    {
        slider = -1;
        var axisSpeed = spin.AxisVelocity.Length();
        if (!spin.Steady || axisSpeed < MinSliderSpeed) return false;
        for (var j = 0; j < _holes.Count; j++)
        {
            var track = _tracks[j];
            if (track.Curving || !track.Moving || !track.Steady || track.Velocity.Y != 0f) continue;
            var v = new Vector2(track.Velocity.X, track.Velocity.Z);
            if (Vector2.Distance(v, spin.AxisVelocity) > MaxSliderMismatch * (1f + axisSpeed)) continue;
            slider = j;
            return true;
        }
        return false;
    }

    /// <summary>Some barrel of the line slides without going round.</summary>
    private bool HasSlider()
    {
        for (var j = 0; j < _tracks.Count; j++)
            if (!_tracks[j].Curving && _tracks[j].MovedSideways) return true;
        return false;
    }

    /// <summary>
    /// Where a barrel going round an axis that slides with its line will be, the slide taken from
    /// barrel <paramref name="j"/> that carries the axis. True when that barrel's guess is sure.
    /// </summary>
    private bool TryPredictBySlider(in AxisSpin spin, int j, float seconds, float y, ref Vector3 at)
    {
        var slider = _tracks[j];
        var hole = _holes[j];
        var v = new Vector2(slider.Velocity.X, slider.Velocity.Z);
        var sureX = slider.X.TryPredict(hole.X, v.X, seconds, Slack, out var x);
        var sureZ = slider.Z.TryPredict(hole.Z, v.Y, seconds, Slack, out var z);
        at = spin.PredictShifted(new Vector2(x - hole.X, z - hole.Z), seconds, y);
        return sureX && sureZ;
    }

    // The barrels going round: each fitted to a circle over the turn's frames, and, where another
    // barrel of its part shows the rate, worked out about an axis that may slide.
    private void ReadTurns(float dt)
    {
        var first = Back(TurnFrames);
        var middle = Back(TurnFrames / 2);
        var span = _times[_newest] - _times[first];
        for (var i = 0; i < _holes.Count; i++)
        {
            var track = _tracks[i];
            if (!track.Curving) continue;
            track.Fit(Sample(i, first), Sample(i, middle), _holes[i], span, dt);
            track.Spin.Observe(PartnerRate(i, first, middle, span), Sample(i, first), Sample(i, middle), _holes[i], span, dt);
            _tracks[i] = track;
        }
    }

    /// <summary>
    /// The rate barrel <paramref name="barrel"/> goes round at, read off another barrel of its part: the
    /// line between two barrels of one part keeps its length and turns evenly, whatever the part's axis does.
    /// </summary>
    private float? PartnerRate(int barrel, int first, int middle, float span)
    {
        for (var j = 0; j < _holes.Count; j++)
        {
            if (j == barrel || !_tracks[j].Curving) continue;
            var d0 = Flat(Sample(barrel, first) - Sample(j, first));
            var d1 = Flat(Sample(barrel, middle) - Sample(j, middle));
            var d2 = Flat(_holes[barrel] - _holes[j]);
            if (d2.Length() < MinPartnerDistance || MathF.Abs(d0.Length() - d2.Length()) > MaxPartnerStretch) continue;
            var before = BarrelTurn.Angle(d0, d1);
            var after = BarrelTurn.Angle(d1, d2);
            if (MathF.Abs(before - after) > 0.02f * MathF.Abs(before) + 1e-4f) continue;
            var rate = (before + after) / span;
            // Two parts turning alike keep a steady line between barrels on the same arm: it does not turn.
            if (MathF.Abs(rate) >= MinPartnerRate) return rate;
        }
        return null;
    }

    /// <summary>The ring slot of the sample taken <paramref name="frames"/> frames before the newest.</summary>
    private int Back(int frames) => (_newest - frames + Slots) % Slots;

    private Vector3 Sample(int barrel, int slot) => _samples[barrel * Slots + slot];

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void Restart(Preset? preset, int line)
    {
        _preset = preset;
        _line = line;
        _filled = 0;
        _newest = Slots - 1;
        _tracks.Clear();
        _samples.Clear();
        _heights.Clear();
        _rises.Clear();
        _heightFilled = 0;
        _heightNewest = HeightSlots - 1;
        for (var i = 0; i < _holes.Count; i++)
        {
            _tracks.Add(BarrelTrack.At(_holes[i]));
            for (var s = 0; s < Slots; s++) _samples.Add(_holes[i]);
            _rises.Add(BarrelRise.At(_holes[i].Y));
            for (var s = 0; s < HeightSlots; s++) _heights.Add(_holes[i].Y);
        }
    }
}
