using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Tests.Flow;
using Tossline.World;
using BallParts = Tossline.Ball.BallScene;

namespace Tossline.Tests.Ball;

/// <summary>A world whose lines are given by the test; advancing is recorded and can be switched off.</summary>
/// <remarks>Kept disabled, so the real world manager's start-up never runs.</remarks>
internal sealed class LineWorld : Tossline.World.WorldManager
{
    public List<Preset> Lines { get; } = new();
    public int Index { get; set; }
    public bool AdvanceOnNewLine { get; set; } = true;
    public List<float> NewLineDelays { get; } = new();

    public override Preset? GetCurrentPreset() => Index >= 0 && Index < Lines.Count ? Lines[Index] : null;

    public override int GetIndexCurrentLine() => Index;

    public List<Collider> ReturnedKeys { get; } = new();

    public override void ReturnKeyToPool(Collider other) => ReturnedKeys.Add(other);

    public override void GenerateNewLine(float delayBeforeMovingUp)
    {
        NewLineDelays.Add(delayBeforeMovingUp);
        if (AdvanceOnNewLine) Index++;
    }
}

/// <summary>
/// A game scene with the real game manager, the ball and camera from <see cref="BallAuthoring"/>, a
/// recording interface, a static floor under the ball's start and a world of test-built lines.
/// </summary>
internal sealed class BallTestScene
{
    public static readonly Vector3 Start = new(0f, 0.85f, 0f);

    public BallTestScene(Action<JsonObject>? settings = null, int screenWidth = 500, int screenHeight = 1000,
        Action<BallTestScene>? build = null, bool withFloor = true)
    {
        Host = new HeadlessHost(screenWidth, screenHeight);
        Preferences.Store = new MemoryPreferenceStore();
        DetectBallTrigger.IsNowBallInBarrel = false;
        LanguageController.Phrase = new Phrase { Perfect = "Perfect", HighJump = "High", Bonus = "Bonus", LongJump = "Long", Hot = "Hot" };
        Settings = TestSettings.Create(settings);
        Host.Load("Game", _ =>
        {
            var managers = new GameObject("Managers");
            Manager = managers.AddComponent<GameManager>();
            Ui = managers.AddComponent<RecordingUIManager>();
            World = new GameObject("World").AddComponent<LineWorld>();
            // Disabled: the world never builds its own lines; the test's lines and the overrides stand in.
            World.Enabled = false;
            Parts = BallAuthoring.Build(Start);
            Manager.GameSettings = Settings;
            Manager.UIManager = Ui;
            Manager.WorldManager = World;
            Manager.BallController = Parts.Ball;
            Manager.CameraController = Parts.Camera;
            if (withFloor)
            {
                var floor = new GameObject("StartFloor");
                floor.Transform.Position = new Vector3(0f, 0f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            }
            build?.Invoke(this);
            new GameObject("Player").AddComponent<PlayerInfo>();
        });
        Host.Step();
        Manager.RestartGame?.Invoke();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameSettings Settings { get; }
    public GameManager Manager { get; private set; } = null!;
    public RecordingUIManager Ui { get; private set; } = null!;
    public LineWorld World { get; private set; } = null!;
    public BallParts Parts { get; private set; } = null!;

    public BallController Ball => Parts.Ball;
    public DetectBallTrigger Detector => Parts.Detector;

    public int LossCount => Ui.Calls.Count(c => c.Name == "UI.GameOver" && Equals(c.Argument, GameOverType.lose));

    /// <summary>A line at <paramref name="z"/> with barrels at the given world (x, z) spots; returns the line.</summary>
    public static Preset Line(float z, params Vector2[] barrels) => Line(new GameObject("Line").AddComponent<Preset>(), z, barrels);

    public static Preset Line(Preset preset, float z, params Vector2[] barrels)
    {
        preset.Transform.Position = new Vector3(0f, 0f, z);
        var group = new GameObject("Group");
        group.Transform.SetParent(preset.Transform, worldPositionStays: false);
        foreach (var spot in barrels)
        {
            var barrel = new GameObject("Barrel");
            barrel.Transform.SetParent(group.Transform, worldPositionStays: false);
            barrel.Transform.Position = new Vector3(spot.X, 0f, spot.Y);
            barrel.AddComponent<Bucket>();
            barrel.AddComponent<MeshCollider>();
            var hole = new GameObject("Hole") { Tag = DetectBallTrigger.HoleTag };
            hole.Transform.SetParent(barrel.Transform, worldPositionStays: false);
            hole.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var trigger = hole.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.3f;
        }
        return preset;
    }

    /// <summary>The hole trigger of barrel <paramref name="index"/> of a line.</summary>
    public static Collider Hole(Preset line, int index) => line.ChildCylinders[index].Transform.GetChild(0).GameObject.GetComponent<Collider>()!;

    /// <summary>Presses at <paramref name="from"/> and releases at <paramref name="to"/>, in pixels, one frame apart.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Host.Press(from.X, from.Y);
        Host.Step();
        Host.Release(to.X, to.Y);
        Host.Step();
    }
}
