using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Scenes.Autoplay;
using Tossline.World;

namespace Tossline.Tests.EndToEnd;

/// <summary>The scripted player's guesses of where a moving barrel will be when the ball comes down.</summary>
public class MovingBarrelTests
{
    private const float FrameTime = 1f / 60f;
    private const float Lead = 1.3f;
    private const float Slack = 0.15f;

    [Theory]
    [InlineData(0.5f, 0.8f, 1)]
    [InlineData(1.2f, 1.6f, -1)]
    [InlineData(0.9f, 1.2f, 1)]
    [InlineData(1.2f, 0.8f, -1)]
    public void SlideRange_WatchingABouncingSlide_SureGuessesHoldAndAfterBothTurnsAreExact(float speed, float offset, int direction)
    {
        // A line slides like a sliding line does: from the centre of its range, turning back at each end.
        var slide = new Slide(120f, speed, offset, direction);
        var range = SlideRange.At(slide.Position);
        var sure = 0;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            var before = slide.Position;
            slide.Advance(FrameTime);
            range.Observe(slide.Position, slide.Position - before);

            if (!range.TryPredict(slide.Position, slide.Velocity, Lead, Slack, out var at)) continue;
            sure++;
            var truth = slide.After(Lead);
            // The line stops at an end for what is left of that frame's step; past what was seen, a turn
            // may come up to the slack beyond it, which puts the guess out by twice that.
            var frameStep = speed * FrameTime + 1e-3f;
            var allowed = range.TurnedAtMin && range.TurnedAtMax ? frameStep : 2f * Slack + frameStep;
            Assert.True(MathF.Abs(at - truth) <= allowed, $"frame {frame}: guessed {at}, the barrel is at {truth}");
        }
        Assert.True(range.TurnedAtMin && range.TurnedAtMax);
        Assert.True(sure > 60 * 10, $"only {sure} sure guesses");
    }

    public enum LineMotion
    {
        Still,
        Slide,
        Spin,
        SpinOnASlide,
    }

    [Theory]
    [InlineData(LineMotion.Still, 0.01f)]
    [InlineData(LineMotion.Slide, 2f * Slack + 0.03f)]
    [InlineData(LineMotion.Spin, 0.1f)]
    [InlineData(LineMotion.SpinOnASlide, 2f * Slack + 0.05f)]
    public void LineWatch_WatchingALineMove_GuessesItCallsSureAreRight(LineMotion motion, float allowed)
    {
        // Two barrels 1.3 from the middle of a line standing 20 ahead, moving as the line's parts move them.
        var slide = new Slide(0f, 0.9f, 1.2f, 1);
        Vector3 Hole(int barrel, float t, Slide along)
        {
            var angle = (motion is LineMotion.Spin or LineMotion.SpinOnASlide ? -0.7f * t : 0f) + barrel * MathF.PI;
            var shift = motion switch { LineMotion.Slide => new Vector3(along.Position, 0f, 0f), LineMotion.SpinOnASlide => new Vector3(0f, 0f, along.Position), _ => Vector3.Zero };
            return new Vector3(1.3f * MathF.Cos(angle), 0.19f, 20f + 1.3f * MathF.Sin(angle)) + shift;
        }
        Preset? preset = null;
        var barrels = new Transform[2];
        new HeadlessHost().Load("Watch", _ =>
        {
            preset = new GameObject("Line").AddComponent<Preset>();
            for (var b = 0; b < barrels.Length; b++)
            {
                barrels[b] = new GameObject($"Barrel{b}").Transform;
                barrels[b].SetParent(preset.Transform);
                barrels[b].GameObject.AddComponent<MeshCollider>();
            }
        });
        var watch = new LineWatch();
        var sure = 0;
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            var t = frame * FrameTime;
            for (var b = 0; b < barrels.Length; b++) barrels[b].Position = Hole(b, t, slide);
            watch.Observe(preset, 0, t);

            for (var b = 0; b < barrels.Length; b++)
            {
                if (!watch.TryPredict(b, Lead, out var at)) continue;
                sure++;
                var truth = Hole(b, t + Lead, slide.Ahead(Lead));
                Assert.True(Vector3.Distance(at, truth) <= allowed, $"{motion}, frame {frame}: guessed {at}, barrel {b} is at {truth}");
            }
            slide.Advance(FrameTime);
        }
        // Sure moments come often enough to throw: a sixth of the 2 × 900 looks or more.
        Assert.True(sure > 300, $"only {sure} sure guesses");
    }

    [Theory]
    [InlineData(1.14f, 0.88f, -0.56f)]
    [InlineData(0.9f, 1.2f, 0.7f)]
    public void LineWatch_SpinnerOnASlideBesideABarrelThatOnlySlides_LeadsItByThatBarrel(float speed, float offset, float rate)
    {
        // Two barrels on a spinning part of a sliding line, and one out at the side that only slides:
        // the slide's turns, which the part's own axis never shows, are read off that barrel.
        var slide = new Slide(0f, speed, offset, 1);
        Vector3 Hole(int barrel, float t, Slide along) => barrel == 2
            ? new Vector3(along.Position + 4.6f, 0.19f, 20f)
            : new Vector3(along.Position + 1.6f * MathF.Cos(rate * t + barrel * MathF.PI), 0.19f, 20f + 1.6f * MathF.Sin(rate * t + barrel * MathF.PI));
        var (preset, barrels) = BuildLine(3);
        var watch = new LineWatch();
        var sure = 0;
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            var t = frame * FrameTime;
            for (var b = 0; b < barrels.Length; b++) barrels[b].Position = Hole(b, t, slide);
            watch.Observe(preset, 0, t);

            for (var b = 0; b < 2; b++)
            {
                if (!watch.TryPredict(b, Lead, out var at)) continue;
                sure++;
                var truth = Hole(b, t + Lead, slide.Ahead(Lead));
                Assert.True(Vector3.Distance(at, truth) <= 0.1f, $"frame {frame}: guessed {at}, barrel {b} is at {truth}");
            }
            slide.Advance(FrameTime);
        }
        // A moment to throw at the spinning part comes round in every stretch of the slide.
        Assert.True(sure > 300, $"only {sure} sure guesses");
    }

    private static (Preset Preset, Transform[] Barrels) BuildLine(int count)
    {
        Preset? preset = null;
        var barrels = new Transform[count];
        new HeadlessHost().Load("Watch", _ =>
        {
            preset = new GameObject("Line").AddComponent<Preset>();
            for (var b = 0; b < barrels.Length; b++)
            {
                barrels[b] = new GameObject($"Barrel{b}").Transform;
                barrels[b].SetParent(preset.Transform);
                barrels[b].GameObject.AddComponent<MeshCollider>();
            }
        });
        return (preset!, barrels);
    }

    [Theory]
    [InlineData(1.5f, 30f, 0f)]
    [InlineData(3f, -90f, 2f)]
    [InlineData(2.2f, 60f, 4f)]
    public void BarrelTurn_ThreePositionsOverASwipe_PredictWhereTheBarrelGoesRound(float radius, float degreesPerSecond, float startAngle)
    {
        var centre = new Vector2(3f, 200f);
        var rate = degreesPerSecond * MathF.PI / 180f;
        Vector3 At(float t) => new(centre.X + radius * MathF.Cos(startAngle + rate * t), 0.19f, centre.Y + radius * MathF.Sin(startAngle + rate * t));
        const float window = AutoplayPilot.SwipeFrames * FrameTime;

        Assert.True(BarrelTurn.TryFit(At(0f), At(window / 2f), At(window), window, out var turn));
        var guess = turn.Predict(At(window), Lead);

        Assert.True(Vector3.Distance(guess, At(window + Lead)) < 0.05f, $"guessed {guess}, the barrel is at {At(window + Lead)}");
    }

    [Fact]
    public void BarrelTurn_ThreePositionsOfASlide_FitNoTurn()
    {
        var fitted = BarrelTurn.TryFit(new Vector3(1f, 0.19f, 120f), new Vector3(1.05f, 0.19f, 120f), new Vector3(1.1f, 0.19f, 120f), 0.1f, out _);

        Assert.False(fitted);
    }

    /// <summary>A barrel sliding along one axis between two ends, turning back at each.</summary>
    private struct Slide(float centre, float speed, float offset, int direction)
    {
        private readonly float _min = centre - offset;
        private readonly float _max = centre + offset;
        private int _direction = direction;

        public float Position { get; private set; } = centre;
        public readonly float Velocity => speed * _direction;

        public void Advance(float seconds)
        {
            var next = Position + seconds * speed * _direction;
            if (next > _max || next < _min)
            {
                next = Math.Clamp(next, _min, _max);
                _direction = -_direction;
            }
            Position = next;
        }

        public readonly float After(float seconds) => Ahead(seconds).Position;

        public readonly Slide Ahead(float seconds)
        {
            var copy = this;
            for (var t = 0f; t < seconds - 1e-4f; t += FrameTime) copy.Advance(FrameTime);
            return copy;
        }
    }
}
