using System.Diagnostics;

namespace Tossline.Desktop;

/// <summary>Finds the interface's TrueType font through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The file of the bold sans-serif font, or null (with the reason) when fontconfig has none.</summary>
    public static string? FindBoldSans(out string? problem)
    {
        problem = null;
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
            if (process == null)
            {
                problem = "fc-match could not be started";
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                problem = "fc-match did not answer within 5 s";
                return null;
            }
            if (process.ExitCode != 0 || output.Length == 0)
            {
                problem = $"fc-match found no font (exit {process.ExitCode})";
                return null;
            }
            if (!File.Exists(output))
            {
                problem = $"fc-match named '{output}', which does not exist";
                return null;
            }
            if (!output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"fc-match named '{output}', which is not a TrueType/OpenType file";
                return null;
            }
            return output;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"fc-match is not available ({e.Message})";
            return null;
        }
    }
}
