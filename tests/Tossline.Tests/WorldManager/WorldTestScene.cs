using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;
using Tossline.Tests.Flow;
using Tossline.UI;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.WorldManager;

using WorldManager = Tossline.World.WorldManager;

/// <summary>The interface double: a restart raises the level-start event, as the interface does after a new world.</summary>
internal sealed class WorldTestUi : UIManager
{
    public int Restarts { get; private set; }
    public List<bool> NoMetaCalls { get; } = new();

    public override void RestartGame()
    {
        Restarts++;
        GameManager.Singleton?.RestartGame?.Invoke();
    }

    public override void NoMeta(bool show) => NoMetaCalls.Add(show);
}

/// <summary>
/// A game scene with the real game manager, player info and world (built by <see cref="WorldAuthoring"/> from the
/// shipped templates), a recording interface and a ball object standing still at <see cref="BallStart"/>.
/// </summary>
internal sealed class WorldTestScene
{
    public static readonly Vector3 BallStart = new(0.5f, 0.6f, 2f);

    private static WorldContent? _shipped;

    public WorldTestScene(int level = 5, Action<JsonObject>? editSettings = null, WorldContent? content = null,
        Action<WorldManager>? beforeStart = null, bool start = true, int seed = 1)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        Tossline.Platform.Services.Services.Reset();
        Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{level}}}");
        Settings = TestSettings.Create(editSettings);
        Content = content ?? Shipped;
        Host.Load("Game", _ =>
        {
            new GameObject("Player").AddComponent<PlayerInfo>();
            var managers = new GameObject("Managers");
            Manager = managers.AddComponent<GameManager>();
            Ui = managers.AddComponent<WorldTestUi>();
            Manager.GameSettings = Settings;
            Manager.UIManager = Ui;
            // The ball object stays inactive: its position and flags are read, it never moves on its own.
            var ballObject = new GameObject("Ball");
            ballObject.Transform.Position = BallStart;
            ballObject.SetActive(false);
            Ball = ballObject.AddComponent<BallController>();
            Manager.BallController = Ball;
            World = WorldAuthoring.Build(Content, SharedMaterials.Create());
            Manager.WorldManager = World;
            beforeStart?.Invoke(World);
        });
        GameRandom.InitState(seed);
        if (start) Host.Step();
    }

    public static WorldContent Shipped => _shipped ??= WorldDataLoader.Load();

    public HeadlessHost Host { get; }
    public GameSettings Settings { get; }
    public WorldContent Content { get; }
    public GameManager Manager { get; private set; } = null!;
    public WorldTestUi Ui { get; private set; } = null!;
    public BallController Ball { get; private set; } = null!;
    public WorldManager World { get; private set; } = null!;

    public GameObject Line(int index) => World.CurrentCylinderLines[index];

    public Preset Preset(int index) => Line(index).GetComponent<Preset>()!;

    /// <summary>Random levels only: no prepared, preset or old preset level is used.</summary>
    public static void RandomLevels(JsonObject json) => json["_usePreparedLevelWithAllFeatures"] = false;

    public static void LineCount(JsonObject json, int lines)
    {
        json["_minLinesAmount"] = lines;
        json["_maxLinesAmount"] = lines;
        json["_linesToAddPerLevelAmount"] = 0.0;
    }

    /// <summary>The shipped templates and props with the given prepared-level set at entry 8 and no other level data.</summary>
    public static WorldContent WithPrepared(params Level[] levels)
    {
        var sets = new LevelsList[9];
        for (var i = 0; i < sets.Length; i++) sets[i] = new LevelsList();
        sets[8] = new LevelsList { Levels = levels };
        return new WorldContent(Shipped.Templates, sets, [], new LevelsPresets(), Shipped.SceneProps);
    }

    /// <summary>The shipped templates and props with one preset-level set and no other level data.</summary>
    public static WorldContent WithPresets(params Levels[] levels) =>
        new(Shipped.Templates, [], [new LevelsPresets { Levels = levels }], new LevelsPresets(), Shipped.SceneProps);

    public static Level PreparedLevel(int rows, Action<int, Row>? edit = null)
    {
        var level = new Level { Rows = new Row[rows] };
        for (var r = 0; r < rows; r++)
        {
            level.Rows[r] = new Row { IndexPreset = 0 };
            edit?.Invoke(r, level.Rows[r]);
        }
        return level;
    }

    public static int TemplateIndex(string name)
    {
        var templates = Shipped.Templates;
        for (var i = 0; i < templates.Count; i++)
            if (templates[i].Name == name) return i;
        throw new InvalidOperationException($"no shipped template named {name}");
    }
}
