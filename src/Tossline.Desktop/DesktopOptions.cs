/*
 * Turns the argument array into one checked set of options, or into null and a message at the
 * first mistake. Parse walks the arguments once, taking flags alone and other options together
 * with the argument after them, and checks rules between options when the walk is done. The
 * setters are private, so callers only read the result.
 */
using System.Globalization;

namespace Tossline.Desktop;

/// <summary>
/// Command-line options of the desktop runner. A small parser of its own until the shared launch
/// options of the library are available.
/// </summary>
public sealed class DesktopOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given; the parser stores only values above zero here.
    /// </summary>
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? Cohort { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? ScreenshotFrame { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public string? SceneName { get; private set; }
    public int? BenchFrames { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and sets one readable message.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                // Flags must be handled before the check for a following value, or a closing
                // --headless would be refused.
                case "--headless":
                    o.Headless = true;
                    continue;
            }
            if (i + 1 >= args.Length)
            {
                // Only the wording depends on IsValued: a closing --seed is told it needs a value,
                // a closing --foo that it is unknown.
                error = a.StartsWith("--", StringComparison.Ordinal) && IsValued(a)
                    ? $"Option {a} needs a value."
                    : $"Unknown option '{a}'.";
                return null;
            }
            // Takes the next argument as it stands, even one starting with dashes, and moves the
            // loop past it. A repeated option overwrites the earlier value.
            var v = args[++i];
            switch (a)
            {
                case "--frames": if (!TryCount(a, v, out var f, out error)) return null; o.Frames = f; break;
                case "--seed":
                    // Unlike the counts, a seed may be zero or negative.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"Option --seed needs an integer, got '{v}'.";
                        return null;
                    }
                    o.Seed = s;
                    break;
                case "--data-dir": o.DataDir = v; break;
                case "--cohort": o.Cohort = v; break;
                case "--screenshot": o.ScreenshotPath = v; break;
                case "--at-frame": if (!TryCount(a, v, out var af, out error)) return null; o.ScreenshotFrame = af; break;
                case "--scene": o.SceneName = v; break;
                case "--bench-frames": if (!TryCount(a, v, out var bf, out error)) return null; o.BenchFrames = bf; break;
                case "--size":
                    var x = v.IndexOf('x', StringComparison.OrdinalIgnoreCase);
                    // For 540x960 the separator is at 3, leaving 540 and 960. An index of -1 (no
                    // separator) or 0 (no width) is refused before slicing; signs and spaces fail
                    // the parse.
                    if (x <= 0 || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 64 || h < 64 || w > 8192 || h > 8192)
                    {
                        error = $"Option --size needs WIDTHxHEIGHT between 64 and 8192, got '{v}'.";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        // Checked after the loop so that the two screenshot options may come in either order.
        if (o.ScreenshotPath != null && o.ScreenshotFrame == null) o.ScreenshotFrame = 1;
        if (o.ScreenshotFrame != null && o.ScreenshotPath == null)
        {
            error = "Option --at-frame needs --screenshot FILE.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Keep in step with the second switch in Parse: an option missing here still works with a
    /// value, but is called unknown when it comes last without one.
    /// </summary>
    private static bool IsValued(string a) => a is "--frames" or "--seed" or "--data-dir" or "--cohort" or "--screenshot"
        or "--at-frame" or "--scene" or "--bench-frames" or "--size";

    private static bool TryCount(string name, string text, out int value, out string? error)
    {
        error = null;
        // Digits only: "+5", "1.5" and numbers too large for an int fail to parse, while "0"
        // parses and is refused by the second test.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        error = $"Option {name} needs a positive whole number, got '{text}'.";
        return false;
    }
}
