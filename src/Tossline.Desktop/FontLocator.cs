using System.Diagnostics;

namespace Tossline.Desktop;

/// <summary>
/// Finds the interface's bold sans-serif TrueType font: through fontconfig first, then in the
/// usual font folders of Linux, Windows and macOS, in that order.
/// </summary>
public static class FontLocator
{
    /// <summary>Bold sans-serif files known to carry Latin and Cyrillic letters, best first.</summary>
    public static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        Path.Combine(WindowsFonts, "segoeuib.ttf"),
        Path.Combine(WindowsFonts, "arialbd.ttf"),
        Path.Combine(WindowsFonts, "verdanab.ttf"),
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static string WindowsFonts =>
        Path.Combine(Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } windir ? windir : @"C:\Windows", "Fonts");

    private static Task<(string? Path, string? Problem)>? _early;

    /// <summary>
    /// Starts the search on another thread (asking fontconfig means waiting for a process), for
    /// <see cref="FindBoldSans(out string?)"/> to take the answer from. Call from the main thread.
    /// </summary>
    public static void StartEarly() =>
        _early ??= Task.Run(() => (FindBoldSans(AskFontconfig, KnownFiles, out var problem), problem));

    /// <summary>The file of the bold sans-serif font, or null (with the reasons) when none is found.</summary>
    public static string? FindBoldSans(out string? problem)
    {
        if (_early == null) return FindBoldSans(AskFontconfig, KnownFiles, out problem);
        (var path, problem) = _early.GetAwaiter().GetResult();
        return path;
    }

    /// <summary>As <see cref="FindBoldSans(out string?)"/> with the fontconfig query and the folders given.</summary>
    public static string? FindBoldSans(Func<string?> fontconfig, IReadOnlyList<string> knownFiles, out string? problem)
    {
        var fromFontconfig = fontconfig();
        if (fromFontconfig != null && IsUsableFile(fromFontconfig))
        {
            problem = null;
            return fromFontconfig;
        }
        foreach (var file in knownFiles)
            if (IsUsableFile(file))
            {
                problem = null;
                return file;
            }
        problem = "no bold sans-serif TrueType font was found (fontconfig, then the usual font folders)";
        return null;
    }

    private static bool IsUsableFile(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    // fc-match's answer, or null when fontconfig is missing, silent or slow.
    private static string? AskFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("sans-serif:bold");
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
