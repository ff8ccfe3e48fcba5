/*
 * Turns a comma-separated list of part names into one set of flags: "sky, Ground" gives Sky and
 * Ground, while null or blank text gives None.
 */
namespace Tossline.Desktop;

/// <summary>Reads <see cref="RenderSkips"/> from the environment; unknown names are reported once and ignored.</summary>
public static class RenderSkipsParser
{
    public const string Variable = "TOSSLINE_RENDER_OFF";

    public static RenderSkips FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static RenderSkips Parse(string? text)
    {
        var skips = RenderSkips.None;
        if (string.IsNullOrWhiteSpace(text)) return skips;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Enum.TryParse also accepts numbers, so "3" would mean Smoothing and Sky; the integer
            // check sends it to the warning instead.
            if (Enum.TryParse<RenderSkips>(part, ignoreCase: true, out var one) && !int.TryParse(part, out _)) skips |= one;
            else Console.Error.WriteLine($"warning: {Variable}: unknown part '{part}' ignored.");
        }
        return skips;
    }
}
