using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.Scenes.Autoplay;
using Tossline.World.Data;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace ThrowTuning;

/// <summary>
/// How far a throw may stray and still land. For each of the first lines of a level, the scripted
/// player plays up to that line; then its swipe for the line is spoiled by a fixed length error (the
/// swipe scaled about the press point) or a fixed turn of its direction, one at a time, and the tool
/// tells which of them still land. The window is the unbroken run of landing errors around the
/// exact swipe. A last check moves the ball's resting place by the given distance in four directions
/// and throws the exact swipe that was planned for the unmoved ball.
/// </summary>
/// <remarks>
/// Usage: ThrowTuning window [--level L] [--seed S] [--lines N] [--max-length F] [--max-angle D] [--rest R].
/// L is the level as players number it (default 1); every run starts from a fresh store.
/// </remarks>
public static class ToleranceWindow
{
    private const int MaxFramesPerThrow = 60 * 8;
    private const float LengthStep = 0.02f;
    private const float AngleStep = 0.5f;

    private sealed record Options(string Settings, WorldContent Content, int Level, int Seed, int Lines, float MaxLength, float MaxAngle, float Rest);

    private enum Outcome { Landed, Perfect, Missed, Unplayed }

    public static int Run(string[] args)
    {
        var options = Parse(args);
        if (options == null) return 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {options.Level}, seed {options.Seed}: length errors to ±{options.MaxLength:P0}, turns to ±{options.MaxAngle:0.#}°, rest moved {options.Rest:0.###}"));
        Console.WriteLine("marks: P perfect landing, L landing, . miss");
        for (var line = 1; line <= options.Lines; line++)
        {
            var exact = Play(options, line, null, Vector2.Zero, out var swipe);
            if (exact == Outcome.Unplayed)
            {
                Console.WriteLine($"line {line}: the scripted player did not reach it; stopping");
                break;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"line {line}: swipe ({swipe.X / Screen.Width:+0.000;-0.000}, {swipe.Y / Screen.Height:0.000}) of the screen, exact throw {Mark(exact)}"));
            if (exact is not (Outcome.Landed or Outcome.Perfect)) continue;

            var lengths = Sweep(options.MaxLength, LengthStep, e => Play(options, line, Scaled(1f + e), Vector2.Zero, out _));
            var angles = Sweep(options.MaxAngle, AngleStep, a => Play(options, line, Turned(a), Vector2.Zero, out _));
            Print("  length", lengths, LengthStep, options.MaxLength, 100f, "%");
            Print("  angle ", angles, AngleStep, options.MaxAngle, 1f, "°");

            var rest = new StringBuilder("  rest moved:");
            foreach (var offset in new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(0f, -1f) })
            {
                var moved = offset * options.Rest;
                var outcome = Play(options, line, Replayed(swipe), moved, out _);
                rest.Append(string.Create(CultureInfo.InvariantCulture, $" ({moved.X:+0.00;-0.00},{moved.Y:+0.00;-0.00}) {Mark(outcome)}"));
            }
            Console.WriteLine(rest);

            var straight = Play(options, line, Straight, Vector2.Zero, out _, out var middle);
            Console.WriteLine($"  straight medium swipe (a quarter of the screen up): {Mark(straight)}{(Lands(straight) ? middle ? " in the line's middle barrel" : " in a barrel beside the middle" : "")}");
        }
        return 0;
    }

    private static Options? Parse(string[] args)
    {
        var shipped = GameResources.LoadText(GameSettingsLoader.ShippedPath);
        if (shipped == null)
        {
            Console.Error.WriteLine("error: the shipped settings are missing from the build output.");
            return null;
        }
        int level = 1, seed = 1, lines = 3;
        float maxLength = 0.3f, maxAngle = 8f, rest = 0.05f;
        for (var i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"error: {args[i]} needs a value.");
                return null;
            }
            var value = args[i + 1];
            var ok = args[i] switch
            {
                "--level" => int.TryParse(value, CultureInfo.InvariantCulture, out level) && level >= 1,
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out seed),
                "--lines" => int.TryParse(value, CultureInfo.InvariantCulture, out lines) && lines >= 1,
                "--max-length" => float.TryParse(value, CultureInfo.InvariantCulture, out maxLength) && maxLength is > 0f and < 1f,
                "--max-angle" => float.TryParse(value, CultureInfo.InvariantCulture, out maxAngle) && maxAngle is > 0f and <= 45f,
                "--rest" => float.TryParse(value, CultureInfo.InvariantCulture, out rest) && rest is >= 0f and <= 0.5f,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"error: bad option or value '{args[i]} {value}' (see the tool's usage).");
                return null;
            }
        }
        return new Options(shipped, WorldDataLoader.Load(), level, seed, lines, maxLength, maxAngle, rest);
    }

    private static Func<Vector2, Vector2, Vector2> Scaled(float scale) => (press, release) => press + (release - press) * scale;

    private static Func<Vector2, Vector2, Vector2> Turned(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return (press, release) =>
        {
            var s = release - press;
            return press + new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos);
        };
    }

    private static Func<Vector2, Vector2, Vector2> Replayed(Vector2 swipe) => (press, _) => press + swipe;

    private static readonly Func<Vector2, Vector2, Vector2> Straight = (press, _) => press + new Vector2(0f, 0.25f * Screen.Height);

    /// <summary>Outcomes at −max..+max in steps, index 0 = −max.</summary>
    private static Outcome[] Sweep(float max, float step, Func<float, Outcome> play)
    {
        var n = (int)MathF.Round(max / step);
        var result = new Outcome[2 * n + 1];
        for (var i = -n; i <= n; i++) result[i + n] = play(i * step);
        return result;
    }

    private static void Print(string name, Outcome[] outcomes, float step, float max, float unit, string suffix)
    {
        var n = outcomes.Length / 2;
        var low = 0;
        while (low < n && Lands(outcomes[n - low - 1])) low++;
        var high = 0;
        while (high < n && Lands(outcomes[n + high + 1])) high++;
        var marks = new StringBuilder();
        foreach (var o in outcomes) marks.Append(Mark(o));
        var open = low == n || high == n ? " (reaches the swept range)" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} {-max * unit,6:0.#}{suffix} [{marks}] {max * unit:0.#}{suffix}  window {-low * step * unit:0.#}{suffix} .. +{high * step * unit:0.#}{suffix}{open}"));
    }

    private static bool Lands(Outcome o) => o is Outcome.Landed or Outcome.Perfect;

    private static char Mark(Outcome o) => o switch
    {
        Outcome.Perfect => 'P',
        Outcome.Landed => 'L',
        Outcome.Missed => '.',
        _ => '?',
    };

    /// <summary>
    /// Plays the level from a fresh store with the scripted player until its throw at <paramref name="line"/>
    /// (1 = the first throw), which <paramref name="hand"/> spoils; the earlier throws are exact. The ball
    /// is moved by <paramref name="moveRest"/> (x, z) once it rests before that throw. Returns how the
    /// throw ended and the swipe it made, in pixels (y upward).
    /// </summary>
    private static Outcome Play(Options options, int line, Func<Vector2, Vector2, Vector2>? hand, Vector2 moveRest, out Vector2 swipe) =>
        Play(options, line, hand, moveRest, out swipe, out _);

    private static Outcome Play(Options options, int line, Func<Vector2, Vector2, Vector2>? hand, Vector2 moveRest, out Vector2 swipe, out bool inMiddle)
    {
        // The game's own log lines (cohort, services) would drown the table.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            return PlayQuietly(options, line, hand, moveRest, out swipe, out inMiddle);
        }
        finally
        {
            Console.SetOut(output);
        }
    }

    private static Outcome PlayQuietly(Options options, int line, Func<Vector2, Vector2, Vector2>? hand, Vector2 moveRest, out Vector2 swipe, out bool inMiddle)
    {
        swipe = Vector2.Zero;
        inMiddle = false;
        var (host, scene) = FreshScene.Load(options.Settings, options.Content, options.Level - 1, options.Seed, "window");

        var pilot = new AutoplayPilot(1, options.Seed);
        var made = Vector2.Zero;
        Func<Vector2, Vector2, Vector2> recording = (press, release) =>
        {
            var spoiled = hand != null ? hand(press, release) : release;
            made = spoiled - press;
            return spoiled;
        };
        var detector = scene.Ball.Detector;
        var body = scene.Ball.Body;
        var moved = moveRest == Vector2.Zero;
        var landingsBefore = 0;
        for (var frame = 0; frame < MaxFramesPerThrow * (line + 1); frame++)
        {
            if (pilot.IsDone) return Outcome.Unplayed;
            var throwsBefore = pilot.Throws;
            if (throwsBefore == line - 1)
            {
                pilot.Hand = recording;
                landingsBefore = detector.LandingsCounted;
                if (!moved && scene.Ball.Ball.IsCanThrowingBall && body.Velocity.Length() < 0.05f)
                {
                    body.Position += new Vector3(moveRest.X, 0f, moveRest.Y);
                    moved = true;
                }
            }
            else pilot.Hand = null;
            pilot.BeforeFrame();
            host.Step();
            if (pilot.Throws < line) continue;
            if (throwsBefore < line) swipe = made;
            var aimed = scene.World.GetCurrentPreset();
            var middle = aimed != null ? Tossline.Ball.BallController.MiddleBarrel(aimed, body.Position.X)?.Transform : null;
            // The throw under study is out: it lands, or the ball comes to rest (or is lost) elsewhere.
            for (var f = 0; f < MaxFramesPerThrow; f++)
            {
                if (detector.LandingsCounted > landingsBefore)
                {
                    inMiddle = middle != null && scene.Manager.CurrentBarrelWhithBall == middle;
                    return detector.LastLandingPerfect ? Outcome.Perfect : Outcome.Landed;
                }
                if (f > 6 && scene.Ball.Ball.IsCanThrowingBall) return Outcome.Missed;
                if (detector.IsLosing) return Outcome.Missed;
                host.Step();
            }
            return Outcome.Missed;
        }
        return Outcome.Unplayed;
    }
}
