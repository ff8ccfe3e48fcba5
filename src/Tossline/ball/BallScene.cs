using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Ball;

/// <summary>What <see cref="BallAuthoring.Build"/> put into the scene, for the scene to wire to the game manager.</summary>
public sealed record BallScene(
    BallController Ball,
    DetectBallTrigger Detector,
    ForceController Force,
    RigidBody Body,
    SphereCollider Collider,
    PhysicMaterial Material,
    CameraController Camera,
    GameObject[] Skins);
