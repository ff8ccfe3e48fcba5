using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using PhysicsConstantForce = Tossline.Platform.Physics.ConstantForce;

namespace Tossline.Ball;

/// <summary>Builds the ball, its skins and effects, and the game camera in the current scene.</summary>
public static class BallAuthoring
{
    public const float BallRadius = 0.35f;
    public const string BallName = "Ball";
    public const string CameraName = "Main Camera";

    /// <summary>Camera placement relative to the ball's start: behind and above, looking down the track.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 4.2f, -5.6f);
    public const float DefaultCameraPitch = 28f;

    private static readonly string[] SkinNames = ["Classic", "Comet", "Ember", "Marble"];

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
        ball.MaxDistanceToNearest = 1.5f;
        ball.ParticleArrowTrail = Effect(ballObject, "ArrowTrail", active: false);
        ball.HotnessParticleSystem = Effect(ballObject, "Hotness", active: false);
        ball.SmokeParticleSystem = Effect(ballObject, "Smoke", active: false);
        ball.FireStandParticleSystem = Effect(ballObject, "FireStand", active: false);
        ball.ArrowGlowParticleSystem = Effect(null, "ArrowGlow", active: true);
        ball.ParticleBallTrail = Effect(ballObject, "BallTrail", active: true);

        var cameraObject = new GameObject(CameraName);
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = startPosition + (cameraOffset ?? DefaultCameraOffset);
        cameraObject.Transform.LocalEulerAngles = new Vector3(cameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<CameraController>();

        ballObject.SetActive(true);
        cameraObject.SetActive(true);

        return new BallScene(ball, detector, force, body, collider, material, camera, skins);
    }

    /// <summary>The ball skin templates: a sphere each with its own colour; the second carries a trail.</summary>
    public static GameObject[] CreateSkins()
    {
        var skins = new GameObject[SkinNames.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var skin = Template.Create("Skin " + SkinNames[i]);
            skin.AddComponent<MeshFilter>().Mesh = SphereMesh.Create(BallRadius);
            if (i == 1)
            {
                var trail = Template.CreateChild(skin, "Trail");
                trail.Transform.LocalPosition = Vector3.Zero;
            }
            if (i == 3) skin.Tag = "Unchangeable";
            skins[i] = skin;
        }
        return skins;
    }

    private static GameObject Effect(GameObject? parent, string name, bool active)
    {
        var effect = new GameObject(name);
        if (parent != null) effect.Transform.SetParent(parent.Transform, worldPositionStays: false);
        effect.SetActive(active);
        return effect;
    }
}
