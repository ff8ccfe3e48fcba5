using System.Globalization;

namespace Tossline.Platform;

/// <summary>
/// The command line of the executable, parsed. <see cref="Parse"/> never throws and never exits:
/// on bad input <see cref="Error"/> names the option and <see cref="ExitCode"/> is 2; after
/// <c>--help</c>, <see cref="ShowHelp"/> is set and the caller prints <see cref="HelpText"/> and exits 0.
/// Options take their value as the next argument or after '=' (<c>--seed=7</c>); paths are used as given.
/// </summary>
public sealed class LaunchOptions
{
    public const int BadUsageExitCode = 2;

    public const string HelpText =
        """
        Usage: Tossline.Desktop [options]

          --headless             run without a window (no drawing, scripted frames)
          --frames N             stop after N frames (N >= 1)
          --seed N               seed of the game's random generator (any 32-bit integer)
          --data-dir DIR         folder for saves and logs (default: $TOSSLINE_DATA_DIR,
                                 else $XDG_DATA_HOME/tossline, else ~/.local/share/tossline)
          --cohort NAME          the player's test cohort (default "Base with meta"; "" for none)
          --offline              behave as if the network were unreachable
          --screenshot FILE      save a PNG of frame N given by --at-frame
          --at-frame N           the frame of --screenshot (N >= 1)
          --size WxH             window or render size in pixels, e.g. 540x960
          --scene NAME           start in this scene instead of the boot scene
          --bench-frames N       run N frames and print the median and 99th-percentile frame
                                 time in ms (N >= 1)
          --autoplay N           let the built-in player play N levels, one line per level
                                 (N >= 1; reproducible with --seed)
          --msaa N               multisampled anti-aliasing: 0 (default: a cheaper edge-smoothing
                                 pass instead) or 4 (4 samples per pixel, slower)
          --help                 print this text and exit
        """;

    private LaunchOptions()
    {
    }

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }

    /// <summary>The cohort given on the command line; empty means "no cohort", null means not given.</summary>
    public string? Cohort { get; private set; }

    public bool Offline { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int? ScreenshotFrame { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public string? Scene { get; private set; }
    public int? BenchFrames { get; private set; }
    public int? Autoplay { get; private set; }

    /// <summary>Samples per pixel of the window: 0 (edge smoothing instead) or 4.</summary>
    public int Msaa { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>One line naming the bad option, or null when the command line is good.</summary>
    public string? Error { get; private set; }

    public bool IsValid => Error == null;

    /// <summary>0 when valid (also after <c>--help</c>), 2 on bad input.</summary>
    public int ExitCode => Error == null ? 0 : BadUsageExitCode;

    /// <summary>Defaults, as when the executable is started without arguments.</summary>
    public static LaunchOptions Default => new();

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        options.Error = options.Read(args);
        return options;
    }

    private string? Read(IReadOnlyList<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return $"unexpected argument '{arg}' (options start with --; see --help)";

            string name;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            else name = arg;

            if (!seen.Add(name)) return $"{name} is given more than once";

            if (IsFlag(name))
            {
                if (inlineValue != null) return $"{name} takes no value";
                SetFlag(name);
                continue;
            }
            if (!IsValued(name)) return $"unknown option {name} (see --help)";

            string value;
            if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return $"{name} needs a value ({ValueHint(name)})";

            var error = SetValue(name, value);
            if (error != null) return error;
        }
        return CheckCombinations();
    }

    private static bool IsFlag(string name) => name is "--headless" or "--offline" or "--help";

    private static bool IsValued(string name) => name is "--frames" or "--seed" or "--data-dir" or "--cohort"
        or "--screenshot" or "--at-frame" or "--size" or "--scene" or "--bench-frames" or "--autoplay"
        or "--msaa";

    private static string ValueHint(string name) => name switch
    {
        "--data-dir" => "DIR",
        "--cohort" or "--scene" => "NAME",
        "--screenshot" => "FILE",
        "--size" => "WxH",
        _ => "N",
    };

    private void SetFlag(string name)
    {
        switch (name)
        {
            case "--headless": Headless = true; break;
            case "--offline": Offline = true; break;
            default: ShowHelp = true; break;
        }
    }

    private string? SetValue(string name, string value)
    {
        switch (name)
        {
            case "--frames": return PositiveInt(name, value, v => Frames = v);
            case "--at-frame": return PositiveInt(name, value, v => ScreenshotFrame = v);
            case "--bench-frames": return PositiveInt(name, value, v => BenchFrames = v);
            case "--autoplay": return PositiveInt(name, value, v => Autoplay = v);
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not '{value}'";
                Seed = seed;
                return null;
            case "--data-dir":
                if (value.Length == 0) return "--data-dir needs a folder path, not an empty string";
                DataDir = value;
                return null;
            case "--screenshot":
                if (value.Length == 0) return "--screenshot needs a file path, not an empty string";
                ScreenshotFile = value;
                return null;
            case "--scene":
                if (value.Length == 0) return "--scene needs a scene name, not an empty string";
                Scene = value;
                return null;
            case "--cohort":
                Cohort = value;
                return null;
            case "--msaa":
                // The graphics library offers one multisampled mode, 4 samples.
                if (value is not ("0" or "4")) return $"--msaa needs 0 (off) or 4, not '{value}'";
                Msaa = value[0] - '0';
                return null;
            default:
                return ParseSize(value);
        }
    }

    private static string? PositiveInt(string name, string value, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            return $"{name} needs a whole number of at least 1, not '{value}'";
        set(n);
        return null;
    }

    private string? ParseSize(string value)
    {
        var x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            Width = w;
            Height = h;
            return null;
        }
        return $"--size needs WIDTHxHEIGHT in pixels from 1 to 16384, e.g. 540x960, not '{value}'";
    }

    private string? CheckCombinations()
    {
        if (ScreenshotFile != null && ScreenshotFrame == null) return "--screenshot needs --at-frame N to say which frame to save";
        if (ScreenshotFrame != null && ScreenshotFile == null) return "--at-frame needs --screenshot FILE to say where to save it";
        if (ScreenshotFrame is int at && Frames is int frames && at > frames)
            return $"--at-frame {at} is after the last frame (--frames {frames})";
        return null;
    }
}
