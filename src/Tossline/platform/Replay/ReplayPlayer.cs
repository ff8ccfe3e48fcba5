using Tossline.Platform.Services;

namespace Tossline.Platform.Replay;

/// <summary>
/// Plays a recording back frame for frame: before each frame it feeds the inputs recorded for it, and
/// after a frame in which a level ended it compares the game's state hash with the recorded one. The
/// first difference (level, frame, hashes) is kept and the playback stops there.
/// </summary>
/// <remarks>Main thread only. Live input must not be fed while playing.</remarks>
public sealed class ReplayPlayer
{
    private readonly Engine _engine;
    private int _next;
    private int _checked;
    private int _width;
    private int _height;

    public ReplayPlayer(ReplayScript script, Engine engine)
    {
        Script = script;
        _engine = engine;
        _width = Screen.Width = script.Width;
        _height = Screen.Height = script.Height;
    }

    public ReplayScript Script { get; }

    /// <summary>Level ends that matched the recording so far.</summary>
    public int ChecksPassed => _checked;

    /// <summary>One line naming the first level and frame where the game differed, or null.</summary>
    public string? FirstDifference { get; private set; }

    public bool IsDone => FirstDifference != null || Time.FrameCount >= Script.EndFrame;

    /// <summary>True when every level end matched and none is missing.</summary>
    public bool Matched => FirstDifference == null && _checked == Script.Checks.Count;

    /// <summary>Feeds what was recorded before the coming frame.</summary>
    public void BeforeFrame()
    {
        var events = Script.Events;
        var frame = Time.FrameCount;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.Pointer: Pointer.Feed(e.Flag, e.Position); break;
                case ReplayEventKind.OverlayClick: Services.Services.Overlays.PointerClick(e.Position.X, e.Position.Y); break;
                case ReplayEventKind.Focus: _engine.SetFocus(e.Flag); break;
                case ReplayEventKind.Pause: _engine.SetPaused(e.Flag); break;
                default:
                    _width = (int)e.Position.X;
                    _height = (int)e.Position.Y;
                    break;
            }
        }
        // The play area is the recorded one, whatever size the window now has.
        Screen.Width = _width;
        Screen.Height = _height;
    }

    /// <summary>Compares a level that ended in the frame that just ran with the recording.</summary>
    public void LevelEnded(int level, ulong hash)
    {
        if (FirstDifference != null) return;
        var frame = Time.FrameCount;
        if (_checked >= Script.Checks.Count)
        {
            FirstDifference = $"level {level + 1} ended at frame {frame}, but the recording has no more level ends";
            return;
        }
        var expected = Script.Checks[_checked];
        if (expected.Frame != frame || expected.Level != level)
            FirstDifference = $"level {expected.Level + 1} was recorded to end at frame {expected.Frame}, but level {level + 1} ended at frame {frame}";
        else if (expected.Hash != hash)
            FirstDifference = $"level {level + 1} differs at frame {frame}: state hash {hash:x16}, recorded {expected.Hash:x16}";
        else
            _checked++;
    }

    /// <summary>After the last frame: a recorded level end that never came is a difference too.</summary>
    public void Finish()
    {
        if (FirstDifference != null || _checked >= Script.Checks.Count) return;
        var missing = Script.Checks[_checked];
        FirstDifference = $"level {missing.Level + 1} was recorded to end at frame {missing.Frame}, but it had not ended by frame {Time.FrameCount}";
    }
}
