/*
 * Turns the executable's argument list into a set of option values with at most one error message.
 * Parse creates the object and lets Read walk the arguments once, from left to right. Read sorts
 * each name into a flag or an option with a value, and hands it to SetFlag or SetValue, which
 * store the result in the properties. Rules that involve several options wait for
 * CheckCombinations, after the last argument. The helpers that can fail share one convention: they
 * return null on success and the message otherwise, and the first message ends the parse.
 */
using System.Globalization;

namespace Tossline.Platform;

/// <summary>
/// The command line of the executable, parsed. <see cref="Parse"/> never throws and never exits:
/// on bad input <see cref="Error"/> names the option and <see cref="ExitCode"/> is 2; after
/// <c>--help</c>, <see cref="ShowHelp"/> is set and the caller prints <see cref="HelpText"/> and exits 0.
/// Options take their value as the next argument or after '=' (<c>--seed=7</c>); paths are used as given.
/// Every whole-number option has its range in <see cref="Ranges"/>, and options that only make sense
/// with a window are listed in <see cref="WindowOnly"/>: add a new option to both tables as needed.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// ExitCode returns this whenever Error is set. The exit status paragraph of HelpText spells
    /// the same number out by hand, so the two have to change together.
    /// </summary>
    public const int BadUsageExitCode = 2;

    /// <summary>The accepted range of each whole-number option (inclusive).</summary>
    public static readonly IReadOnlyDictionary<string, (long Min, long Max)> Ranges = new Dictionary<string, (long, long)>
    {
        // About 46 hours at 60 frames a second.
        ["--frames"] = (1, 10_000_000),
        ["--at-frame"] = (1, 10_000_000),
        // Every frame time is kept to sort for the median, so the count stays within a few megabytes.
        ["--bench-frames"] = (1, 1_000_000),
        ["--autoplay"] = (1, 100_000),
        ["--seed"] = (int.MinValue, int.MaxValue),
    };

    /// <summary>Options that draw or read the window, refused together with --headless.</summary>
    public static readonly IReadOnlyList<string> WindowOnly = ["--screenshot", "--at-frame"];

    /// <summary>
    /// Plain text that is not generated from the tables: names, ranges and defaults are repeated
    /// here by hand and need editing whenever an option changes. The indentation of the closing
    /// quotes is stripped from each line, so moving those quotes shifts the printed text.
    /// </summary>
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
                                 time in ms, frames per second, and the managed bytes
                                 allocated per frame, mean and largest (N >= 1)
          --autoplay N           let the built-in player play N levels, one line per level
                                 (N >= 1; reproducible with --seed)
          --ads MODE             what ads show: "none" (default: no banner, interstitial or
                                 cross-promotion; rewarded videos are 2 s bonus moments) or
                                 "placeholder" (stand-in ads and 5 s videos)
          --aim-noise L,A        with --headless --autoplay: spoil each swipe as a hand does
                                 (length x (1 + N(0, L)), direction N(0, A) degrees; L in
                                 0..1, A in 0..45) and print landings per band of levels
          --mute                 start with sound and music muted (M toggles in the window)
          --audio-out FILE.wav   write the mixed sound of the run to a WAV file (also headless)
          --record FILE          write the game to FILE as it is played: seed, options, every
                                 pointer change with its frame, a state hash at each level's end
          --replay FILE          play FILE back frame for frame (headless or in the window) and
                                 check the state hash at each level's end; exits 1 on a difference
          --msaa N               multisampled anti-aliasing: 0 (default: a cheaper edge-smoothing
                                 pass instead) or 4 (4 samples per pixel, slower)
          -h, --help             print this text and exit
          --version              print the version and exit
          --export-icon FILE     write the window icon as a PNG (for a desktop entry) and exit

        Keys: Esc menu and back, P or Space pause, R restart the level, M mute,
        F11 or Alt+Enter fullscreen.
        Exit status: 0 done, 1 the game could not start (no display, damaged game data,
        unusable data folder), 2 bad command line.
        """;

    /// <summary>
    /// Private, so that instances come only from Parse and Default; with the private setters,
    /// callers can read the options but not change them.
    /// </summary>
    private LaunchOptions()
    {
    }

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given. CheckCombinations relies on that difference, here and
    /// in the other nullable options, so a default number must not be filled in during parsing.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds, which leaves no number free to mean
    /// "not given".
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }

    /// <summary>The cohort given on the command line; empty means "no cohort", null means not given.</summary>
    public string? Cohort { get; private set; }

    public bool Offline { get; private set; }
    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// After a successful parse this and ScreenshotFile are either both set or both null, because
    /// CheckCombinations refuses one without the other.
    /// </summary>
    public int? ScreenshotFrame { get; private set; }
    /// <summary>
    /// ParseSize sets this together with Height, so testing one of them for null is enough.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public string? Scene { get; private set; }
    public int? BenchFrames { get; private set; }
    public int? Autoplay { get; private set; }

    /// <summary>Standard deviations of the scripted player's swipe errors: relative length, degrees of direction.</summary>
    public (float Length, float Angle)? AimNoise { get; private set; }
    /// <summary>Samples per pixel of the window: 0 (edge smoothing instead) or 4.</summary>
    public int Msaa { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool Mute { get; private set; }

    /// <summary>The WAV file that receives the mixed sound of the run, or null.</summary>
    public string? AudioOut { get; private set; }

    /// <summary>What the local monetisation stand-in shows for ads (<c>--ads none|placeholder</c>).</summary>
    public Services.AdPresentation Ads { get; private set; } = Services.AdPresentation.None;

    /// <summary>Where to record the game, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play back, or null.</summary>
    public string? Replay { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>Where <c>--export-icon</c> writes the icon, or null.</summary>
    public string? ExportIconFile { get; private set; }

    /// <summary>One line naming the bad option, or null when the command line is good.</summary>
    public string? Error { get; private set; }

    public bool IsValid => Error == null;

    /// <summary>0 when valid (also after <c>--help</c>), 2 on bad input.</summary>
    public int ExitCode => Error == null ? 0 : BadUsageExitCode;

    /// <summary>Defaults, as when the executable is started without arguments.</summary>
    public static LaunchOptions Default => new();

    /// <summary>
    /// Options read before an error keep their values: "--mute --seed x" returns an object with
    /// Mute true and Error set, so check IsValid before using the rest. A help or version flag does
    /// not stop the reading either, so "--help --bogus" sets both ShowHelp and Error.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        options.Error = options.Read(args);
        return options;
    }

    /// <summary>
    /// Returns null when the whole line is good, otherwise the message for the first problem met;
    /// later arguments are then not looked at.
    /// </summary>
    private string? Read(IReadOnlyList<string> args)
    {
        // Holds names without their values, so "--seed=1 --seed 2" is caught as a repeat.
        // CheckCombinations uses the same set to learn which options were given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Rewritten before the repeat check, so "-h --help" counts as the same option given
            // twice.
            if (arg == "-h") arg = "--help";
            // Values have already been consumed together with their option, so anything here
            // without two leading dashes is a stray word. A bare "--" is refused as well, since it
            // names no option.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return $"unexpected argument '{arg}' (options start with --; see --help)";

            string name;
            string? inlineValue = null;
            // Only the first '=' separates name and value, so "--data-dir=a=b" gives the value
            // "a=b".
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
                // Tests for null rather than for length, so "--mute=" is refused too, although
                // nothing follows the '='.
                if (inlineValue != null) return $"{name} takes no value";
                SetFlag(name);
                continue;
            }
            if (!IsValued(name)) return $"unknown option {name} (see --help)";

            string value;
            // An inline value wins, even an empty one. Otherwise the next argument is consumed by
            // advancing i, unless it starts with two dashes and so looks like an option. One dash
            // is accepted, which lets "--seed -5" work; a value that itself begins with "--" has
            // to be written after '='.
            if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return $"{name} needs a value ({ValueHint(name)})";

            var error = SetValue(name, value);
            if (error != null) return error;
        }
        return CheckCombinations(seen);
    }

    /// <summary>
    /// Each name here needs its own case in SetFlag, except --help, which is handled by the default
    /// branch there; a flag added only here would turn on the help.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--offline" or "--help" or "--version"
        or "--mute";

    /// <summary>
    /// Guards SetValue, whose default branch parses a size: a name added here without a case there
    /// would be read as WxH.
    /// </summary>
    private static bool IsValued(string name) => name is "--frames" or "--seed" or "--data-dir" or "--cohort"
        or "--screenshot" or "--at-frame" or "--size" or "--scene" or "--bench-frames" or "--autoplay" or "--export-icon"
        or "--ads"
        or "--aim-noise"
        or "--audio-out"
        or "--record" or "--replay"
        or "--msaa";

    /// <summary>
    /// Used only in the message for a missing value. The fallback "N" suits the options that take a
    /// number, so a new option with another kind of value needs an entry.
    /// </summary>
    private static string ValueHint(string name) => name switch
    {
        "--data-dir" => "DIR",
        "--cohort" or "--scene" => "NAME",
        "--screenshot" or "--export-icon" or "--record" or "--replay" => "FILE",
        "--ads" => "none or placeholder",
        "--audio-out" => "FILE.wav",
        "--size" => "WxH",
        "--aim-noise" => "L,A",
        _ => "N",
    };

    private void SetFlag(string name)
    {
        switch (name)
        {
            case "--headless": Headless = true; break;
            case "--offline": Offline = true; break;
            case "--mute": Mute = true; break;
            case "--version": ShowVersion = true; break;
            default: ShowHelp = true; break;
        }
    }

    /// <summary>
    /// Checks one value and stores it, returning null; on a bad value it returns the message and
    /// leaves the property unchanged.
    /// </summary>
    private string? SetValue(string name, string value)
    {
        switch (name)
        {
            case "--frames": return WholeNumber(name, value, v => Frames = v);
            case "--at-frame": return WholeNumber(name, value, v => ScreenshotFrame = v);
            case "--bench-frames": return WholeNumber(name, value, v => BenchFrames = v);
            case "--autoplay": return WholeNumber(name, value, v => Autoplay = v);
            case "--seed": return WholeNumber(name, value, v => Seed = v);
            case "--data-dir":
                if (value.Length == 0) return "--data-dir needs a folder path, not an empty string";
                DataDir = value;
                return null;
            case "--screenshot":
                if (value.Length == 0) return "--screenshot needs a file path, not an empty string";
                ScreenshotFile = value;
                return null;
            case "--export-icon":
                if (value.Length == 0) return "--export-icon needs a file path, not an empty string";
                ExportIconFile = value;
                return null;
            case "--scene":
                if (value.Length == 0) return "--scene needs a scene name, not an empty string";
                Scene = value;
                return null;
            case "--audio-out":
                // The length test refuses a bare ".wav", which has no file name: "a.wav" has 5
                // characters and passes. Case is ignored, so "A.WAV" passes as well.
                if (value.Length <= 4 || !value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    return $"--audio-out needs a file path ending in .wav, not '{value}'";
                AudioOut = value;
                return null;
            case "--cohort":
                // No check for an empty string, unlike the path options: "--cohort=" must store ""
                // and not null.
                Cohort = value;
                return null;
            case "--ads":
                return ParseAds(value);
            case "--aim-noise":
                return ParseAimNoise(value);
            case "--record" or "--replay":
                if (value.Length == 0) return $"{name} needs a file path, not an empty string";
                if (name == "--record") Record = value;
                else Replay = value;
                return null;
            case "--msaa":
                // The graphics library offers one multisampled mode, 4 samples.
                if (value is not ("0" or "4")) return $"--msaa needs 0 (off) or 4, not '{value}'";
                // The check above leaves a single digit, so subtracting the character '0' gives
                // its number: '4' - '0' = 4.
                Msaa = value[0] - '0';
                return null;
            default:
                return ParseSize(value);
        }
    }

    private string? ParseAds(string value)
    {
        switch (value)
        {
            case "none": Ads = Services.AdPresentation.None; return null;
            case "placeholder": Ads = Services.AdPresentation.Placeholder; return null;
            default: return $"--ads needs 'none' or 'placeholder', not '{value}'";
        }
    }

    // Checked against the option's range in the table (at least 1 when it has none); a number too long
    // for any range is refused too.
    private static string? WholeNumber(string name, string value, Action<int> set)
    {
        // Parsing as long lets a number such as 3000000000 be read and then refused by the range.
        // The cast to int below loses nothing only as long as each range in the table stays within
        // int.
        var (min, max) = Ranges.TryGetValue(name, out var range) ? range : (1L, int.MaxValue);
        // A sign is allowed only where the range reaches below zero, so "+5" is good for --seed
        // but not for --frames. Spaces and digit separators are refused in either case.
        var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!long.TryParse(value, style, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            return min == 1
                ? $"{name} needs a whole number from 1 to {max}, not '{value}'"
                : $"{name} needs a whole number between {min} and {max}, not '{value}'";
        set((int)n);
        return null;
    }

    /// <summary>
    /// Splits at the first comma: "0.1,3" gives length 0.1 and angle 3, while "0.1,3,5" fails
    /// because "3,5" is not a number in this style. Signs and exponents are refused, and the
    /// invariant culture keeps the point as decimal mark on every machine. The range patterns also
    /// turn away NaN, which fails every comparison.
    /// </summary>
    private string? ParseAimNoise(string value)
    {
        var comma = value.IndexOf(',');
        if (comma > 0
            && float.TryParse(value.AsSpan(0, comma), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var length)
            && float.TryParse(value.AsSpan(comma + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var angle)
            && length is >= 0f and <= 1f && angle is >= 0f and <= 45f)
        {
            AimNoise = (length, angle);
            return null;
        }
        return $"--aim-noise needs LENGTH,DEGREES with LENGTH from 0 to 1 and DEGREES from 0 to 45, e.g. 0.1,3, not '{value}'";
    }

    /// <summary>
    /// Splits at the first x of either case, so "540x960" gives 540 and 960, and "540x960x2" fails
    /// on its second half. Both sides must be plain digits; an empty side or a number too large for
    /// int makes TryParse return false and ends in the message.
    /// </summary>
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

    /// <summary>
    /// Runs only after every argument was read without error, so the order of options on the
    /// command line does not matter. When several rules are broken, the first one tested here is
    /// reported.
    /// </summary>
    private string? CheckCombinations(HashSet<string> seen)
    {
        // Looks names up in the set instead of testing properties, so a new window option needs
        // only its entry in WindowOnly, spelled exactly as on the command line.
        if (Headless)
            foreach (var option in WindowOnly)
                if (seen.Contains(option)) return $"{option} needs a window and cannot be used with --headless";
        if (ScreenshotFile != null && ScreenshotFrame == null) return "--screenshot needs --at-frame N to say which frame to save";
        if (ScreenshotFrame != null && ScreenshotFile == null) return "--at-frame needs --screenshot FILE to say where to save it";
        if (AimNoise != null && (Autoplay == null || !Headless)) return "--aim-noise needs --headless and --autoplay N";
        // Tests against null, so an empty cohort or a seed of 0 counts as given and is refused
        // too.
        if (Replay != null && (Record != null || Autoplay != null || Seed != null || Scene != null || Cohort != null || Offline))
            return "--replay plays the recording with its own seed, scene, cohort and input; drop --record, --autoplay, --seed, --scene, --cohort and --offline";
        // Frame numbers count from 1 and the last frame is allowed: with --frames 60, --at-frame
        // 60 passes and 61 is refused. Without --frames there is no end to compare with, so the
        // rule is skipped.
        if (ScreenshotFrame is int at && Frames is int frames && at > frames)
            return $"--at-frame {at} is after the last frame (--frames {frames})";
        return null;
    }
}
