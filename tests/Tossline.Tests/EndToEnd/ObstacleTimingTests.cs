using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Scenes.Autoplay;
using Tossline.World;

namespace Tossline.Tests.EndToEnd;

/// <summary>The scripted player's timing of walls sliding across the way and of barrels that rise and sink.</summary>
public class ObstacleTimingTests
{
    private const float FrameTime = 1f / 60f;
    private const float BallRadius = 0.35f;
    private const float WallHalfWidth = 2f;

    // A lob that tops out about 5 high, as the game's throws do, from a ball resting 15 before the line.
    private static readonly ThrowModel Model = new(250f, 500f, 1.2f, 1f, 0.1f, 9.81f, 0.02f);

    [Theory]
    [InlineData(1.2f, 3f, 1)]
    [InlineData(2f, 3.2f, -1)]
    [InlineData(1f, 3.5f, 1)]
    public void WallWatch_WallSlidingAcrossTheWay_CallsAThrowClearOnlyWhenTheWallWillBeAside(float speed, float offset, int direction)
    {
        // The wall slides about the middle of the way, 7.5 ahead, at the height the ball passes it.
        MovingWall? wall = null;
        new HeadlessHost().Load("Walls", _ =>
        {
            wall = new GameObject("Wall").AddComponent<MovingWall>();
            wall.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2f * WallHalfWidth, 3f, 0.3f);
            wall.StartMoving(new Vector3(0f, 5f, 7.5f), speed, offset, direction);
        });
        var walls = new Dictionary<int, MovingWall> { [0] = wall! };
        var from = new Vector3(0f, 0.3f, 0f);
        var aim = new Vector3(0f, 1.8f, 15f);
        var crossing = Model.Passing(aim.Y - from.Y, 0.5f)!.Value;
        const float lead = 0.1f;
        var watch = new WallWatch();
        var xs = new List<float>();
        var clear = new List<bool>();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            watch.Observe(walls, 0, FrameTime);
            xs.Add(wall!.Transform.Position.X);
            clear.Add(!watch.Blocks(Model, from, aim, BallRadius, lead));
            Engine.Current.Frame(FrameTime);
        }

        Assert.InRange(crossing.Height + from.Y, 3.5f, 6.5f);
        var ahead = (int)MathF.Round((lead + crossing.Seconds) / FrameTime);
        var clearMoments = 0;
        for (var frame = 0; frame + ahead < xs.Count; frame++)
        {
            if (!clear[frame]) continue;
            clearMoments++;
            var wallThen = xs[frame + ahead];
            Assert.True(MathF.Abs(wallThen) > WallHalfWidth + BallRadius, $"frame {frame}: called clear, but the wall stands at x {wallThen} as the ball passes");
        }
        // Half a second of moments to throw in, over 20 s, even for the wall that leaves the least room.
        Assert.True(clearMoments > 30, $"only {clearMoments} clear moments in 20 s");
    }

    [Theory]
    [InlineData(0.75f, 0f)]   // too slow to reach either end: it bobs without rest
    [InlineData(2.5f, 1.2f)]  // quick: it rests at each end for the rest of its turn
    public void LineWatch_BarrelRisingAndSinking_ForetellsItsHeightOnceItsBeatIsKnown(float speed, float timer)
    {
        // One barrel on a part of its own that rises and sinks in turn, in a line standing 20 ahead.
        Preset? preset = null;
        HidingPart? part = null;
        new HeadlessHost().Load("Hiding", _ =>
        {
            preset = new GameObject("Line").AddComponent<Preset>();
            part = new GameObject("Part").AddComponent<HidingPart>();
            part.Transform.SetParent(preset.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            var barrel = new GameObject("Barrel").Transform;
            barrel.SetParent(part.Transform, false);
            barrel.GameObject.AddComponent<MeshCollider>();
        });
        Engine.Current.Frame(FrameTime);
        part!.Setup(speed, topStartState: true, isMoving: true, startMinPos: false, timer);
        var watch = new LineWatch();
        const float lead = 1.3f;
        var heights = new List<float>();
        var guesses = new List<float?>();
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            var now = frame * FrameTime;
            watch.Observe(preset, 0, now);
            heights.Add(watch.Holes[0].Y);
            guesses.Add(watch.TryPredictHeight(0, lead, out var y) ? y : null);
            Engine.Current.Frame(FrameTime);
        }

        Assert.True(watch.IsHiding(0));
        var ahead = (int)MathF.Round(lead / FrameTime);
        var sure = 0;
        for (var frame = 0; frame + ahead < heights.Count; frame++)
        {
            if (guesses[frame] is not { } guess) continue;
            sure++;
            // A frame's step of the part either way: the beat is read to the frame.
            Assert.True(MathF.Abs(guess - heights[frame + ahead]) <= 2f * speed * FrameTime + 1e-3f,
                $"frame {frame}: guessed {guess}, the barrel stands at {heights[frame + ahead]}");
        }
        Assert.True(sure > 60 * 8, $"only {sure} sure guesses in 15 s");
    }

    [Fact]
    public void Autoplay_WallInFrontOfHidingBarrels_WonWithinThreeAttempts()
    {
        // The 23rd level puts a sliding wall in front of a line of barrels that rise and sink.
        var session = new GameSession(seed: 1, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":22}"));

        var results = session.PlayUntilWon(3);

        Assert.True(results.Count > 0 && results[^1].Won, $"played: {string.Join("; ", results)}");
        Assert.Equal(23, session.StoredLevel);
    }
}
