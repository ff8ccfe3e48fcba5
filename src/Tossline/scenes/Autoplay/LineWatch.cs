using System.Numerics;
using Tossline.World;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player has seen of the current line's barrels frame by frame: where each hole is,
/// how fast it moves over the last frames, and how far it was seen to slide each way. From that it
/// tells where a hole will be a moment later, and whether that guess can be trusted.
/// </summary>
/// <remarks>
/// Only hole positions are looked at, as a player sees barrels on the screen; the line's own slide
/// settings are never read. Nothing is allocated once the lists have grown to the line's size.
/// </remarks>
internal sealed class LineWatch
{
    /// <summary>Frames the velocity is measured over: as many as a swipe takes.</summary>
    public const int Window = AutoplayPilot.SwipeFrames;

    private const int Slots = Window + 1;

    // How far a guess may run past what was seen of a slide: a turn there costs at most twice this.
    private const float Slack = 0.15f;

    private readonly List<Vector3> _holes = new();
    private readonly List<Vector3> _samples = new();
    private readonly List<BarrelTrack> _tracks = new();
    private readonly float[] _times = new float[Slots];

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

    /// <summary>Takes the holes of <paramref name="preset"/>, line <paramref name="line"/>, as they stand at <paramref name="now"/> seconds.</summary>
    public void Observe(Preset? preset, int line, float now)
    {
        AutoplayPilot.CollectHoles(preset, _holes);
        if (!ReferenceEquals(preset, _preset) || line != _line || _holes.Count != _tracks.Count) Restart(preset, line);
        var previous = _newest;
        _newest = (_newest + 1) % Slots;
        _times[_newest] = now;
        _filled = Math.Min(_filled + 1, Slots);
        var oldest = _filled < Slots ? 0 : (_newest + 1) % Slots;
        var span = now - _times[oldest];
        var dt = _filled > 1 ? now - _times[previous] : 0f;
        var middle = (oldest + Window / 2) % Slots;

        IsStill = true;
        IsMovingSideways = false;
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            var step = dt > 0f ? hole - _samples[i * Slots + previous] : Vector3.Zero;
            _samples[i * Slots + _newest] = hole;
            var first = _samples[i * Slots + oldest];
            var velocity = span > 0f ? (hole - first) / span : Vector3.Zero;
            var track = _tracks[i];
            track.Observe(hole, step, velocity, dt);
            if (track.Curving) track.Fit(_filled == Slots, first, _samples[i * Slots + middle], hole, span, dt);
            _tracks[i] = track;
            IsStill &= !track.Moving;
            IsMovingSideways |= track.Moving && track.MovedSideways && track.Velocity.Y == 0f;
        }
    }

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
        if (_filled < Slots) return false;
        if (!track.Moving) return !track.MovedSideways && track.StillSeconds >= AutoplayPilot.SettleSeconds;
        if (track.Curving)
        {
            if (track.TurnKnown) at = track.Turn.Predict(hole, seconds);
            return track.TurnKnown && track.TurnSteady;
        }
        var v = track.Velocity;
        var sureX = track.X.TryPredict(hole.X, v.X, seconds, Slack, out var x);
        var sureZ = track.Z.TryPredict(hole.Z, v.Z, seconds, Slack, out var z);
        at = new Vector3(x, hole.Y, z);
        return sureX && sureZ && track.Steady && v.Y == 0f;
    }

    private void Restart(Preset? preset, int line)
    {
        _preset = preset;
        _line = line;
        _filled = 0;
        _newest = Slots - 1;
        _tracks.Clear();
        _samples.Clear();
        for (var i = 0; i < _holes.Count; i++)
        {
            _tracks.Add(BarrelTrack.At(_holes[i]));
            for (var s = 0; s < Slots; s++) _samples.Add(_holes[i]);
        }
    }
}
