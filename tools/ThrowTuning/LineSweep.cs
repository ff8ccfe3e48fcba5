using System.Globalization;
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.Scenes.Autoplay;
using Tossline.World;
using Tossline.World.Data;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace ThrowTuning;

/// <summary>
/// Where a swipe of a given length, leaned toward the line's middle barrel, comes down on every line of a level. The scripted player plays the level
/// up to a line (its own throws, so play advances as it would); once the ball rests, a swipe of a fixed
/// length leaned toward the middle barrel is thrown instead of the player's, and the tool tells where the ball came down
/// relative to the middle of the line aimed at, and which barrel, if any, counted the landing. Every
/// line and swipe is played from a fresh scene.
/// </summary>
/// <remarks>
/// Usage: ThrowTuning lines [--levels 1-5] [--also 8,12,20] [--seed S] [--swipes 0.1,0.25,0.4].
/// Levels are numbered as players number them. Per line: the drop from the ball to the middle
/// barrel's rim (positive: the rim stands above the ball), the distance to the middle barrel ahead
/// and sideways, the line's rows (depths of its barrels relative to the middle one), and per swipe
/// the mark (M the middle barrel, B another barrel, . no landing; P appended for a perfect landing)
/// with the point where the ball's centre first fell through the rim's height (the point the throw aims
/// at), (depth, sideways) from the middle barrel's centre.
/// </remarks>
public static class LineSweep
{
    private const int MaxFramesToLine = 60 * 12;
    private const int MaxFramesFlight = 60 * 5;
    private static readonly Vector2 SwipeStart = new(270f, 200f);

    private sealed record Options(string Settings, WorldContent Content, IReadOnlyList<int> Levels, int Seed, IReadOnlyList<float> Swipes);

    private readonly record struct Before(string Line, float Drop, float Ahead, float Aside, string Rows);

    private readonly record struct After(string Mark, Vector2 Crossing, bool Crossed, bool InMiddle, bool Landed);

    public static int Run(string[] args)
    {
        var options = Parse(args);
        if (options == null) return 2;
        int middle = 0, near = 0, far = 0, lines = 0;
        foreach (var level in options.Levels)
        {
            Console.WriteLine($"level {level} (seed {options.Seed})");
            Console.WriteLine("  line template        drop  ahead  aside  rows            " + string.Join("", options.Swipes.Select(s => string.Create(CultureInfo.InvariantCulture, $"dy {s:0.00}                "))));
            for (var index = 0; ; index++)
            {
                Before? before = null;
                var row = new List<After>();
                var reached = true;
                foreach (var dy in options.Swipes)
                {
                    var played = Play(options, level, index, dy, out var b, out var after);
                    if (!played)
                    {
                        reached = false;
                        break;
                    }
                    before ??= b;
                    row.Add(after);
                }
                if (!reached || before == null) break;
                var line = before.Value;
                var cells = string.Join("", row.Select(Cell));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {index + 1,4} {line.Line,-14} {line.Drop,6:0.00} {line.Ahead,6:0.00} {line.Aside,6:0.00}  {line.Rows,-15} {cells}"));
                lines++;
                for (var i = 0; i < options.Swipes.Count; i++)
                {
                    var s = options.Swipes[i];
                    if (MathF.Abs(s - 0.25f) < 0.001f && row[i].InMiddle) middle++;
                    if (s < 0.2f && row[i].Crossed && row[i].Crossing.X < 0f) near++;
                    if (s > 0.3f && row[i].Crossed && row[i].Crossing.X > 0f) far++;
                }
            }
        }
        Console.WriteLine($"lines {lines}: medium swipe in the middle barrel {middle}, short swipe short of the middle {near}, long swipe past it {far}");
        return 0;
    }

    private static string Cell(After a)
    {
        var where = a.Crossed ? string.Create(CultureInfo.InvariantCulture, $"({a.Crossing.X:+0.00;-0.00},{a.Crossing.Y:+0.00;-0.00})") : "(never down)";
        return $"{a.Mark,-3} {where,-17} ";
    }

    private static Options? Parse(string[] args)
    {
        var shipped = GameResources.LoadText(GameSettingsLoader.ShippedPath);
        if (shipped == null)
        {
            Console.Error.WriteLine("error: the shipped settings are missing from the build output.");
            return null;
        }
        var levels = new List<int> { 1, 2, 3, 4, 5 };
        var swipes = new List<float> { 0.10f, 0.25f, 0.40f };
        var seed = 1;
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
                "--levels" => TryRange(value, levels),
                "--also" => TryList(value, levels),
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out seed),
                "--swipes" => TrySwipes(value, swipes),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"error: bad option or value '{args[i]} {value}' (see the tool's usage).");
                return null;
            }
        }
        return new Options(shipped, WorldDataLoader.Load(), levels, seed, swipes);
    }

    private static bool TryRange(string value, List<int> levels)
    {
        var parts = value.Split('-', 2);
        if (!int.TryParse(parts[0], CultureInfo.InvariantCulture, out var first) || first < 1) return false;
        var last = first;
        if (parts.Length == 2 && (!int.TryParse(parts[1], CultureInfo.InvariantCulture, out last) || last < first)) return false;
        levels.Clear();
        for (var l = first; l <= last; l++) levels.Add(l);
        return true;
    }

    private static bool TryList(string value, List<int> levels)
    {
        foreach (var part in value.Split(','))
        {
            if (!int.TryParse(part, CultureInfo.InvariantCulture, out var level) || level < 1) return false;
            if (!levels.Contains(level)) levels.Add(level);
        }
        return true;
    }

    private static bool TrySwipes(string value, List<float> swipes)
    {
        var read = new List<float>();
        foreach (var part in value.Split(','))
        {
            if (!float.TryParse(part, CultureInfo.InvariantCulture, out var dy) || dy is <= 0f or > 0.7f) return false;
            read.Add(dy);
        }
        swipes.Clear();
        swipes.AddRange(read);
        return true;
    }

    /// <summary>
    /// Plays level <paramref name="level"/> with the scripted player until the line of index
    /// <paramref name="index"/> is the one to throw at and the ball rests, then throws a straight swipe
    /// of <paramref name="dy"/>. False when the player did not get there (lost, or flew over the line).
    /// </summary>
    private static bool Play(Options options, int level, int index, float dy, out Before before, out After after)
    {
        // The game's own log lines (cohort, services) would drown the table.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            return PlayQuietly(options, level, index, dy, out before, out after);
        }
        finally
        {
            Console.SetOut(output);
        }
    }

    private static bool PlayQuietly(Options options, int level, int index, float dy, out Before before, out After after)
    {
        before = default;
        after = default;
        var (host, scene) = FreshScene.Load(options.Settings, options.Content, level - 1, options.Seed, "lines");
        var pilot = new AutoplayPilot(1, options.Seed);
        var ball = scene.Ball.Ball;
        var body = scene.Ball.Body;
        var world = scene.World;
        var rested = 0;

        // The scripted player plays until the line is the one aimed at and the ball has rested a while.
        for (var frame = 0; ; frame++)
        {
            var current = world.GetIndexCurrentLine();
            if (Environment.GetEnvironmentVariable("LINES_DEBUG") == "1" && frame % 60 == 0) Console.Error.WriteLine($"frame {frame} line {current} throws {pilot.Throws} throwable {ball.IsCanThrowingBall} v {body.Velocity.Length():0.00} losing {scene.Ball.Detector.IsLosing} done {pilot.IsDone}");
            if (frame > MaxFramesToLine * (index + 1) || pilot.IsDone || scene.Ball.Detector.IsLosing) return false;
            if (current > index) return false;
            // A landed ball may go on rolling round its barrel for a while; a person throws once it has settled or after a pause.
            var resting = current == index && ball.IsCanThrowingBall && !ball.IsReachFever && !ball.IsReachArrowBonus
                && world.GetCurrentPreset() != null;
            rested = resting ? rested + 1 : 0;
            if (rested > 30 && body.Velocity.Length() < 0.05f || rested > 90) break;
            if (!resting || !Pointer.IsHeld) pilot.BeforeFrame();
            host.Step();
        }
        if (Pointer.IsHeld) Pointer.Release(Pointer.Position);
        host.Step();

        var preset = world.GetCurrentPreset()!;
        var middle = BallController.MiddleBarrel(preset, body.Position.X);
        if (middle == null) return false;
        var centre = middle.Transform.Position;
        var rim = RimTop(middle);
        var from = body.Position;
        var fever = middle.GameObject.Tag == "Fever" ? "(F)" : "";
        before = new Before(preset.GameObject.Name + fever, rim - from.Y, centre.Z - from.Z, centre.X - from.X, Rows(preset, centre.Z));

        var landings = scene.Manager.PercentLevelPassed;
        host.Swipe(SwipeStart, SwipeStart + Leaned(ball, scene.Manager.GameSettings!, middle.Transform.Position, from, dy));
        var previous = body.Position;
        var crossed = false;
        var crossing = Vector2.Zero;
        for (var f = 0; f < MaxFramesFlight; f++)
        {
            var now = body.Position;
            var height = rim;
            if (!crossed && body.Velocity.Y < 0f && previous.Y >= height && now.Y < height)
            {
                var share = (previous.Y - height) / (previous.Y - now.Y);
                var at = Vector3.Lerp(previous, now, share);
                crossing = new Vector2(at.Z - centre.Z, at.X - centre.X);
                crossed = true;
            }
            if (Environment.GetEnvironmentVariable("LINES_TRACE") == "1" && f % 5 == 0)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    +{f} rel ({now.X - centre.X:0.00}, {now.Y - rim:0.00}, {now.Z - centre.Z:0.00}) v {body.Velocity} hit {scene.Ball.Detector.Collision?.GameObject.Name}"));
            previous = now;
            if (scene.Manager.PercentLevelPassed > landings)
            {
                var landed = scene.Manager.CurrentBarrelWhithBall;
                var inMiddle = landed == middle.Transform;
                var mark = (inMiddle ? "M" : "B") + (scene.Ball.Detector.LastLandingPerfect ? "P" : "");
                after = new After(mark, crossing, crossed, inMiddle, true);
                return true;
            }
            if (scene.Ball.Detector.IsLosing) break;
            host.Step();
        }
        after = new After(".", crossing, crossed, false, false);
        return true;
    }

    // A swipe of length dy leaned toward the middle barrel as far as it stands aside, the way a person
    // aims at a line off to the side: sideways and forward force in the ratio of the barrel's offset,
    // the length shortened by the reach a slant adds (|dx·dy|).
    private static Vector2 Leaned(BallController ball, GameSettings settings, Vector3 middle, Vector3 from, float dy)
    {
        var (zNear, zFar) = ball.ForwardRange();
        var t = Math.Clamp(dy * settings.SwapZSensitivity, 0f, 1f);
        var forward = zNear + (zFar - zNear) * t;
        var dx = forward * (middle.X - from.X) / (middle.Z + BallController.DropPastCentre - from.Z) / settings.SwapXAddForce;
        return new Vector2(dx * Screen.Width, dy / (1f + MathF.Abs(dx)) * Screen.Height);
    }

    private static float RimTop(Component barrel)
    {
        var mesh = barrel.GetComponent<ProceduralPrimitive>();
        return barrel.Transform.Position.Y + (mesh?.Height ?? 0f) * 0.5f * barrel.Transform.LossyScale.Y;
    }

    /// <summary>The depths of a line's rows relative to <paramref name="middleZ"/>, near to far.</summary>
    private static string Rows(Preset line, float middleZ)
    {
        var rows = new SortedSet<float>();
        foreach (var barrel in line.ChildCylinders) rows.Add(MathF.Round((barrel.Transform.Position.Z - middleZ) * 10f) / 10f);
        return string.Join(",", rows.Select(r => r.ToString("0.0", CultureInfo.InvariantCulture)));
    }
}
