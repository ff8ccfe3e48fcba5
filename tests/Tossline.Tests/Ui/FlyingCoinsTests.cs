/*
 * Drives the coin flight of the interface in a headless UiScene: FlyTo launches coins with an
 * optional landing callback, the host's steps advance the flight, and StopFly ends it. The tests
 * count callbacks, active coins and child objects to show that each launched coin lands once and
 * that later flights reuse the same objects.
 */
using System.Numerics;

namespace Tossline.Tests.Ui;

public class FlyingCoinsTests
{
    [Fact]
    public void StopFly_CoinsInFlight_LandsEachOnceAndReturnsThemToPool()
    {
        var scene = new UiScene();
        var coins = scene.Ui._flyingCoins!;
        var landed = 0;
        coins.FlyTo(new Vector3(100f, 100f, 0f), new Vector3(400f, 900f, 0f), 0.7f, () => landed++);
        scene.Host.Step(3);
        var inFlight = coins.ActiveCoins.Count;
        // Copied because StopFly empties ActiveCoins; the copy still reaches the coins to check
        // that they were switched off.
        var pooled = new List<Platform.Transform>(coins.ActiveCoins);

        coins.StopFly();
        scene.Host.Step(60);

        Assert.InRange(inFlight, 1, 10);
        Assert.Equal(inFlight, landed);
        Assert.Empty(coins.ActiveCoins);
        Assert.All(pooled, coin => Assert.False(coin.GameObject.ActiveSelf));
        Assert.False(coins.IsLaunching);
    }

    [Fact]
    public void FlyTo_Undisturbed_LaunchesTenCoinsThatLandAtTheEnd()
    {
        var scene = new UiScene();
        var coins = scene.Ui._flyingCoins!;
        var landed = 0;

        coins.FlyTo(new Vector3(100f, 100f, 0f), new Vector3(400f, 900f, 0f), 0.7f, () => landed++);
        scene.Host.StepSeconds(1.5f);

        Assert.Equal(10, landed);
        // Landed coins are inactive but stay in ActiveCoins until StopFly clears the list.
        Assert.Equal(10, coins.ActiveCoins.Count);
        Assert.All(coins.ActiveCoins, coin => Assert.False(coin.GameObject.ActiveSelf));
    }

    [Fact]
    public void FlyTo_SecondFlight_ReusesPooledCoins()
    {
        var scene = new UiScene();
        var coins = scene.Ui._flyingCoins!;
        coins.FlyTo(Vector3.Zero, new Vector3(300f, 300f, 0f), 0.5f);
        scene.Host.StepSeconds(1f);
        coins.StopFly();

        coins.FlyTo(Vector3.Zero, new Vector3(300f, 300f, 0f), 0.5f);
        scene.Host.StepSeconds(1f);

        // Two flights of ten would leave 20 children if the second created its own.
        Assert.Equal(10, coins.Transform.ChildCount);
    }
}
