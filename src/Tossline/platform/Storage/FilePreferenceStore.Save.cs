namespace Tossline.Platform.Storage;

public sealed partial class FilePreferenceStore
{
    private readonly List<KeyValuePair<string, PreferenceValue>> _snapshot = new();

    /// <summary>Writes the current values: temporary file, sync, rename over the store, sync of the folder.</summary>
    /// <remarks>Runs on the background writer's thread, or on the caller's when writing at once; never both.</remarks>
    private void SaveNow()
    {
        lock (_valuesGate)
        {
            _snapshot.Clear();
            foreach (var pair in _values) _snapshot.Add(pair);
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFileWriter.Write(file, _version, _snapshot, _unknownSections);
                file.Flush(flushToDisk: true);
            }
            // rename(2) replaces the store in one step: readers see the old file or the new one.
            File.Move(TempPath, FilePath, overwrite: true);
            var syncProblem = FolderSync.TrySync(folder);
            SaveCount++;
            if (_saveFailing) Report($"tossline: preferences are saved to {FilePath} again.");
            _saveFailing = false;
            if (syncProblem != null && !_folderSyncReported)
            {
                _folderSyncReported = true;
                Report($"tossline: the folder of {FilePath} cannot be synced ({syncProblem}); a power cut right after a save may undo it.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Report($"tossline: cannot save preferences to {FilePath} ({e.Message}); the values stay in memory and saving is retried at the next change.");
            _saveFailing = true;
        }
        finally
        {
            _snapshot.Clear();
        }
    }

    private bool _folderSyncReported;
}
