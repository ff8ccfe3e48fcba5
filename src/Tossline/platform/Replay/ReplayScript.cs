/*
 * Holds a recorded game in memory and turns it into line-based text and back. ReplayRecorder fills
 * Events, Checks and EndFrame while the game runs, then saves the result of ToText; ReplayPlayer
 * reads the same lists to drive a playback. ToText writes the starting conditions first, then
 * merges inputs and level ends into one sequence by frame, and closes with the end line. Parse
 * goes the other way, handing each line to ParseLine, which fills a new script, and gives up at
 * the first line it cannot read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tossline.Platform.Replay;

/// <summary>
/// A recorded game as text, one line per fact, small enough to keep beside the tests:
/// <code>
/// tossline-replay 1
/// seed 7
/// scene Boot
/// size 540 960
/// cohort Base with meta
/// offline 0
/// store {"version":1,...}
/// 120 pointer 1 270 211.5
/// 125 pointer 0 280 400
/// 240 click 500 900
/// 300 focus 0
/// 1800 level 0 9f2c03d1a4b5e6f7
/// 5000 end
/// </code>
/// Input lines (pointer, click, focus, pause, size) apply before the frame after their number runs;
/// a level line holds the hash of the game state after the frame in which that level ended.
/// </summary>
public sealed class ReplayScript
{
    /// <summary>
    /// Parse compares the whole first line with this text, so changing it makes recordings saved
    /// earlier unreadable.
    /// </summary>
    public const string Magic = "tossline-replay 1";

    public int Seed { get; set; }
    public string Scene { get; set; } = "";
    /// <summary>
    /// The size at the start only; later changes are Size events. Without a size line in the text,
    /// the defaults stay.
    /// </summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The player's cohort; null for none.</summary>
    public string? Cohort { get; set; }

    public bool Offline { get; set; }

    /// <summary>What the ads showed; a placeholder video lasts longer than a bonus moment, so it changes play.</summary>
    public Services.AdPresentation Ads { get; set; } = Services.AdPresentation.None;

    /// <summary>The preference store as it was at the start, in the store file's JSON.</summary>
    public string Store { get; set; } = "{}";

    /// <summary>
    /// Must be in ascending frame order: ReplayPlayer walks the list with one index and stops at
    /// the first event of a later frame, and ToText merges on the same assumption.
    /// </summary>
    public List<ReplayEvent> Events { get; } = new();
    /// <summary>
    /// In the order the levels ended, since the player compares the next level end only with the
    /// next entry here.
    /// </summary>
    public List<ReplayCheck> Checks { get; } = new();

    /// <summary>Frames the recording ran.</summary>
    public int EndFrame { get; set; }

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append('\n');
        Line(text, $"seed {Seed}");
        Line(text, $"scene {Scene}");
        Line(text, $"size {Width} {Height}");
        // A word of its own for null, because "cohort" with nothing after it reads back as an
        // empty string.
        Line(text, Cohort == null ? "nocohort" : $"cohort {Cohort}");
        Line(text, $"offline {(Offline ? 1 : 0)}");
        // Written only for stand-in ads, so recordings made with the default read the same as before.
        if (Ads == Services.AdPresentation.Placeholder) Line(text, "ads placeholder");
        // A line break inside the JSON would split the fact in two, and Parse would reject the
        // second half.
        Line(text, $"store {Store.ReplaceLineEndings(" ")}");
        var e = 0;
        // Runs once more than there are checks; the extra pass writes the events after the last
        // level end.
        for (var c = 0; c <= Checks.Count; c++)
        {
            // An event's frame counts the frames already run, so one with the same number as a
            // check came after it. With a check at 1800, an event at 1799 is written before the
            // level line and one at 1800 after it.
            var until = c < Checks.Count ? Checks[c].Frame : int.MaxValue;
            for (; e < Events.Count && Events[e].Frame < until; e++) Line(text, EventText(Events[e]));
            if (c < Checks.Count) Line(text, $"{Checks[c].Frame} level {Checks[c].Level} {Checks[c].Hash:x16}");
        }
        Line(text, $"{EndFrame} end");
        return text.ToString();
    }

    /// <summary>
    /// Invariant culture keeps the decimal point that Floats expects: 211.5 must not become
    /// "211,5", whatever the machine's language.
    /// </summary>
    private static string EventText(ReplayEvent e) => e.Kind switch
    {
        ReplayEventKind.Pointer => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} pointer {(e.Flag ? 1 : 0)} {e.Position.X} {e.Position.Y}"),
        ReplayEventKind.OverlayClick => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} click {e.Position.X} {e.Position.Y}"),
        ReplayEventKind.Focus => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} focus {(e.Flag ? 1 : 0)}"),
        ReplayEventKind.Pause => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} pause {(e.Flag ? 1 : 0)}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} size {e.Position.X} {e.Position.Y}"),
    };

    private static void Line(StringBuilder text, FormattableString line) => text.Append(FormattableString.Invariant(line)).Append('\n');

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');

    /// <summary>Reads a recording; null with one line in <paramref name="error"/> when it is not one.</summary>
    public static ReplayScript? Parse(string text, out string? error)
    {
        error = null;
        var script = new ReplayScript();
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Magic)
        {
            error = $"it does not start with \"{Magic}\"";
            return null;
        }
        var ended = false;
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            // ToText ends its last line with a line break, so the split leaves an empty piece at
            // the end.
            if (line.Length == 0) continue;
            if (!ParseLine(script, line, ref ended))
            {
                error = $"line {n + 1} cannot be read: '{(line.Length > 60 ? line[..60] + "…" : line)}'";
                return null;
            }
        }
        // Even when every line was readable, a script without its end line is not returned, as its
        // EndFrame would be unknown.
        if (!ended) error = "it has no end line (the recording was cut short)";
        return ended ? script : null;
    }

    /// <summary>
    /// Reads one line into the script and returns false when it fits no known form. Header lines
    /// start with a word, timed lines with a frame number.
    /// </summary>
    private static bool ParseLine(ReplayScript script, string line, ref bool ended)
    {
        var space = line.IndexOf(' ');
        var head = space < 0 ? line : line[..space];
        // Only the first space splits, so "cohort Base with meta" keeps "Base with meta" whole.
        var rest = space < 0 ? "" : line[(space + 1)..];
        switch (head)
        {
            case "seed": return int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) && Set(() => script.Seed = seed);
            case "scene": script.Scene = rest; return true;
            case "cohort": script.Cohort = rest; return true;
            case "nocohort": script.Cohort = null; return true;
            case "offline": script.Offline = rest == "1"; return true;
            // Any other value fails the guard, drops out of the switch and is refused below,
            // because "ads" is not a number.
            case "ads" when rest is "none" or "placeholder":
                script.Ads = rest == "placeholder" ? Services.AdPresentation.Placeholder : Services.AdPresentation.None;
                return true;
            case "store": script.Store = rest; return true;
            case "size":
                var wh = rest.Split(' ');
                return wh.Length == 2 && int.TryParse(wh[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(wh[1], CultureInfo.InvariantCulture, out var h)
                    && Set(() => { script.Width = w; script.Height = h; });
        }
        // Digits only: a sign, a space or an unknown word makes the line unreadable.
        if (!int.TryParse(head, NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return false;
        var parts = rest.Split(' ');
        switch (parts[0])
        {
            case "end" when parts.Length == 1:
                script.EndFrame = frame;
                ended = true;
                return true;
            case "level" when parts.Length == 3:
                if (!int.TryParse(parts[1], CultureInfo.InvariantCulture, out var level)
                    || !ulong.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash)) return false;
                script.Checks.Add(new ReplayCheck(frame, level, hash));
                return true;
            // The length test must come first, since Floats indexes the parts unchecked. The
            // coordinates start at 2 because part 1 is the held flag.
            case "pointer" when parts.Length == 4 && Floats(parts, 2, out var p):
                script.Events.Add(new ReplayEvent(frame, ReplayEventKind.Pointer, parts[1] == "1", p));
                return true;
            case "click" when parts.Length == 3 && Floats(parts, 1, out var c):
                script.Events.Add(new ReplayEvent(frame, ReplayEventKind.OverlayClick, false, c));
                return true;
            case "size" when parts.Length == 3 && Floats(parts, 1, out var s):
                script.Events.Add(new ReplayEvent(frame, ReplayEventKind.Size, false, s));
                return true;
            case "focus" when parts.Length == 2:
                script.Events.Add(new ReplayEvent(frame, ReplayEventKind.Focus, parts[1] == "1", Vector2.Zero));
                return true;
            case "pause" when parts.Length == 2:
                script.Events.Add(new ReplayEvent(frame, ReplayEventKind.Pause, parts[1] == "1", Vector2.Zero));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Lets an assignment end an &amp;&amp; chain, so the property changes only after its numbers
    /// have parsed.
    /// </summary>
    private static bool Set(Action set)
    {
        set();
        return true;
    }

    /// <summary>
    /// Reads two neighbouring parts as x and y; the caller makes sure that both exist.
    /// </summary>
    private static bool Floats(string[] parts, int at, out Vector2 value)
    {
        value = default;
        if (!float.TryParse(parts[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
        value = new Vector2(x, y);
        return true;
    }
}
