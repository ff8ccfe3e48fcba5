/*
 * Lets a test play the real window from outside. Start launches the program and waits for its
 * READY line, Find then polls for the window id, and that id goes into further Xdotool calls that
 * move the mouse or press keys. The caller owns the returned process and reads its standard error.
 */
using System.Diagnostics;

namespace Tossline.Tests.Window;

/// <summary>The game's window on the test display, driven by xdotool as a player's mouse and keyboard.</summary>
internal static class DrivenWindow
{
    /// <summary>Starts the executable on the test display and returns once it printed READY.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopProcess.DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in VirtualDisplay.Environment)
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        var app = Process.Start(start)!;
        // A null line means the output was closed, so the wait also ends if the program exits
        // before READY.
        while (app.StandardOutput.ReadLine() is { } line && line != "READY")
        {
        }
        return app;
    }

    public static string Find()
    {
        // 50 tries with 100 ms pauses wait about five seconds, plus the time the searches take.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            // The anchors demand the exact title, so a longer title containing the word does not
            // match.
            var found = Xdotool("search", "--name", "^Tossline$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window never appeared");
    }

    public static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reading to the end before waiting keeps a full pipe from blocking the tool. The exit
        // code is not examined: a search without a match just yields empty text, on which Find
        // tries again.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
