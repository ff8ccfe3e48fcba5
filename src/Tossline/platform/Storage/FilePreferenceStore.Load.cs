/*
 * Fills the store from its file once, during construction, and decides what happens to a file that
 * is damaged. A file that cannot be used at all is renamed out of the way, while one with some
 * good values is copied first and then rewritten without the bad ones. If neither can be done,
 * SavingDisabled is set, which stops later changes from reaching the file.
 */
using System.Globalization;

namespace Tossline.Platform.Storage;

public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// Runs before the constructor creates the background writer, so it touches the values without
    /// the lock, and a repair can save on the calling thread.
    /// </summary>
    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        PreferenceFileContents contents;
        try
        {
            var length = new FileInfo(FilePath).Length;
            // The length is checked before the read, so an oversized file is never pulled into
            // memory.
            if (length > StoreLimits.MaxReadableFileBytes)
            {
                MoveAside($"it is {length / (1024 * 1024)} MB, larger than the {StoreLimits.MaxReadableFileBytes / (1024 * 1024)} MB a store may be");
                return;
            }
            contents = PreferenceFileReader.Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }

        if (contents.NothingUsable)
        {
            MoveAside(contents.FileProblem!);
            return;
        }
        foreach (var (key, value) in contents.Values)
        {
            _values[key] = value;
            _bytes += PreferenceFileWriter.EstimateBytes(key, value);
        }
        // Must be set before UnknownBytes, which sums this list; these bytes count towards the
        // store's limit too.
        _unknownSections = contents.UnknownSections;
        _bytes += UnknownBytes();
        _version = contents.Version;
        if (_bytes > StoreLimits.MaxStoreBytes)
            Report($"tossline: the preference store {FilePath} holds about {_bytes / (1024 * 1024)} MB, more than its limit of {StoreLimits.MaxStoreBytes / (1024 * 1024)} MB; its values are kept, but no value may grow until it is smaller.");
        // A clean file is not rewritten at start-up.
        if (contents.IsClean) return;

        Problems = contents.Problems;
        Repair(contents);
    }

    /// <summary>Keeps the damaged file as it was, names what was left out, and writes the store without it.</summary>
    private void Repair(PreferenceFileContents contents)
    {
        // The copy must succeed before anything is rewritten, since SaveNow replaces the only file
        // holding the bad values.
        var target = AsidePath();
        try
        {
            File.Copy(FilePath, target);
            CopiedAsidePath = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also keeps the constructor from starting a background writer.
            SavingDisabled = true;
            Report($"tossline: the preference store {FilePath} has {Describe(contents)} and cannot be copied aside ({e.Message}); the game uses what it could read and saves nothing in this run, leaving the file untouched.");
            return;
        }

        var problems = contents.Problems;
        // With 11 problems, 8 get their own line and the next report counts the other 3.
        for (var i = 0; i < problems.Count && i < MaxProblemLines; i++)
            Report($"tossline: preference \"{problems[i].Key}\" in {FilePath} cannot be read ({problems[i].Reason}); it starts from its default, and the file as it was is kept as {target}.");
        if (problems.Count > MaxProblemLines)
            Report($"tossline: {problems.Count - MaxProblemLines} more preferences in {FilePath} cannot be read; they start from their defaults (all kept in {target}).");
        if (contents.FileProblem != null)
            Report($"tossline: the preference store {FilePath} is damaged ({contents.FileProblem}); the {contents.Values.Count} values before that point are kept, any after it start from their defaults, and the file as it was is kept as {target}.");
        // Written back at once without the bad values, so they are reported once and not at every start.
        if (!SavingDisabled) SaveNow();
    }

    private static string Describe(PreferenceFileContents contents) =>
        contents.FileProblem ?? $"{contents.Problems.Count} unreadable value{(contents.Problems.Count == 1 ? "" : "s")}";

    /// <summary>
    /// Picks a name not yet taken: the time stamp alone, then the stamp with "-1", "-2" and so on,
    /// so two damaged files from the same second are both kept.
    /// </summary>
    private string AsidePath()
    {
        var stamp = new DateTime(_clock.NowTicks).ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + CorruptInfix + stamp;
        for (var n = 1; File.Exists(target); n++) target = FilePath + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private void MoveAside(string problem)
    {
        var target = AsidePath();
        try
        {
            // Without an overwrite flag the move throws if the target exists, so an earlier
            // set-aside file is not replaced.
            File.Move(FilePath, target);
            MovedAsidePath = target;
            Report($"tossline: the preference store {FilePath} cannot be read ({problem}); it was moved to {target} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            Report($"tossline: the preference store {FilePath} cannot be read ({problem}) nor moved aside ({e.Message}); the game starts from defaults and saves nothing in this run, leaving the file untouched.");
        }
    }
}
