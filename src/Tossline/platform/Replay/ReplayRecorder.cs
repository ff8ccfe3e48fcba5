using System.Numerics;

namespace Tossline.Platform.Replay;

/// <summary>
/// Writes down a game as it is played: every change of the primary pointer with the frame it came
/// before, presses taken by service overlays, focus, pause and size changes, and a check at each
/// level's end. The file is written when the recording finishes.
/// </summary>
/// <remarks>Main thread only. While recording, <see cref="Pointer.FeedObserver"/> belongs to the recorder.</remarks>
public sealed class ReplayRecorder
{
    private readonly string _path;
    private readonly Action<bool, Vector2> _onFeed;
    private int _width;
    private int _height;

    /// <param name="path">Where the recording goes.</param>
    /// <param name="script">The start of the game (seed, scene, size, cohort, store); events are added to it.</param>
    public ReplayRecorder(string path, ReplayScript script)
    {
        _path = path;
        Script = script;
        _width = script.Width;
        _height = script.Height;
        _onFeed = OnFeed;
        Pointer.FeedObserver = _onFeed;
    }

    public ReplayScript Script { get; }

    public string FilePath => _path;

    public void RecordOverlayClick(Vector2 position) => Add(ReplayEventKind.OverlayClick, false, position);

    public void RecordFocus(bool hasFocus) => Add(ReplayEventKind.Focus, hasFocus, Vector2.Zero);

    public void RecordPause(bool paused) => Add(ReplayEventKind.Pause, paused, Vector2.Zero);

    /// <summary>Notes a new play-area size, once per change; call before each frame.</summary>
    public void RecordSize(int width, int height)
    {
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Add(ReplayEventKind.Size, false, new Vector2(width, height));
    }

    /// <summary>Notes the state hash of a level that ended in the frame that just ran.</summary>
    public void RecordLevelEnd(int level, ulong hash) => Script.Checks.Add(new ReplayCheck(Time.FrameCount, level, hash));

    /// <summary>Stops listening and writes the file (beside it first, then renamed); the reason when it could not.</summary>
    public string? Finish()
    {
        if (ReferenceEquals(Pointer.FeedObserver, _onFeed)) Pointer.FeedObserver = null;
        Script.EndFrame = Time.FrameCount;
        try
        {
            var full = Path.GetFullPath(_path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(full + ".tmp", Script.ToText());
            File.Move(full + ".tmp", full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void OnFeed(bool held, Vector2 position) => Add(ReplayEventKind.Pointer, held, position);

    private void Add(ReplayEventKind kind, bool flag, Vector2 position) =>
        Script.Events.Add(new ReplayEvent(Time.FrameCount, kind, flag, position));
}
