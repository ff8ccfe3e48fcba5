using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class BroadphasePairTableTests
{
    private static (int Slots, int Pairs) Table() => Engine.Current.Physics.World.DynamicTree.HashSetInfo;

    [Fact]
    public void FreshWorld_StartsWithTheSmallTable()
    {
        Assert.True(BroadphasePairTable.IsSupported, "this Jitter version no longer lets the pair table be resized");
        PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Barrel(false, Vector3.Zero);
            PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        }).Step(3);

        Assert.Equal(BroadphasePairTable.Slots, Table().Slots);
    }

    [Fact]
    public void CrowdOfBalls_TableGrowsKeepsEveryContactAndShrinksOnceTheCrowdIsGone()
    {
        // Eighty balls heaped in one spot make more than three thousand potential pairs at once.
        var crowd = new List<RigidBody>();
        RigidBody faller = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            for (var i = 0; i < 80; i++)
                crowd.Add(PhysicsScene.Ball(new Vector3(0.01f * (i % 7), 1f + 0.01f * i, 0.01f * (i / 7)), 0.3f));
            faller = PhysicsScene.Ball(new Vector3(8f, 3f, 0f));
        });
        host.Step(2);
        Assert.True(Table().Slots > BroadphasePairTable.Slots, $"the heap gave only {Table().Pairs} pairs");

        host.StepSeconds(2f);
        // Every ball of the heap ends on the floor or on other balls, none sunk through the floor.
        Assert.All(crowd, b => Assert.True(b.Position.Y > 0.25f, $"ball sank to {b.Position.Y}"));
        Assert.InRange(faller.Position.Y, 0.30f, 0.40f);
        Assert.Contains(faller.Recorder().Collisions, c => c.Collider.GameObject.CompareTag("Ground"));

        foreach (var b in crowd) Objects.Destroy(b.GameObject);
        host.StepSeconds(5f);
        Assert.Equal(BroadphasePairTable.Slots, Table().Slots);

        // The shrunk table still finds new pairs: a ball dropped later lands as before.
        faller.Position = new Vector3(-4f, 3f, 0f);
        host.StepSeconds(2f);
        Assert.InRange(faller.Position.Y, 0.30f, 0.40f);
        Assert.True(Table().Pairs > 0);
    }
}
