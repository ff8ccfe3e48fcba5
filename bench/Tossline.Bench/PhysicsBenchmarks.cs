/*
 * Measures the physics step on its own: the host builds the scene, then the benchmark calls the
 * physics world directly instead of running engine frames. Setup builds ground, barrels and ball,
 * makes the first throw and runs 200 steps, so measuring starts with the ball already in play.
 * Warm-up and benchmark share one step routine and one counter, which picks the throws and sets
 * the moving line's height, so the same step number gives the same inputs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Bench;

/// <summary>
/// One physics step of a ball among 60 open barrels (6 lines of 10) on a ground box. The ball is
/// re-thrown into the field every 100 steps so it flies, hits rims and lands instead of sleeping.
/// With <see cref="LineMoving"/> one line of 10 barrels slides up and down as lines do in play.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private RigidBody _ball = null!;
    private GameObject _line = null!;
    private int _step;

    [Params(false, true)]
    public bool LineMoving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load("Bench", _ =>
        {
            var ground = new GameObject("Ground") { Tag = "Ground" };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            for (var row = 0; row < 6; row++)
            {
                var line = new GameObject("Line" + row);
                line.Transform.Position = new Vector3(0f, 0f, row * 3f);
                // Row 0, the nearest to the throw point at z = -3, is the one that moves.
                if (row == 0) _line = line;
                for (var i = 0; i < 10; i++)
                {
                    var barrel = new GameObject("Barrel");
                    barrel.Transform.SetParent(line.Transform, false);
                    barrel.Transform.LocalPosition = new Vector3((i - 4.5f) * 1.6f, 0.6f, 0f);
                    barrel.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                    var c = barrel.AddComponent<ProceduralCylinder>();
                    c.Radius = 0.5f;
                    c.TopRadius = 0.5f;
                    c.Height = 1f;
                    c.Sides = 16;
                    c.HollowThickness = 0.1f;
                    var hole = new GameObject("Hole") { Tag = "TriggerHittingHole" };
                    hole.Transform.SetParent(barrel.Transform, false);
                    var t = hole.AddComponent<SphereCollider>();
                    t.Radius = 0.3f;
                    t.IsTrigger = true;
                }
            }
            var ballGo = new GameObject("Ball");
            _ball = ballGo.AddComponent<RigidBody>();
            ballGo.AddComponent<SphereCollider>().Radius = 0.35f;
        });
        _physics = _host.Engine.Physics;
        Throw();
        for (var i = 0; i < 200; i++) StepOnce();
    }

    private void Throw()
    {
        // The throw number picks the column: steps of 7 modulo 10 visit all ten before repeating.
        // Throw 1 takes column 7, x = (7 - 4.5) * 1.6 = 4, matching that barrel's x.
        var k = _step / 100;
        _ball.Position = new Vector3(((k * 7) % 10 - 4.5f) * 1.6f, 1.6f, -3f);
        _ball.Velocity = new Vector3(0f, 5f + k % 3, 6f + (k * 3) % 5);
    }

    private void StepOnce()
    {
        _step++;
        if (_step % 100 == 0) Throw();
        // Height swings between 0 and 1, one cycle in about 126 steps, set before the physics step
        // so that step sees it.
        if (LineMoving) _line.Transform.Position = new Vector3(0f, 0.5f - 0.5f * MathF.Cos(_step * 0.05f), 0f);
        _physics.Step(Time.FixedDeltaTime);
    }

    [Benchmark]
    public void Step() => StepOnce();
}
