/*
 * Runs LogFile against real files in a temporary folder: rotation by size, appending to an
 * existing log, and a folder that cannot be written to. The last test sends a line through the
 * static DebugLog, which passes it to whatever LogFile is assigned to its File property.
 */
using Tossline.Platform.Services;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Services;

public sealed class LogFileTests
{
    [Fact]
    public void Write_PastTheLimit_RotatesAndKeepsOnlyThreeOldFilesUnderTheLimit()
    {
        using var folder = new TempFolder();
        // Using declarations are disposed in reverse order, so the log closes before its folder is
        // deleted.
        using var log = LogFile.Open(folder.Path, null, maxBytes: 2048);

        // Each line takes 50 bytes with its newline, so 400 lines make 20,000 bytes, while four
        // files of 2048 hold only 8192. The oldest lines have to be dropped.
        for (var i = 0; i < 400; i++) log.Write($"line {i:000} " + new string('x', 40));

        var files = Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "tossline.1.log", "tossline.2.log", "tossline.3.log", "tossline.log" }, files);
        foreach (var file in Directory.GetFiles(folder.Path)) Assert.InRange(new FileInfo(file).Length, 1, 2048);
        // The log is still open here, so this read also needs written lines to reach the file
        // before Dispose.
        Assert.EndsWith("line 399 " + new string('x', 40) + "\n", File.ReadAllText(log.Path));
    }

    [Fact]
    public void Open_AnExistingLog_AppendsAfterItsLines()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LogFile.FileName), "from the last run\n");

        using (var log = LogFile.Open(folder.Path, null)) log.Write("this run");

        var lines = File.ReadAllLines(folder.File(LogFile.FileName));
        Assert.Equal("from the last run", lines[0]);
        Assert.Equal("this run", lines[^1]);
    }

    [Fact]
    public void Write_FolderMissing_SaysSoOnceAndStops()
    {
        var folder = new TempFolder();
        var problems = new StringWriter();
        // The subfolder is never created, so both writes fail, and only one of them may leave a
        // line in problems.
        var log = LogFile.Open(Path.Combine(folder.Path, "missing"), problems);

        log.Write("one");
        log.Write("two");
        folder.Dispose();

        var lines = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot write the log", lines[0]);
    }

    [Fact]
    public void DebugLog_Line_GoesToTheLogFileAndIsKept()
    {
        using var folder = new TempFolder();
        using var log = LogFile.Open(folder.Path, null);
        DebugLog.File = log;
        try
        {
            DebugLog.Log("social: app activated");
        }
        finally
        {
            // DebugLog.File is static. Clearing it in finally keeps later tests from logging to a
            // file that is disposed when this method ends.
            DebugLog.File = null;
        }

        Assert.Contains("social: app activated", File.ReadAllText(log.Path));
        Assert.Equal("social: app activated", DebugLog.Messages[^1]);
    }
}
