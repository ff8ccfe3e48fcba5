using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Bench;

/// <summary>
/// The ball's special jumps over a line of twelve barrels: a fever frame that chooses the next hop
/// and starts it, a fever frame while a hop is under way, and a trampoline bounce.
/// </summary>
[MemoryDiagnoser]
public class JumpBenchmarks
{
    private HeadlessHost _host = null!;
    private BallScene _ball = null!;

    /// <summary>A world that always offers the same line; its own start-up is kept off.</summary>
    private sealed class OneLineWorld : WorldManager
    {
        public Preset? Line { get; set; }

        public override Preset? GetCurrentPreset() => Line;

        public override void GenerateNewLine(float delayBeforeMovingUp)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var settings = GameSettingsLoader.LoadShipped();
        _host.Load("Bench", _ =>
        {
            var manager = new GameObject("Managers").AddComponent<GameManager>();
            var world = new GameObject("World").AddComponent<OneLineWorld>();
            world.Enabled = false;
            world.Line = BuildLine();
            _ball = BenchScenes.AddBall(manager);
            manager.GameSettings = settings;
            manager.WorldManager = world;
            new GameObject("Player").AddComponent<PlayerInfo>();
        });
        _host.Step();
        GameManager.Singleton!.RestartGame?.Invoke();
        _host.Step(2);

        _ball.Ball.SetOnFeverJump();
        _ball.Ball.maxJumps = int.MaxValue;
        // The first hop waits on a delayed call; from the second on, a hop starts in its frame.
        _ball.Ball.IsCanThrowingBall = true;
        _host.Step();
        KillJumps();
    }

    /// <summary>A fever frame after a landing: the next barrel is chosen and the hop and camera glide start.</summary>
    [Benchmark]
    public void FeverHopChoice()
    {
        _ball.Ball.IsCanThrowingBall = true;
        _host.Engine.Frame(1f / 60f);
        KillJumps();
    }

    /// <summary>A fever frame while the hop is in the air.</summary>
    [Benchmark]
    public void FeverFrameDuringHop()
    {
        _ball.Ball.IsCanThrowingBall = false;
        _host.Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// A trampoline landing's bounce (the search for a barrel of the line ahead and the jump's start)
    /// and the frame that follows; the frame also sweeps the killed jumps out of the tween list.
    /// </summary>
    [Benchmark]
    public void TrampolineBounce()
    {
        _ball.Ball.UseTrampoline();
        _host.Engine.Frame(1f / 60f);
        KillJumps();
    }

    private void KillJumps()
    {
        Tweens.Kill(_ball.Ball.CurrentBall.Transform);
        Tweens.Kill(_ball.Camera.Transform);
        _ball.Body.Position = BenchScenes.BallStart;
    }

    private static Preset BuildLine()
    {
        var preset = new GameObject("Line").AddComponent<Preset>();
        preset.Transform.Position = new Vector3(0f, 0f, 6f);
        for (var i = 0; i < 12; i++)
        {
            var barrel = new GameObject("Barrel");
            barrel.Transform.SetParent(preset.Transform, worldPositionStays: false);
            barrel.Transform.Position = new Vector3(-3f + (i % 4) * 2f, 0f, 5f + (i / 4) * 1.5f);
            barrel.AddComponent<Bucket>();
            barrel.AddComponent<MeshCollider>();
        }
        return preset;
    }
}
