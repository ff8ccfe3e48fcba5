/*
 * Checks how a Gradient turns a time into a colour, with colour keys and alpha keys blended
 * independently, and that a copied particle effect gets a gradient of its own. The blending cases
 * share one gradient whose two key lists cover different times, so mixing them up would change the
 * result.
 */
using Tossline.Platform;
using Tossline.Platform.Particles;

namespace Tossline.Tests.Particles;

public sealed class GradientTests
{
    private static Gradient RedToBlueFading() => new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
        [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// At 0.75 the alpha is half way between its keys at 0.5 and 1, hence 0.5, while the colour is
    /// three quarters blue. Before the first alpha key its value 1 holds, and a time of 2 gives the
    /// last keys.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Evaluate_BlendsColourAndAlphaKeysSeparately(float t, float r, float b, float a)
    {
        var c = RedToBlueFading().Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Evaluate_NoKeys_IsOpaqueWhite() => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

    [Fact]
    public void SetKeys_UnsortedKeys_AreSortedByTime()
    {
        // The later key comes first in the list, so time 0 gives red only once the keys are
        // sorted.
        var g = new Gradient([new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)], []);

        Assert.Equal(Color.Red, g.Evaluate(0f));
    }

    [Fact]
    public void TemplateCopy_OfAnEffect_OwnsItsGradient()
    {
        var host = new HeadlessHost();
        var template = Template.Create("Smoke");
        var original = RedToBlueFading();
        template.AddComponent<ParticleEffect>().ColorOverLifetime = original;
        ParticleEffect copy = null!;
        host.Load("Test", _ => copy = Objects.Instantiate(template).GetComponent<ParticleEffect>()!);

        Assert.NotNull(copy.ColorOverLifetime);
        // Equal colours alone would not show ownership, so the copy must also be a different
        // object.
        Assert.NotSame(original, copy.ColorOverLifetime);
        Assert.Equal(original.Evaluate(0.75f), copy.ColorOverLifetime!.Evaluate(0.75f));
    }
}
