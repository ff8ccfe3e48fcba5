/*
 * Starts the desktop program with bad options, unusable displays, unusable data folders or damaged
 * shipped files, and checks its exit code and messages. Most tests pass their result to
 * AssertOneLine, which holds the shared rule for error output. Tests that damage shipped data
 * first make a GameCopy, overwrite a file in its resources and run that copy, so the build output
 * used by other tests stays intact.
 */
using Tossline.Tests.Storage;

namespace Tossline.Tests.Window;

/// <summary>
/// How the executable fails: always one line on standard error naming what is wrong, the exit
/// status the help text promises, and never a stack trace.
/// </summary>
public sealed class ErrorPathTests
{
    /// <summary>
    /// Null removes a variable from the child's environment, so these runs see no display even when
    /// the test machine has one.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Blank lines are not counted, and the whole error text is shown when the code or line count
    /// differs. Also used with exit code 0, for a warning that does not stop the game.
    /// </summary>
    private static void AssertOneLine(DesktopProcess.Result result, int exitCode, string named)
    {
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}: {result.Stderr}");
        Assert.True(lines.Length == 1, result.Stderr);
        Assert.Contains(named, lines[0]);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", result.Stderr);
    }

    /// <summary>
    /// The command line is split at single spaces, so no value here may contain one. 99999999999
    /// does not fit a 32-bit integer, whereas 2147483647 is the largest that does and must be
    /// refused all the same.
    /// </summary>
    [Theory]
    [InlineData("--bench-frames 2147483647", "--bench-frames")]
    [InlineData("--headless --screenshot shot.png --at-frame 5", "--screenshot")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--autoplay 99999999999", "--autoplay")]
    [InlineData("--seed 99999999999", "--seed")]
    public void BadCommandLine_ExitsTwoWithOneLine(string commandLine, string named)
    {
        var result = DesktopProcess.Run(NoDisplay, commandLine.Split(' '));

        AssertOneLine(result, 2, named);
    }

    [Theory]
    [InlineData("-h", "Usage: Tossline.Desktop")]
    [InlineData("--help", "Usage: Tossline.Desktop")]
    [InlineData("--version", "Tossline 1.0.0")]
    public void HelpAndVersion_PrintAndExitZero(string arg, string printed)
    {
        var result = DesktopProcess.Run(NoDisplay, arg);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith(printed, result.Stdout);
    }

    /// <summary>
    /// Unlike a missing DISPLAY, the variable is set here but nothing answers. The test relies on
    /// no X server running as display 987.
    /// </summary>
    [Fact]
    public void Window_DisplayWithNoServerBehindIt_ExitsOneWithOneLine()
    {
        using var folder = new TempFolder();

        var result = DesktopProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", folder.Path);

        AssertOneLine(result, 1, "cannot connect to the display ':987'");
    }

    [SkippableFact]
    public void Screenshot_RunEndsBeforeItsFrame_ExitsOneAndWritesNoPicture()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new TempFolder();
        var png = folder.File("late.png");

        // The scripted player's one level ends long before frame 5000.
        var result = DesktopProcess.RunWindowed("--autoplay", "1", "--seed", "3", "--screenshot", png, "--at-frame", "5000", "--data-dir", folder.Path);

        Assert.Equal(1, result.ExitCode);
        // Searches the whole error text instead of using AssertOneLine, so other lines may stand
        // beside this message.
        Assert.Contains("before the screenshot frame 5000", result.Stderr);
        Assert.False(File.Exists(png));
    }

    [Fact]
    public void DataFolder_ThatIsAFile_ExitsOneNamingIt()
    {
        using var folder = new TempFolder();
        // A plain file at the path keeps the program from using it as a directory.
        File.WriteAllText(folder.File("taken"), "");

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--frames", "5", "--data-dir", folder.File("taken"));

        AssertOneLine(result, 1, "cannot use the data folder");
    }

    /// <summary>
    /// The cases cover JSON cut off midway, an empty file, a number as the value of Templates, and
    /// an array as the whole document. The last two are valid JSON, so parsing alone does not
    /// reveal the damage.
    /// </summary>
    [Theory]
    [InlineData("Settings/GameSettings.json", "{ \"_useMeta\": ", "Settings/GameSettings")]
    [InlineData("Settings/GameSettings.json", "", "Settings/GameSettings")]
    [InlineData("Levels/world.json", "{ \"Templates\": 5 }", "Levels/world")]
    [InlineData("Templates/templates.json", "[]", "Templates/templates")]
    public void ShippedData_Damaged_ExitsOneNamingTheFileBeforeAnyFrame(string file, string content, string named)
    {
        using var copy = GameCopy.Make();
        using var data = new TempFolder();
        // Overwrites the file in the copy; the data folder is separate and starts empty, so the
        // damaged file is the only thing wrong.
        File.WriteAllText(Path.Combine(copy.Resources, file), content);

        var result = copy.Run("--headless", "--frames", "600", "--data-dir", data.Path);

        AssertOneLine(result, 1, named);
    }

    /// <summary>In a window the files are read while the window opens: the start must still stop before the window shows.</summary>
    [SkippableTheory]
    [InlineData("Settings/GameSettings.json", "", "Settings/GameSettings")]
    [InlineData("Templates/templates.json", "[]", "Templates/templates")]
    public void ShippedData_DamagedInAWindowRun_ExitsOneNamingTheFileWithoutPlaying(string file, string content, string named)
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        // A window run needs the native libraries, which the headless copies leave out.
        using var copy = GameCopy.Make(withNativeLibraries: true);
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(copy.Resources, file), content);

        var result = copy.Run(VirtualDisplay.Environment, "--frames", "600", "--data-dir", data.Path);

        AssertOneLine(result, 1, named);
        // READY is the line DrivenWindow waits for as the sign of a started game, so its absence
        // shows that the start stopped earlier.
        Assert.DoesNotContain("READY", result.Stdout);
    }

    /// <summary>
    /// A damaged language file is not fatal, unlike the settings, levels and templates: the run
    /// must exit 0 after its 120 frames, with exactly one line of warning.
    /// </summary>
    [Fact]
    public void LanguageFile_Damaged_SaysSoOnceAndPlaysInEnglish()
    {
        using var copy = GameCopy.Make();
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(copy.Resources, "Languages/en.json"), "{ \"Win\": [1, 2] }");

        var result = copy.Run("--headless", "--frames", "120", "--data-dir", data.Path);

        AssertOneLine(result, 0, "Languages/en.json is damaged");
    }

    [Fact]
    public void Log_DebugLinesGoToTheLogFileNotTheConsole()
    {
        using var data = new TempFolder();

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--frames", "120", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.Stderr);
        // Both streams are searched, since a debug line on either would reach the console. The
        // same text must then appear in the log inside the data folder, which shows it was written
        // at all.
        Assert.DoesNotContain("social:", result.Stdout + result.Stderr);
        Assert.Contains("social: app activated", File.ReadAllText(data.File("tossline.log")));
    }

    /// <summary>The built executable copied (without its native libraries unless asked), so its shipped data can be damaged.</summary>
    private sealed class GameCopy : IDisposable
    {
        /// <summary>
        /// Holds the whole copy and is deleted on Dispose, so the copy must stay undisposed until
        /// its run has ended.
        /// </summary>
        private readonly TempFolder _folder = new();

        public string Resources => Path.Combine(_folder.Path, "resources");

        public static GameCopy Make(bool withNativeLibraries = false)
        {
            var copy = new GameCopy();
            var from = Path.GetDirectoryName(DesktopProcess.DllPath)!;
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(from, file);
                // Paths are compared relative to the build folder, so only its top-level entries
                // starting with "runtimes" are left out, with all they contain.
                if (!withNativeLibraries && relative.StartsWith("runtimes", StringComparison.Ordinal)) continue;
                var to = Path.Combine(copy._folder.Path, relative);
                // File.Copy does not create directories, so the subfolder has to exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            return copy;
        }

        /// <summary>
        /// Runs without a display unless the caller passes an environment, as the window test does.
        /// </summary>
        public DesktopProcess.Result Run(params string[] args) => Run(NoDisplay, args);

        /// <summary>
        /// Keeps the executable's file name but takes it from the copy's folder, where the damaged
        /// resources lie.
        /// </summary>
        public DesktopProcess.Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
            DesktopProcess.RunDll(Path.Combine(_folder.Path, Path.GetFileName(DesktopProcess.DllPath)), environment, args);

        public void Dispose() => _folder.Dispose();
    }
}
