/*
 * Exercises AnimationPlayer with one short clip that does not loop. MakePlayer loads an object
 * carrying a Widget and a player that knows the clip, and the tests call Play and step the host,
 * whose fixed frame time turns step counts into exact clip times.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class AnimationPlayerTests
{
    /// <summary>
    /// Scale overshoots to 1.2 at 0.2 s and settles at 1 by 0.3 s, while alpha is full at 0.2 s.
    /// The empty path targets the player's own object.
    /// </summary>
    private static readonly AnimationClip Pop = new("Pop", false,
        new AnimationTrack("", AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1f)),
        new AnimationTrack("", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f)));

    private static AnimationPlayer MakePlayer(HeadlessHost host)
    {
        AnimationPlayer player = null!;
        host.Load("Test", _ =>
        {
            var go = new GameObject("Prize");
            // The alpha track needs a Widget to act on.
            go.AddComponent<Widget>();
            player = go.AddComponent<AnimationPlayer>();
            player.Clips.Add(Pop);
        });
        return player;
    }

    [Fact]
    public void Play_AppliesTheClipOverTimeThenStopsAtItsLastFrame()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var player = MakePlayer(host);

        Assert.True(player.Play("Pop"));
        // The first keyframe is applied by Play itself, before any step.
        Assert.Equal(Vector3.Zero, player.Transform.LocalScale);
        host.Step(5);
        Assert.True(player.IsPlaying);
        // Five frames of 0.02 s reach 0.1 s, halfway to the 0.2 s keys: scale 0.6 and alpha 0.5.
        Assert.Equal(0.6f, player.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, player.GetComponent<Widget>()!.Alpha, 3);

        // Brings the total to 0.5 s, past the clip's 0.3 s end.
        host.Step(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
    }

    [Fact]
    public void Play_UnknownClip_ReturnsFalseAndDoesNotPlay()
    {
        var host = new HeadlessHost();
        var player = MakePlayer(host);

        Assert.False(player.Play("Missing"));
        Assert.False(player.IsPlaying);
    }
}
