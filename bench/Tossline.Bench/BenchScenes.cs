using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Bench;

/// <summary>The scenes several benchmarks measure in, built the same way for each of them.</summary>
internal static class BenchScenes
{
    /// <summary>Where the ball rests: the hole of a start barrel standing on the ground.</summary>
    public static readonly Vector3 BallStart = new(0f, 0.85f, 0f);

    /// <summary>
    /// The authored interface over a camera and a game manager with the shipped settings, on empty
    /// preferences; the host has run the first frame.
    /// </summary>
    public static HeadlessHost LoadInterface(string sceneName, out GameManager manager, out UIManager ui)
    {
        Preferences.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        GameManager builtManager = null!;
        UIManager builtUi = null!;
        host.Load(sceneName, _ =>
        {
            var camera = new GameObject("Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 4f, -6f);
            camera.AddComponent<Camera>();
            builtManager = new GameObject("GameManager").AddComponent<GameManager>();
            builtManager.GameSettings = GameSettingsLoader.LoadShipped();
            builtUi = UiAuthoring.Build(builtManager);
            new GameObject("Player").AddComponent<PlayerInfo>();
        });
        host.Step();
        manager = builtManager;
        ui = builtUi;
        return host;
    }

    /// <summary>
    /// The game manager with the shipped settings, the ball on a floor and the game camera, and a
    /// player; <paramref name="addMore"/> adds a benchmark's own objects to the scene. The level has
    /// been restarted and the ball has settled for 30 frames.
    /// </summary>
    public static HeadlessHost LoadBallOnFloor(out BallScene ball, Action? addMore = null)
    {
        var host = new HeadlessHost();
        var settings = GameSettingsLoader.LoadShipped();
        BallScene built = null!;
        host.Load("Bench", _ =>
        {
            var manager = new GameObject("Managers").AddComponent<GameManager>();
            built = AddBall(manager);
            manager.GameSettings = settings;
            manager.BallPhysicMaterial = built.Material;
            new GameObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            new GameObject("Player").AddComponent<PlayerInfo>();
            addMore?.Invoke();
        });
        host.Step();
        GameManager.Singleton!.RestartGame?.Invoke();
        host.Step(30);
        ball = built;
        return host;
    }

    /// <summary>Builds the ball at <see cref="BallStart"/> and the game camera, and hands both to <paramref name="manager"/>.</summary>
    public static BallScene AddBall(GameManager manager)
    {
        var ball = BallAuthoring.Build(BallStart);
        manager.BallController = ball.Ball;
        manager.CameraController = ball.Camera;
        return ball;
    }
}
