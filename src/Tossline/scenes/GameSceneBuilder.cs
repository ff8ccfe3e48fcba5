using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.UI;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Scenes;

/// <summary>
/// The game scene, authored in code: the game manager, the stored progress, the language, the ball
/// with its camera, the world, the light and sky, and the interface, wired to one another through
/// the game manager.
/// </summary>
/// <remarks>
/// Objects are created in the order their first frames must run: the game manager registers its
/// level start before anyone raises it; the ball and the camera add their resets next; only then
/// does the world manager build the first world, which places the first line from the ball's
/// position and raises the level start. The interface comes last; its widgets are collected when
/// it is created, before any first frame runs. Settings and level data are read when the scene is
/// built; a missing or malformed file stops the build with one message naming the file.
/// </remarks>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Game";

    /// <summary>Seconds from a losing ground contact to the loss.</summary>
    public const float DelayBeforeLose = 1.2f;

    /// <summary>
    /// Downward pull in the game, in units/s². Stronger than Earth's so a throw keeps its arc but flies
    /// it in about 1.2 s instead of 1.7: the lob a deep barrel needs, at an arcade pace.
    /// </summary>
    public static float Gravity { get; set; } = 18f;

    /// <summary>First level (0-based) whose lines may carry fever barrels.</summary>
    public const int DefaultLevelForFever = 3;

    private readonly Func<GameSettings> _settings;
    private readonly Func<WorldContent> _content;

    /// <summary>A builder reading the shipped settings and level data.</summary>
    public GameSceneBuilder()
        : this(GameSettingsLoader.LoadShipped, () => WorldDataLoader.Load())
    {
    }

    /// <summary>A builder with its own settings and level data (tests, tools); both are read at every build.</summary>
    public GameSceneBuilder(Func<GameSettings> settings, Func<WorldContent> content)
    {
        _settings = settings;
        _content = content;
    }

    public string Name => SceneName;

    /// <summary>What the last build put into the scene.</summary>
    public GameScene? Last { get; private set; }

    public void Build(Scene scene)
    {
        var settings = _settings();
        var content = _content();
        Engine.Current.Physics.Gravity = new Vector3(0f, -Gravity, 0f);
        var materials = SharedMaterials.Create();
        var templates = new LineTemplateFactory(materials).Build(content);

        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        new GameObject("LanguageController").AddComponent<LanguageController>();
        new GameObject("CohortManager").AddComponent<CohortManager>();

        var ball = BallAuthoring.Build(StartPosition(templates), delayBeforeLose: DelayBeforeLose);
        // The ball room sells the whole catalog, so the ball carries every skin its cells can select.
        ball.Ball.BallSkins = SkinCatalog.CreateSkins();
        var world = WorldAuthoring.Build(content, templates);
        var light = BuildLight();
        BuildSky();
        var hit = BuildHitEffect();
        var ui = UiAuthoring.Build(manager);

        manager.GameSettings = settings;
        manager.BallController = ball.Ball;
        manager.CameraController = ball.Camera;
        ball.Camera.GameObject.AddComponent<CameraShake>();
        manager.WorldManager = world;
        manager.UIManager = ui;
        manager.BallPhysicMaterial = ball.Material;
        manager.ParticleHitting = hit;
        manager.CylinderMaterial = materials.Cylinder;
        manager.WallMaterial = materials.Wall;
        manager.ArrowMaterial = materials.Arrow;
        manager.GroundMaterial = materials.Ground;
        manager.ArrowLidMaterial = materials.ArrowLid;
        manager.ScoreSystemType = ScoreSystemType.ScoreSystmType_2;
        manager.ConstantForceMode = (int)Flow.ConstantForceMode.None;
        manager.LevelForFever = DefaultLevelForFever;
        ball.Detector.KeysOnUI = KeysCounter(ui);

        Last = new GameScene(manager, ball, world, ui, light, materials);
    }

    /// <summary>The key slots on the screen, where picked-up keys fly.</summary>
    private static Transform? KeysCounter(UIManager ui) => ui._keys.Length > 0 ? ui._keys[0].Transform.Parent?.Parent : null;

    /// <summary>The ball starts in the hole of the start barrel.</summary>
    private static Vector3 StartPosition(WorldTemplates templates)
    {
        var barrel = templates.StartCylinder.Transform;
        for (var i = 0; i < barrel.ChildCount; i++)
        {
            var child = barrel.GetChild(i);
            if (child.GameObject.CompareTag(LineTemplateFactory.HoleTag)) return child.Position;
        }
        return barrel.Position;
    }

    private static Light BuildLight()
    {
        // Low sun from behind the player's shoulder: barrels ahead are lit on the faces the camera sees.
        var lightObject = new GameObject("Directional Light");
        lightObject.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.42f, 0.45f, 0.52f);
        return light;
    }

    private static void BuildSky()
    {
        RenderSettings.SetSky(new Color(0.38f, 0.62f, 0.95f), new Color(0.86f, 0.93f, 1f));
        RenderSettings.SetAmbient(new Color(0.42f, 0.45f, 0.52f));
        RenderSettings.SetFog(true, new Color(0.86f, 0.93f, 1f), 45f, 140f);
    }

    private static ParticleEffect BuildHitEffect()
    {
        var effectObject = new GameObject("ParticleHitting");
        effectObject.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var effect = effectObject.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = 0.4f;
        effect.EmissionRateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, 24)];
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 0.5f;
        effect.StartSpeed = 4f;
        effect.StartSize = 0.22f;
        effect.StartLifetime = 0.5f;
        effect.EndSizeFactor = 0f;
        effect.GravityModifier = 0.6f;
        effect.StartColor = new Color(1f, 0.92f, 0.35f);
        effect.SimulationSpace = SimulationSpace.World;
        return effect;
    }
}
