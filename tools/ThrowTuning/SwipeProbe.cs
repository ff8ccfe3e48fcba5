/*
 * Maps which swipes land, and where, by playing one complete game per grid cell. Run parses the
 * options once, then for each throw number has Probe fill the grid through Throw, Print show it,
 * and FindLanding pick a swipe to append to the prefix. Throw starts a new scene, replays the
 * whole prefix and only then makes the swipe under test, so cells differ by that swipe alone.
 * Scene loading replaces the process-wide preference store, services and random state, so throws
 * have to run one after another. Edited settings and world content are shared by every scene of
 * the run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.World.Data;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace ThrowTuning;

/// <summary>
/// Throws fixed swipes in the real game scene and reports where each one comes down relative to the
/// barrels of the line aimed at: which barrel counted the landing, and where the ball fell through the
/// height of the line's rims. Throw n is probed after n − 1 landings, each replayed from a fresh scene
/// with a swipe found to land.
/// </summary>
/// <remarks>
/// Usage: ThrowTuning probe [--level L] [--seed S] [--throws N] [--set field=value]...
/// [--barrel-height H] [--barrel-radius F] [--start-y Y] [--start-height H] [--start-radius R] [--gravity G].
/// Each cell shows the barrel that counted the landing (its index in the line, '*' for a landing that
/// started a fever run or a long jump, '!' appended when the ball rolled out again, '-' for none) and
/// where the ball fell through the height of the line's highest rim, relative to the line's centre.
/// </remarks>
public static class SwipeProbe
{
    /// <summary>
    /// Screen point where each swipe begins; SwipeBy adds the scaled offset to it.
    /// </summary>
    private static readonly Vector2 SwipeStart = new(270f, 200f);
    /// <summary>
    /// Swipe lengths as fractions of 960 units of screen height; they form the rows of the grid,
    /// and Sideways, in fractions of 540, forms the columns.
    /// </summary>
    private static readonly float[] Upward = [0.05f, 0.08f, 0.12f, 0.16f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.45f];
    private static readonly float[] Sideways = [-0.2f, -0.12f, -0.06f, 0f, 0.06f, 0.12f, 0.2f];

    /// <summary>
    /// Level is the stored number, counted from 0, and reaches FreshScene unchanged, whereas the
    /// line sweep subtracts 1 from what the user types.
    /// </summary>
    private sealed record Options(string Settings, WorldContent Content, int Level, int Seed, int Throws);

    /// <summary>
    /// Landed is the text printed in the cell. Crossing is an offset from the line's centre, and it
    /// and Seconds carry meaning only when Crossed is true.
    /// </summary>
    private readonly record struct Outcome(string Landed, Vector3 Crossing, float Seconds, bool Crossed);

    /// <summary>
    /// Returns 1 only when the options are refused; running out of landing swipes ends the loop
    /// early and still returns 0.
    /// </summary>
    public static int Run(string[] args)
    {
        var options = Parse(args);
        if (options == null) return 1;
        var prefix = new List<Vector2>();
        for (var n = 1; n <= options.Throws; n++)
        {
            var probe = Probe(options, prefix, out var line);
            Console.WriteLine($"throw {n}: {line}");
            Print(probe);
            var landing = FindLanding(options, prefix);
            if (landing == null)
            {
                Console.WriteLine("no swipe of the grid lands; stopping");
                break;
            }
            // The next round replays this swipe first, so throw 3 is probed after two stored
            // swipes.
            prefix.Add(landing.Value);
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
        var json = JsonNode.Parse(shipped)!.AsObject();
        var content = WorldDataLoader.Load();
        int level = 0, seed = 1, throws = 3;
        // Index 0 holds the word "probe", so option and value pairs start at 1.
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--level": level = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--throws": throws = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--set":
                    var parts = value.Split('=', 2);
                    // The value is tried as a boolean first and as a number otherwise, so the JSON
                    // node gets the matching type; a value that is neither throws.
                    json[parts[0]] = bool.TryParse(parts[1], out var flag) ? JsonValue.Create(flag) : JsonValue.Create(float.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "--barrel-height":
                    var height = float.Parse(value, CultureInfo.InvariantCulture);
                    // Works as a factor on each barrel's own height, so differences between
                    // barrels survive: 0.7 halves them all and 2.8 doubles them. The content is
                    // edited in place, so giving the option twice multiplies both factors.
                    foreach (var template in content.Templates)
                        foreach (var barrel in template.Barrels)
                            barrel.Height *= height / 1.4f;
                    break;
                case "--barrel-radius":
                    var scale = float.Parse(value, CultureInfo.InvariantCulture);
                    // The value is a multiplier, not a radius: 1.1 makes everything 10% wider.
                    // Barrels without a top radius keep none.
                    foreach (var template in content.Templates)
                        foreach (var barrel in template.Barrels)
                        {
                            barrel.Radius *= scale;
                            if (barrel.TopRadius is { } top) barrel.TopRadius = top * scale;
                            barrel.Width *= scale;
                            barrel.Depth *= scale;
                        }
                    break;
                // Gravity is static on the scene builder, so it is set here once, before the first
                // scene is built, and is not carried in Options.
                case "--gravity": GameSceneBuilder.Gravity = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--start-height": content.SceneProps.StartCylinder.Height = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--start-y": content.SceneProps.StartCylinder.Position.Y = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--start-radius": content.SceneProps.StartCylinder.Radius = float.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"error: unknown option '{args[i]}'.");
                    return null;
            }
        }
        return new Options(json.ToJsonString(), content, level, seed, throws);
    }

    /// <summary>
    /// Each throw overwrites the line description, so the caller gets the one from the last cell.
    /// It is composed before the swipe is made and so does not depend on where that swipe goes.
    /// </summary>
    private static Outcome[,] Probe(Options options, List<Vector2> prefix, out string line)
    {
        var result = new Outcome[Upward.Length, Sideways.Length];
        line = "";
        for (var u = 0; u < Upward.Length; u++)
            for (var s = 0; s < Sideways.Length; s++)
                result[u, s] = Throw(options, prefix, new Vector2(Sideways[s], Upward[u]), out line);
        return result;
    }

    /// <summary>
    /// Tries up to 45 swipes, straight ones of middling length first, and returns the first that
    /// qualifies. Landings marked '!' are passed over because the following throw has to start from
    /// a ball that stayed in its barrel.
    /// </summary>
    private static Vector2? FindLanding(Options options, List<Vector2> prefix)
    {
        foreach (var dx in new[] { 0f, -0.06f, 0.06f, -0.12f, 0.12f })
            foreach (var dy in new[] { 0.25f, 0.2f, 0.3f, 0.16f, 0.35f, 0.12f, 0.4f, 0.08f, 0.45f })
            {
                var swipe = new Vector2(dx, dy);
                var landed = Throw(options, prefix, swipe, out _).Landed;
                if (landed != "-" && !landed.EndsWith('!')) return swipe;
            }
        return null;
    }

    private static Outcome Throw(Options options, List<Vector2> prefix, Vector2 swipe, out string line)
    {
        var (host, scene) = Start(options);
        line = "";
        // Watching steps 120 extra frames after each replayed landing, so it also delays the
        // throws that follow.
        var watch = Environment.GetEnvironmentVariable("PROBE_CLEAR") == "1";
        object? lastCollision = null;
        foreach (var earlier in prefix)
        {
            var landings = Landings(scene);
            SwipeBy(host, earlier);
            // The landing count must rise within 360 frames, or the replay has diverged and the
            // cell reports "prefix lost" instead of a result.
            if (!host.StepUntil(() => Landings(scene) > landings, 60 * 6)) return new Outcome("prefix lost", default, 0f, false);
            for (var f = 0; f < 120 && watch; f++)
            {
                var c = scene.Ball.Detector.Collision;
                if (!ReferenceEquals(c, lastCollision)) Console.WriteLine($"    after landing +{f}: entry {c?.GameObject.Name} speed {scene.Ball.Body.Velocity.Length():0.00}");
                lastCollision = c;
                host.Step();
            }
            WaitThrowable(host, scene);
        }

        var preset = scene.World.GetCurrentPreset();
        if (preset == null) return new Outcome("no line", default, 0f, false);
        var barrels = preset.ChildCylinders;
        // Starts below any real height so that the first barrel always sets it; the loop leaves
        // the highest rim of the line here.
        var rim = float.MinValue;
        var centre = Vector3.Zero;
        for (var i = 0; i < barrels.Count; i++)
        {
            var bounds = barrels[i].Transform.Position;
            // Despite its name, bounds is the barrel's position. Adding a share per barrel makes
            // centre the average position when the loop ends.
            centre += bounds / barrels.Count;
            var mesh = barrels[i].GetComponent<Tossline.Platform.Meshes.ProceduralPrimitive>();
            // The position is taken as mid-height, so the rim is half the scaled height above it:
            // position 1, height 2 and scale 1.5 give 2.5. Without a mesh the position itself
            // counts as the rim.
            var top = bounds.Y + (mesh?.Height ?? 0f) * 0.5f * barrels[i].Transform.LossyScale.Y;
            rim = MathF.Max(rim, top);
        }
        var ball = scene.Ball.Body.Position;
        // The numbers printed here are the same indices that cells later show as the landing
        // barrel.
        var list = string.Join(" ", Enumerable.Range(0, barrels.Count).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"{i}:({barrels[i].Transform.Position.X - centre.X:0.0},{barrels[i].Transform.Position.Z - centre.Z:0.0})")));
        line = string.Create(CultureInfo.InvariantCulture,
            $"ball ({ball.X:0.00}, {ball.Y:0.00}, {ball.Z:0.00}) line '{preset.GameObject.Name}' centre ({centre.X:0.00}, {centre.Y:0.00}, {centre.Z:0.00}) rim {rim:0.00} d {centre.Z - ball.Z:0.00}; barrels ") + list;

        var before = Landings(scene);
        SwipeBy(host, swipe);
        var crossing = Vector3.Zero;
        var crossed = false;
        var seconds = 0f;
        var previous = scene.Ball.Body.Position;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            host.Step();
            var now = scene.Ball.Body.Position;
            // Records the first downward pass through a level 0.35 above the highest rim. The
            // point is the position in the first frame below that level, with no interpolation.
            // This test precedes the landing test so that a crossing in the landing frame is still
            // kept.
            if (!crossed && scene.Ball.Body.Velocity.Y < 0f && previous.Y >= rim + 0.35f && now.Y < rim + 0.35f)
            {
                crossed = true;
                crossing = now - centre;
                seconds = frame / 60f;
            }
            previous = now;
            if (Landings(scene) > before)
            {
                var landed = scene.Manager.CurrentBarrelWhithBall;
                // Stays -1 when the ball landed in something outside the line aimed at, which the
                // mark shows as '*'.
                var index = -1;
                for (var i = 0; i < barrels.Count; i++) if (barrels[i].Transform == landed) index = i;
                // This debug output plays 2 further seconds, so the roll-out check below then
                // happens later than usual.
                if (index < 0 && Environment.GetEnvironmentVariable("PROBE_DEBUG") == "1")
                {
                    Console.WriteLine($"  ? swipe {swipe} landed in {landed?.GameObject.Name} frame {frame} ball {scene.Ball.Body.Position} arrow {scene.Ball.Ball.IsReachArrowBonus} fever {scene.Ball.Ball.IsReachFever} landings {Landings(scene)}/{scene.Manager.AmountBarrelsToPassCurrentLevel}");
                    for (var k = 0; k < 8; k++)
                    {
                        host.StepSeconds(0.25f);
                        Console.WriteLine($"    +{(k + 1) * 0.25f}s ball {scene.Ball.Body.Position} v {scene.Ball.Body.Velocity} throwable {scene.Ball.Ball.IsCanThrowingBall} landings {Landings(scene)}");
                    }
                }
                // The variable must match the swipe's text exactly, for example "0.06,0.25" or
                // "0,0.25". Tracing steps 90 frames before the roll-out check.
                if (Environment.GetEnvironmentVariable("PROBE_TRACE") is { } traced && traced == string.Create(CultureInfo.InvariantCulture, $"{swipe.X},{swipe.Y}"))
                {
                    Console.WriteLine($"  trace: landed {landed?.GameObject.Name} at {landed?.Position} frame {frame}");
                    for (var k = 0; k < 45; k++)
                    {
                        var b = scene.Ball.Body;
                        Console.WriteLine($"    +{k * 2} rel {(landed != null ? b.Position - landed.Position : b.Position)} v {b.Velocity} barrel y {landed?.Position.Y:0.00} sy {landed?.LocalScale.Y:0.00} hit {scene.Ball.Detector.Collision?.GameObject.Name}");
                        host.Step(2);
                    }
                }
                // A landing the ball rolls out of again ends on the ground: marked with '!'.
                host.StepSeconds(1.5f);
                // Height decides: with an average barrel position of 0.7, a ball below -0.5 after
                // the wait counts as rolled out.
                var rolledOut = scene.Ball.Body.Position.Y < centre.Y - 1.2f;
                var mark = (index >= 0 ? index.ToString(CultureInfo.InvariantCulture) : "*") + (rolledOut ? "!" : "");
                return new Outcome(mark, crossing, seconds, crossed);
            }
        }
        // No landing within 300 frames. The crossing may still be set, so a miss can show where
        // the ball came down.
        return new Outcome("-", crossing, seconds, crossed);
    }

    private static (HeadlessHost, GameScene) Start(Options options)
    {
        var (host, scene) = FreshScene.Load(options.Settings, options.Content, options.Level, options.Seed, "probe");
        WaitThrowable(host, scene);
        return (host, scene);
    }

    /// <summary>
    /// Waits up to 600 frames for the ball to become throwable, then 1.2 seconds more so that it
    /// can settle. The outcome of the wait is not checked, so play goes on either way.
    /// </summary>
    private static void WaitThrowable(HeadlessHost host, GameScene scene)
    {
        host.StepUntil(() => scene.Ball.Ball.IsCanThrowingBall, 600);
        host.StepSeconds(1.2f);
    }

    /// <summary>
    /// A swipe of (0.06, 0.25) becomes an offset of (32.4, 240), ending at (302.4, 440).
    /// </summary>
    private static void SwipeBy(HeadlessHost host, Vector2 swipe) =>
        host.Swipe(SwipeStart, SwipeStart + new Vector2(swipe.X * 540f, swipe.Y * 960f));

    /// <summary>
    /// Turns the passed share of the level back into a count. Rounding comes before the cast
    /// because a product such as 2.9999998 would otherwise be cut to 2 instead of 3.
    /// </summary>
    private static int Landings(GameScene scene) =>
        (int)MathF.Round(scene.Manager.PercentLevelPassed * scene.Manager.AmountBarrelsToPassCurrentLevel);

    private static void Print(Outcome[,] probe)
    {
        Console.WriteLine("  dy\\dx " + string.Join("", Sideways.Select(s => $"{s,16:0.00}")));
        for (var u = 0; u < Upward.Length; u++)
        {
            var row = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"  {Upward[u],5:0.00} "));
            for (var s = 0; s < Sideways.Length; s++)
            {
                var o = probe[u, s];
                var where = o.Crossed ? string.Create(CultureInfo.InvariantCulture, $"{o.Crossing.X:0.0},{o.Crossing.Z:0.0}") : "";
                row.Append($"{o.Landed + " " + where,16}");
            }
            Console.WriteLine(row);
        }
        var all = probe.Cast<Outcome>().ToList();
        // Includes '*' landings and those that rolled out again, so the rolled count is a part of
        // this number and not an addition to it.
        var landings = all.Count(o => o.Landed != "-" && o.Landed != "no line" && o.Landed != "prefix lost");
        var rolled = all.Count(o => o.Landed.EndsWith('!'));
        Console.WriteLine($"  landings {landings} of {all.Count}, rolled out again {rolled}");
        // Averages every flight that crossed, landed or not; the default of 0 keeps Average from
        // throwing when none did.
        var flights = probe.Cast<Outcome>().Where(o => o.Crossed).Select(o => o.Seconds).DefaultIfEmpty(0f).Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  mean seconds to the rims: {flights:0.00}"));
    }
}
