/*
 * Builds a small fixed scene in one pass: Build clears and sets the shared render settings, then
 * calls one helper per piece, from camera and light to meshes, particles and widgets. The mesh
 * helpers create a GameObject, place it, give it a shape and finish by calling Paint for its
 * material. The size constants tie the pieces together, since the barrel shapes, their heights
 * above the ground, the burst's position and the ball's mesh and collider are derived from them.
 * Order matters in two places: the settings reset comes before the new values, and the left barrel
 * exists before the burst that hangs on it.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.Scenes;

/// <summary>
/// The engine's own showcase and test scene: a ground, open barrels of both shapes, a ball dropped
/// into the middle one, a glass block, a particle burst and a few widgets. It belongs to the
/// engine's tests and examples, not to the game.
/// </summary>
public sealed class EngineDemoSceneBuilder : ISceneBuilder
{
    public const string SceneName = "engine-demo";

    /// <summary>
    /// Feeds both the drawn sphere and its collider, so the two stay the same size. The ball's 0.7
    /// diameter has to stay below the opening of a barrel 1.2 wide outside, or it can no longer
    /// drop in.
    /// </summary>
    public const float BallRadius = 0.35f;
    /// <summary>
    /// Outer radius of the round barrels and half the side of the box ones, so both shapes are 1.2
    /// wide.
    /// </summary>
    public const float BarrelRadius = 0.6f;
    public const float BarrelHeight = 1.2f;

    public static readonly Color SkyTopColor = Color.FromBytes(72, 166, 255);
    public static readonly Color SkyBottomColor = Color.FromBytes(255, 222, 196);
    public static readonly Color GroundColor = Color.FromBytes(122, 204, 140);
    public static readonly Color CylinderBarrelColor = Color.FromBytes(255, 112, 102);
    public static readonly Color BoxBarrelColor = Color.FromBytes(92, 120, 230);
    public static readonly Color BallColor = Color.FromBytes(255, 214, 64);
    public static readonly Color PlayButtonColor = Color.FromBytes(255, 138, 76);
    /// <summary>
    /// The fourth value is alpha: 110 of 255, about 0.43. It goes with the transparent render mode
    /// passed to Paint for the block.
    /// </summary>
    public static readonly Color GlassColor = Color.FromBytes(120, 235, 255, 110);

    /// <summary>Where the barrel that catches the ball stands (its base on the ground).</summary>
    public static readonly Vector3 TargetBarrelPosition = new(0f, 0f, 3f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // The settings are static, so values from an earlier scene could linger. The reset has to
        // come first, as it would otherwise undo the sky and ambient light set next.
        RenderSettings.Reset();
        RenderSettings.SetSky(SkyTopColor, SkyBottomColor);
        RenderSettings.SetAmbient(new Color(0.45f, 0.45f, 0.5f));
        BuildCamera();
        BuildLight();
        BuildGround();
        BuildCylinderBarrel("TargetBarrel", TargetBarrelPosition);
        // Kept because the particle burst is parented to this barrel.
        var left = BuildCylinderBarrel("CylinderBarrelLeft", new Vector3(-1.7f, 0f, 4.2f));
        BuildBoxBarrel("BoxBarrelRight", new Vector3(1.7f, 0f, 4.2f), 15f);
        BuildBoxBarrel("BoxBarrelBack", new Vector3(-0.9f, 0f, 6.4f), -10f);
        BuildCylinderBarrel("CylinderBarrelBack", new Vector3(1.0f, 0f, 6.8f));
        // The start is relative to the target barrel, so moving the barrel moves the drop too. The
        // centre starts at height 3.2, which puts the ball's bottom at 2.85, 1.65 above the 1.2
        // rim; the 0.05 sideways keeps the fall slightly off centre.
        BuildBall(TargetBarrelPosition + new Vector3(0.05f, 3.2f, 0f));
        BuildGlassBlock(new Vector3(1.25f, 0.5f, 2.5f));
        BuildBurst(left.Transform);
        BuildInterface();
    }

    /// <summary>A title, a button and a countdown ring, laid out on the 1080×1920 reference canvas.</summary>
    private static void BuildInterface()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var title = SceneWidgets.Add("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 220f));
        var label = title.AddComponent<TextLabel>();
        // The size tag sets the second line at 56, against the label's 120.
        label.Text = "TOSSLINE\n<size=56>engine demo</size>";
        label.FontSize = 120f;
        label.Color = Color.White;

        var ringBack = SceneWidgets.Add("CountdownBack", canvas, new Vector2(1f, 1f), new Vector2(-130f, -400f), new Vector2(170f, 170f));
        var back = ringBack.AddComponent<Image>();
        back.Sprite = RingSprite;
        back.Color = new Color(1f, 1f, 1f, 0.35f);
        // Uses the same anchor, offset and size as the faint ring behind it, so the coloured arc
        // lies exactly over it. Move or resize both together.
        var ring = SceneWidgets.Add("Countdown", canvas, new Vector2(1f, 1f), new Vector2(-130f, -400f), new Vector2(170f, 170f));
        var fill = ring.AddComponent<Image>();
        fill.Sprite = RingSprite;
        fill.Color = BallColor;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        // A fixed share: 0.7 of the circle is 252 degrees, clockwise from the top.
        fill.FillAmount = 0.7f;

        var buttonObject = SceneWidgets.Add("PlayButton", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(560f, 170f));
        var plate = buttonObject.AddComponent<Image>();
        plate.Sprite = ButtonSprite;
        plate.Color = PlayButtonColor;
        buttonObject.AddComponent<Button>();
        var caption = SceneWidgets.Add("Caption", buttonObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 170f));
        var text = caption.AddComponent<TextLabel>();
        text.Text = "PLAY";
        text.FontSize = 84f;
        text.Color = Color.White;
    }

    private static readonly Sprite RingSprite = new("DemoRing", SpriteShape.Ring, RingThickness: 0.22f);
    private static readonly Sprite ButtonSprite = new("DemoButton", SpriteShape.RoundedRect, CornerRadius: 0.5f);

    private static void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Pitched 50 degrees down from height 7.4, the view's centre meets the ground 7.4 / tan
        // 50° ≈ 6.2 ahead, at z ≈ 3.3, just beyond the target barrel at z = 3.
        camera.Transform.Position = new Vector3(0f, 7.4f, -2.9f);
        camera.Transform.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var c = camera.AddComponent<Camera>();
        c.FieldOfView = 58f;
        c.NearClip = 0.1f;
        c.FarClip = 100f;
        c.BackgroundColor = SkyBottomColor;
    }

    private static void BuildLight()
    {
        var light = new GameObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = Color.White;
        l.Intensity = 1f;
    }

    /// <summary>
    /// Makes a new material per call, named after the object, so recolouring one barrel's material
    /// leaves the others alone.
    /// </summary>
    private static void Paint(GameObject go, Color color, RenderMode mode = RenderMode.Opaque) =>
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(go.Name, color, mode);

    private static void BuildGlassBlock(Vector3 position)
    {
        var glass = new GameObject("GlassBlock");
        // With the centre at 0.5 and a height of 0.9, the block's underside is at 0.05, just above
        // the ground, so the two faces don't coincide.
        glass.Transform.Position = position;
        glass.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var box = glass.AddComponent<ProceduralBox>();
        box.Option = 0;
        box.Width = 0.9f;
        box.Depth = 0.9f;
        box.Height = 0.9f;
        box.AddCollider = false;
        Paint(glass, GlassColor, RenderMode.Transparent);
    }

    private static void BuildBurst(Transform barrel)
    {
        var burst = new GameObject("Sparkles");
        burst.Transform.SetParent(barrel, false);
        // A barrel's origin is at its middle, so half its height up is the rim.
        burst.Transform.LocalPosition = new Vector3(0f, BarrelHeight / 2f, 0f);
        // Turns the cone's forward axis to point straight up.
        burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = burst.AddComponent<ParticleEffect>();
        // A fixed seed makes the particles' random choices repeatable between runs.
        effect.RandomSeed = 7;
        effect.StartColor = Color.FromBytes(255, 250, 220);
        effect.StartSize = 0.22f;
        effect.StartSpeed = 2.2f;
        effect.StartLifetime = 1.3f;
        effect.EndSizeFactor = 0.3f;
        effect.GravityModifier = 0.35f;
        effect.Shape = ParticleShape.Cone;
        effect.ConeAngle = 30f;
        effect.ShapeRadius = 0.4f;
        effect.EmissionRateOverTime = 40f;
        // Leaves ample room: 40 a second living 1.3 seconds gives about 52 at once.
        effect.MaxParticles = 200;
        effect.SimulationSpace = SimulationSpace.World;
        // Alpha holds near full until 0.6 of the lifetime, then drops to zero, so a particle fades
        // out instead of vanishing.
        effect.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.FromBytes(255, 170, 220), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0f, 1f)]);
    }

    private static GameObject BuildGround()
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        // The centre lies half the 0.5 thickness below zero, which puts the top face at y = 0,
        // where the barrels' bases stand.
        ground.Transform.Position = new Vector3(0f, -0.25f, 3.6f);
        var box = ground.AddComponent<ProceduralBox>();
        box.Option = 0;
        box.Width = 9f;
        box.Depth = 11.5f;
        box.Height = 0.5f;
        Paint(ground, GroundColor);
        return ground;
    }

    private static GameObject BuildCylinderBarrel(string name, Vector3 basePosition)
    {
        var barrel = new GameObject(name);
        // Callers give the point under the barrel; the mesh is centred on its origin, so it is
        // raised by half its height, 0.6.
        barrel.Transform.Position = basePosition + new Vector3(0f, BarrelHeight / 2f, 0f);
        var cylinder = barrel.AddComponent<ProceduralCylinder>();
        cylinder.Height = BarrelHeight;
        cylinder.Radius = BarrelRadius;
        cylinder.TopRadius = BarrelRadius;
        cylinder.Sides = 32;
        cylinder.HollowThickness = 0.1f;
        Paint(barrel, CylinderBarrelColor);
        return barrel;
    }

    private static GameObject BuildBoxBarrel(string name, Vector3 basePosition, float yaw)
    {
        var barrel = new GameObject(name);
        barrel.Transform.Position = basePosition + new Vector3(0f, BarrelHeight / 2f, 0f);
        barrel.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var box = barrel.AddComponent<ProceduralBox>();
        box.Height = BarrelHeight;
        // A box takes full widths, hence twice the radius.
        box.Width = BarrelRadius * 2f;
        box.Depth = BarrelRadius * 2f;
        box.HollowThickness = 0.1f;
        Paint(barrel, BoxBarrelColor);
        return barrel;
    }

    private static GameObject BuildBall(Vector3 position)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = position;
        ball.AddComponent<MeshFilter>().Mesh = SphereMesh(BallRadius, 24, 16);
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 1f;
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        Paint(ball, BallColor);
        return ball;
    }

    /// <summary>
    /// Lays out a grid of (rings + 1) × (segments + 1) vertices, 17 × 25 = 425 for the ball, then
    /// joins neighbours into triangles. Ring 0 is the top pole and the last ring the bottom one.
    /// </summary>
    private static MeshData SphereMesh(float radius, int segments, int rings)
    {
        var builder = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            // Runs to segments inclusive, so the last column repeats the first one's positions and
            // the final quad closes the sphere without wrapping its index.
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(n * radius, n);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // Corners of one quad: a and b on ring r, c and d on the ring below. With a stride
                // of 25, r = 1 and s = 2 give 27, 28, 52 and 53. This relies on the vertices
                // having been added ring by ring.
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // Outward direction at the quad's middle, half a step on in both angles.
                var facing = Vector3.Normalize(new Vector3(
                    MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Cos(2f * MathF.PI * (s + 0.5f) / segments),
                    MathF.Cos(MathF.PI * (r + 0.5f) / rings),
                    MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Sin(2f * MathF.PI * (s + 0.5f) / segments)));
                // At the poles one edge of the quad shrinks to a point: a and b meet on the first
                // ring, c and d on the last. The triangle holding that edge would have no area and
                // is skipped, leaving 2 × 24 × 15 = 720 for the ball.
                if (r > 0) builder.AddTriangle(a, c, b, facing);
                if (r < rings - 1) builder.AddTriangle(b, c, d, facing);
            }
        var mesh = new MeshData();
        builder.WriteTo(mesh);
        return mesh;
    }
}
