using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using PhysicsConstantForce = Tossline.Platform.Physics.ConstantForce;

namespace Tossline.Ball;

/// <summary>Builds the ball, its skins and effects, and the game camera in the current scene.</summary>
public static class BallAuthoring
{
    public const float BallRadius = 0.35f;
    public const string BallName = "Ball";
    public const string CameraName = "Main Camera";
    public const string MainCameraTag = "MainCamera";

    /// <summary>Camera placement relative to the ball's start: behind and above, looking down the track.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 12f, -9f);
    public const float DefaultCameraPitch = 35f;
    public const float DefaultFieldOfView = 60f;

    private static readonly (string Name, Color Color, bool Trail, bool KeepsColour)[] SkinLooks =
    [
        ("Classic", new Color(1f, 1f, 1f), false, false),
        ("Comet", new Color(0.95f, 0.95f, 1f), true, false),
        ("Ember", new Color(1f, 0.55f, 0.2f), true, true),
        ("Mint", new Color(0.55f, 1f, 0.8f), false, true),
    ];

    /// <summary>
    /// Builds the ball resting at <paramref name="startPosition"/> (the hole of the start barrel) and the
    /// camera behind it. Call while the game scene is being built, or on an active scene.
    /// </summary>
    /// <param name="startPosition">Where the ball rests at every level start.</param>
    /// <param name="keysOnUI">The keys counter widget whose position marks where collected keys fly.</param>
    /// <param name="delayBeforeLose">Seconds of real time from a losing ground contact to the loss.</param>
    /// <param name="cameraOffset">Camera position relative to the ball; <see cref="DefaultCameraOffset"/> when null.</param>
    /// <param name="cameraPitch">Downward tilt of the camera in degrees.</param>
    public static BallScene Build(Vector3 startPosition, Transform? keysOnUI = null, float delayBeforeLose = 1.5f,
        Vector3? cameraOffset = null, float cameraPitch = DefaultCameraPitch)
    {
        var skins = CreateSkins();

        var ballObject = new GameObject(BallName);
        // Built inactive so every reference is in place before the components' creation hooks run.
        ballObject.SetActive(false);
        ballObject.Transform.Position = startPosition;

        var body = ballObject.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.AngularDrag = 0.05f;

        var material = new PhysicMaterial { Name = "Ball", Bounciness = 0.15f, BounceCombine = PhysicMaterialCombine.Multiply };
        var collider = ballObject.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        collider.Material = material;

        ballObject.AddComponent<PhysicsConstantForce>();
        var force = ballObject.AddComponent<ForceController>();
        var detector = ballObject.AddComponent<DetectBallTrigger>();
        detector.DelayBeforeLose = delayBeforeLose;
        detector.KeysOnUI = keysOnUI;

        var ball = ballObject.AddComponent<BallController>();
        ball.RigidbodyCurrentBall = body;
        ball.DetectBallTrigger = detector;
        ball.BallSkins = skins;
        ball.BallPhysicsMaterial = material;
        ball.MultiplierForDistToNearest = 1f;
        // Far enough to reach from a ball balanced on the rim of a full-size (1.2) barrel to its base.
        ball.MaxDistanceToNearest = 2f;
        ball.ParticleArrowTrail = Trail(ballObject.Transform, "ArrowTrail", new Color(1f, 0.9f, 0.3f), active: false);
        ball.HotnessParticleSystem = Flame(ballObject.Transform);
        ball.SmokeParticleSystem = Smoke(ballObject.Transform);
        ball.FireStandParticleSystem = FireStand(ballObject.Transform);
        ball.ArrowGlowParticleSystem = ArrowGlow();
        ball.ParticleBallTrail = Trail(ballObject.Transform, "BallTrail", Color.White, active: true);
        BuildTrail(ballObject.Transform);

        var cameraObject = new GameObject(CameraName) { Tag = MainCameraTag };
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = startPosition + (cameraOffset ?? DefaultCameraOffset);
        cameraObject.Transform.LocalEulerAngles = new Vector3(cameraPitch, 0f, 0f);
        cameraObject.AddComponent<Camera>().FieldOfView = DefaultFieldOfView;
        var camera = cameraObject.AddComponent<CameraController>();

        ballObject.SetActive(true);
        cameraObject.SetActive(true);

        return new BallScene(ball, detector, force, body, collider, material, camera, skins);
    }

    /// <summary>
    /// The ball skin templates: a sphere each with its own material; some carry a trail inside,
    /// and those tagged "Unchangeable" keep their colour under every palette.
    /// </summary>
    public static GameObject[] CreateSkins()
    {
        var mesh = SphereMesh.Create(BallRadius);
        var skins = new GameObject[SkinLooks.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var look = SkinLooks[i];
            var skin = Template.Create("Skin " + look.Name);
            if (look.KeepsColour) skin.Tag = "Unchangeable";
            skin.AddComponent<MeshFilter>().Mesh = mesh;
            skin.AddComponent<MeshRenderer>().Material = new Material("Ball " + look.Name, look.Color);
            if (look.Trail)
            {
                var trail = Template.CreateChild(skin, "Trail");
                if (look.KeepsColour) trail.Tag = "Unchangeable";
                ConfigureTrail(trail.AddComponent<ParticleEffect>(), look.Color);
            }
            skins[i] = skin;
        }
        return skins;
    }

    private static ParticleEffect Trail(Transform parent, string name, Color color, bool active)
    {
        var effect = Effect(parent, name);
        ConfigureTrail(effect, color);
        effect.GameObject.SetActive(active);
        return effect;
    }

    // A short comet tail: small particles left behind in world space that shrink and fade.
    private static void ConfigureTrail(ParticleEffect effect, Color color)
    {
        EmitFromWorldSphere(effect, BallRadius * 0.5f);
        effect.StartSpeed = 0.05f;
        effect.StartSize = BallRadius * 1.3f;
        effect.EndSizeFactor = 0.1f;
        effect.StartLifetime = 0.35f;
        effect.EmissionRateOverTime = 60f;
        effect.MaxParticles = 40;
        effect.StartColor = color;
        effect.ColorOverLifetime = FadeOut(Color.White);
    }

    // The flame is simulated in world space and lifted by negative gravity, so it licks upward and
    // streams behind the flying ball whichever way the ball spins.
    private static ParticleEffect Flame(Transform parent)
    {
        var effect = EmitFromWorldSphere(Effect(parent, "Hotness"), BallRadius);
        effect.StartSpeed = 0.4f;
        effect.GravityModifier = -0.6f;
        effect.StartSize = 0.65f;
        effect.EndSizeFactor = 0.2f;
        effect.StartLifetime = 0.55f;
        effect.EmissionRateOverTime = 90f;
        effect.MaxParticles = 80;
        effect.StartColor = new Color(1f, 0.8f, 0.35f);
        effect.ColorOverLifetime = FireFade(0.95f);
        // Two inner tongues of hotter colour, and as third child a soft glow round the ball that the
        // streak's lighting step switches off, so the burning ball shows only its flames.
        for (var i = 0; i < 3; i++)
        {
            var glow = i == 2;
            var part = EmitFromWorldSphere(Effect(effect.Transform, glow ? "Glow" : "Tongue " + (i + 1)), BallRadius * 0.5f);
            part.StartSpeed = glow ? 0.05f : 0.2f;
            part.GravityModifier = glow ? 0f : -0.6f;
            part.StartSize = glow ? 1.1f : 0.45f;
            part.EndSizeFactor = glow ? 1f : 0.2f;
            part.StartLifetime = glow ? 0.6f : 0.35f;
            part.EmissionRateOverTime = glow ? 8f : 40f;
            part.MaxParticles = glow ? 8 : 24;
            part.StartColor = glow ? new Color(1f, 0.6f, 0.2f, 0.35f) : new Color(1f, 0.95f - 0.2f * i, 0.55f - 0.2f * i);
            part.ColorOverLifetime = FireFade(glow ? 0.5f : 1f);
        }
        effect.GameObject.SetActive(false);
        return effect;
    }

    private static ParticleEffect Smoke(Transform parent)
    {
        var effect = EmitFromWorldSphere(Effect(parent, "Smoke"), BallRadius * 0.8f);
        effect.StartSpeed = 0.15f;
        effect.StartSize = 0.3f;
        effect.EndSizeFactor = 2.2f;
        effect.StartLifetime = 1.3f;
        effect.GravityModifier = -0.12f;
        effect.EmissionRateOverTime = 10f;
        effect.MaxParticles = 50;
        effect.StartColor = new Color(0.35f, 0.35f, 0.35f, 0.6f);
        // Smoke thickens just after it leaves the fire, then thins out as it rises and spreads.
        effect.ColorOverLifetime = new Gradient(
            [new GradientColorKey(new Color(0.9f, 0.75f, 0.6f), 0f), new GradientColorKey(Color.White, 0.3f), new GradientColorKey(new Color(0.7f, 0.7f, 0.7f), 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.45f, 0.25f), new GradientAlphaKey(0f, 1f)]);
        effect.GameObject.SetActive(false);
        return effect;
    }

    private static ParticleEffect FireStand(Transform parent)
    {
        // World space and negative gravity: the resting ball may lie at any angle, its fire still rises.
        var effect = EmitFromWorldSphere(Effect(parent, "FireStand"), BallRadius * 0.7f);
        effect.StartSpeed = 0.2f;
        effect.GravityModifier = -0.5f;
        effect.StartSize = 0.4f;
        effect.EndSizeFactor = 0.25f;
        effect.StartLifetime = 0.55f;
        effect.EmissionRateOverTime = 30f;
        effect.MaxParticles = 30;
        effect.StartColor = new Color(1f, 0.5f, 0.1f);
        effect.ColorOverLifetime = FireFade(0.8f);
        effect.GameObject.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Builds the snake trail following <paramref name="head"/>: the snake object sits on the head
    /// (so the ball's trail handed to it moves along), its pooled parts live under a root object of
    /// their own so they can lag behind in the world.
    /// </summary>
    public static SnakeBehaviour BuildTrail(Transform head, float distanceToSpawn = 0.3f, int maxBodyParts = 8)
    {
        var partTemplate = Template.Create("SnakeBodyPart");
        var part = partTemplate.AddComponent<SnakeBodyPart>();
        part.Speed = 12f;
        part.MinDistance = 0.5f;
        partTemplate.AddComponent<MeshFilter>().Mesh = SphereMesh.Create(BallRadius * 0.55f, 8, 12);
        partTemplate.AddComponent<MeshRenderer>().Material = new Material("SnakeBodyPart", new Color(1f, 0.85f, 0.5f, 0.35f), RenderMode.Transparent);

        var parts = new GameObject("SnakeBodyParts");
        var snakeObject = new GameObject("Snake");
        snakeObject.Transform.SetParent(head, worldPositionStays: false);
        var snake = snakeObject.AddComponent<SnakeBehaviour>();
        snake.SnakeHeadTransform = head;
        snake.ParentBodyPartsTransform = parts.Transform;
        snake.SnakeBodyPart = part;
        snake.DistanceToSpawn = distanceToSpawn;
        snake.MaxBodyParts = maxBodyParts;
        return snake;
    }

    private static ParticleEffect ArrowGlow()
    {
        var effect = EmitFromWorldSphere(Effect(null, "ArrowGlow"), 0.2f);
        effect.StartSpeed = 3f;
        effect.StartSize = 0.25f;
        effect.EndSizeFactor = 0f;
        effect.StartLifetime = 0.5f;
        effect.EmissionRateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, 30)];
        effect.Loop = false;
        effect.Duration = 0.5f;
        effect.PlayOnAwake = false;
        effect.MaxParticles = 30;
        effect.StartColor = new Color(1f, 0.95f, 0.5f);
        effect.ColorOverLifetime = FadeOut(Color.White);
        return effect;
    }

    // Every ball effect emits from a sphere and leaves its particles in the world, so they trail
    // behind a moving ball instead of being carried along with it.
    private static ParticleEffect EmitFromWorldSphere(ParticleEffect effect, float radius)
    {
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = radius;
        effect.SimulationSpace = SimulationSpace.World;
        return effect;
    }

    private static ParticleEffect Effect(Transform? parent, string name)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<ParticleEffect>();
    }

    // Yellow-white at birth, through orange to a dark red, with the alpha flaring up quickly and dying out.
    private static Gradient FireFade(float peakAlpha) =>
        new([new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.65f, 0.35f), 0.4f), new GradientColorKey(new Color(0.75f, 0.2f, 0.15f), 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(peakAlpha, 0.12f), new GradientAlphaKey(peakAlpha * 0.5f, 0.6f), new GradientAlphaKey(0f, 1f)]);

    private static Gradient FadeOut(Color tint) =>
        new([new GradientColorKey(tint, 0f), new GradientColorKey(tint, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
}
