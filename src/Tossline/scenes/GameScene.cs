using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Rendering;
using Tossline.UI;
using Tossline.World;

namespace Tossline.Scenes;

/// <summary>The main parts of a built game scene, for tools and tests that look inside it.</summary>
public sealed record GameScene(
    GameManager Manager,
    BallScene Ball,
    WorldManager World,
    UIManager Interface,
    Light Light,
    SharedMaterials Materials);
