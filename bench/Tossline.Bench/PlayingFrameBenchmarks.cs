using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Platform.Tweening;
using Tossline.Scenes;
using Tossline.UI;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Bench;

/// <summary>
/// One frame of the real game scene, the way the game plays it: the ball resting in its barrel, the
/// ball in flight while the line ahead rises, a barrel squashing as a landed one does, and a landing's
/// points counting up. Each state is held steady, so a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayingFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Frames of flight before the ball is put back to where it flew from.</summary>
    private const int FlightFrames = 30;

    private HeadlessHost _host = null!;
    private GameScene _scene = null!;
    private RigidBody _ball = null!;
    private Vector3 _launchPosition;
    private Vector3 _launchVelocity;
    private int _flightFrame;
    private ScoreCounter _counter = null!;
    private int _counted;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        ServiceRegistry.Reset();
        GameRandom.InitState(1);
        var builder = new GameSceneBuilder();
        _host.Load(builder);
        _scene = builder.Last!;
        _ball = _scene.Ball.Body;
        if (!_host.StepUntil(() => _scene.Ball.Ball.IsCanThrowingBall, 600))
            throw new InvalidOperationException("The ball never became throwable.");
        _host.StepSeconds(1f);
    }

    [GlobalSetup(Target = nameof(BallInFlightLineRising))]
    public void SetupFlight()
    {
        Setup();
        // A straight swipe up the screen: the ball leaves its barrel towards the line ahead.
        _host.Swipe(new Vector2(270f, 200f), new Vector2(270f, 520f));
        _host.Step(5);
        _launchPosition = _ball.Position;
        _launchVelocity = _ball.Velocity;
        Endless(LineAhead().MoveYTo(LineAhead().Position.Y + 2f, 1f));
    }

    [GlobalSetup(Target = nameof(LandedBarrelSquashing))]
    public void SetupSquash()
    {
        Setup();
        var barrel = BarrelAhead();
        Endless(barrel.ScaleTo(barrel.LocalScale * new Vector3(0.9f, 0.35f, 0.9f), 0.3f));
    }

    [GlobalSetup(Target = nameof(ScoreCounting))]
    public void SetupCounting()
    {
        Setup();
        var ui = _scene.Interface;
        ui._textAnimScoreNew!.GameObject.SetActive(true);
        _counter = new ScoreCounter(int.MaxValue, 100, "Perfect!", ui._textScore, ui._textAnimScoreNew);
    }

    /// <summary>The ball rests in its barrel, waiting for a throw.</summary>
    [Benchmark(Baseline = true)]
    public void BallResting() => _host.Engine.Frame(FrameTime);

    /// <summary>The ball flies (trail, camera, trigger tests) while the line ahead rises and sinks.</summary>
    [Benchmark]
    public void BallInFlightLineRising()
    {
        if (++_flightFrame == FlightFrames)
        {
            _flightFrame = 0;
            _ball.Position = _launchPosition;
            _ball.Velocity = _launchVelocity;
        }
        _host.Engine.Frame(FrameTime);
    }

    /// <summary>A barrel of the line ahead squashes and springs back: its collider is resized every step.</summary>
    [Benchmark]
    public void LandedBarrelSquashing() => _host.Engine.Frame(FrameTime);

    /// <summary>A landing's points count up: the floating text and the total change every frame.</summary>
    [Benchmark]
    public void ScoreCounting()
    {
        _counted = (_counted + 1) % 100;
        _counter.Step(_counted);
        _host.Engine.Frame(FrameTime);
    }

    private static void Endless(Tween tween) => tween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    private Transform LineAhead() =>
        _scene.World.GetCurrentPreset()?.Transform ?? throw new InvalidOperationException("No line ahead.");

    private Transform BarrelAhead() =>
        _scene.World.GetCurrentPreset()?.ChildCylinders[0].Transform ?? throw new InvalidOperationException("No line ahead.");
}
