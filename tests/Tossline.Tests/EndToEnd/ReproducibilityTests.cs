/*
 * Replays the game scene under a scripted player and reduces each run to one 64-bit hash, so that
 * two runs compare as two numbers. GoldenRun steps pilot and session together and hands the
 * positions of every tenth frame to Mix, which chains them in order. Equal seeds have to give
 * equal hashes, and seeds 7 and 8 different ones.
 */
using System.Numerics;
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.EndToEnd;

public class ReproducibilityTests
{
    /// <summary>Plays the game scene for a fixed number of frames and hashes the ball and the lines every few frames.</summary>
    private static ulong GoldenRun(int seed, int frames)
    {
        var session = new GameSession(seed);
        var pilot = new AutoplayPilot(3, seed);
        var hash = 14695981039346656037UL;
        for (var i = 0; i < frames; i++)
        {
            pilot.BeforeFrame();
            session.Host.Step();
            if (i % 10 != 0) continue;
            hash = Mix(hash, session.Scene.Ball.Body.Position);
            var lines = session.Scene.World.CurrentCylinderLines;
            for (var l = 0; l < lines.Count; l++) hash = Mix(hash, lines[l].Transform.Position);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        foreach (var f in new[] { v.X, v.Y, v.Z })
        {
            // Mixing raw bits instead of rounded values lets a difference in the last bit of one
            // coordinate show.
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void GoldenRun_SameSeedTwice_SameBallAndLinePositions()
    {
        var first = GoldenRun(7, 900);
        var second = GoldenRun(7, 900);

        Assert.Equal(first, second);
    }

    [Fact]
    public void GoldenRun_OtherSeed_OtherWorld()
    {
        Assert.NotEqual(GoldenRun(7, 120), GoldenRun(8, 120));
    }
}
