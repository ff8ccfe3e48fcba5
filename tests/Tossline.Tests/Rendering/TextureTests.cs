/*
 * Checks colour sampling of a dotted texture and the lower limit on a texture's repeat, with A as
 * the ground colour and B as the dots.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.Tests.Rendering;

public sealed class TextureTests
{
    private static readonly Color A = new(1f, 1f, 1f, 1f);
    private static readonly Color B = new(0.1f, 0.2f, 0.3f, 1f);

    [Theory]
    [InlineData(0.125f, 0.125f, true)]   // centre of the first cell
    [InlineData(0.625f, 0.375f, true)]   // centre of another cell
    [InlineData(0.01f, 0.01f, false)]    // cell corner
    [InlineData(0.25f, 0.125f, false)]   // edge between two cells
    public void SampleDots_InsideAndOutsideTheDot_GivesItsColour(float u, float v, bool inDot)
    {
        // Four tiles make cells 0.25 wide with a dot in the middle of each: 0.625 is 2.5 cells and
        // 0.375 is 1.5, so that point is a centre.
        var texture = new Texture("Dots", TextureKind.Dots, A, B, tiles: 4);

        Assert.Equal(inDot ? B : A, texture.Sample(u, v));
    }

    [Fact]
    public void Repeat_BelowOne_IsHeldAtOneAndBumpsTheVersion()
    {
        var texture = new Texture("Ground", TextureKind.Checker, A, B, tiles: 2);
        var version = texture.Version;

        // Each axis is limited by itself: 0.2 is raised to 1, while 40 stays as it is.
        texture.Repeat = new Vector2(0.2f, 40f);

        Assert.Equal(new Vector2(1f, 40f), texture.Repeat);
        Assert.True(texture.Version > version);
    }
}
