/*
 * Records pointer input from a headless host, reads the file back and plays it into a second host.
 * The test checks the written events frame by frame, then compares the pointer states the game saw
 * while recording with those seen in playback. An event's frame is the number of frames already
 * run when it was fed. The recording goes to a temporary folder that is removed after the test.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Replay;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Replays;

public sealed class ReplayRecorderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The observer is static, so one left in place would go on hearing the pointer feeds of
        // later tests.
        Pointer.FeedObserver = null;
        _folder.Dispose();
    }

    [Fact]
    public void Recording_OfTapsAndSwipes_GivesBackTheSamePointerFrameForFrame()
    {
        var path = _folder.File("taps.replay");
        var host = new HeadlessHost();
        var recorder = new ReplayRecorder(path, new ReplayScript { Seed = 5, Scene = "Empty" });
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 Position)>();
        host.Load("Empty", _ => { });

        host.Step(3);
        // A tap inside one frame, a frame with nothing, then a swipe; a feed that changes nothing is not written.
        host.Press(10, 20);
        host.Release(10, 20);
        // Press and release were both fed before this step, so this one frame must show the
        // pointer going down and up.
        host.Step();
        seen.Add((Pointer.WentDown, Pointer.IsHeld, Pointer.WentUp, Pointer.Position));
        // The pointer is already up at this position, so this feed must leave no event in the
        // file.
        host.Release(10, 20);
        host.Step();
        seen.Add((Pointer.WentDown, Pointer.IsHeld, Pointer.WentUp, Pointer.Position));
        // Starts after five frames: the press is event 5, the moves are 6 to 8 at one third, two
        // thirds and the whole way, and the release is 9. That leaves ten frames run.
        host.Swipe(new Vector2(100, 100), new Vector2(120, 400), frames: 3);
        recorder.RecordLevelEnd(0, 0xABCDEFUL);
        // Finish returns an error text, or null when the file was written.
        Assert.Null(recorder.Finish());

        var script = ReplayScript.Parse(File.ReadAllText(path), out var error)!;
        Assert.Null(error);
        Assert.Equal(5, script.Seed);
        Assert.Equal(
            [
                new ReplayEvent(3, ReplayEventKind.Pointer, true, new Vector2(10, 20)),
                new ReplayEvent(3, ReplayEventKind.Pointer, false, new Vector2(10, 20)),
                new ReplayEvent(5, ReplayEventKind.Pointer, true, new Vector2(100, 100)),
                new ReplayEvent(6, ReplayEventKind.Pointer, true, Vector2.Lerp(new Vector2(100, 100), new Vector2(120, 400), 1 / 3f)),
                new ReplayEvent(7, ReplayEventKind.Pointer, true, Vector2.Lerp(new Vector2(100, 100), new Vector2(120, 400), 2 / 3f)),
                new ReplayEvent(8, ReplayEventKind.Pointer, true, new Vector2(120, 400)),
                new ReplayEvent(9, ReplayEventKind.Pointer, false, new Vector2(120, 400)),
            ], script.Events);
        Assert.Equal(new ReplayCheck(10, 0, 0xABCDEFUL), Assert.Single(script.Checks));
        Assert.Equal(10, script.EndFrame);

        // Played into a fresh engine, the pointer is what the game saw while recording.
        var again = new HeadlessHost();
        again.Load("Empty", _ => { });
        var player = new ReplayPlayer(script, again.Engine);
        var replayed = new List<(bool Down, bool Held, bool Up, Vector2 Position)>();
        while (!player.IsDone)
        {
            // Must come before the step, as it feeds the events that this frame is to see.
            player.BeforeFrame();
            again.Step();
            // The states in seen were taken after the fourth and fifth steps, the tap and the
            // empty frame, so the same two are picked here.
            if (Time.FrameCount is 4 or 5) replayed.Add((Pointer.WentDown, Pointer.IsHeld, Pointer.WentUp, Pointer.Position));
        }
        Assert.Equal(seen, replayed);
    }
}
