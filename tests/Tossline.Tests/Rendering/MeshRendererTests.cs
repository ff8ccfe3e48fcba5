/*
 * Pins down when renderers share a material and when one gets its own. SharedMaterial hands out
 * the assigned instance, so a change shows on every renderer using it, while reading Material
 * gives that renderer a copy which it keeps from then on. The same must hold for objects
 * instantiated from a template. Two further tests cover the registry of visible renderers and
 * fading a material's alpha by a tween.
 */
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Rendering;

public sealed class MeshRendererTests
{
    private static MeshRenderer MakeRenderer(Material shared)
    {
        var r = new GameObject("Barrel").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void SharedMaterial_ColourChanged_RecoloursEveryRendererUsingIt()
    {
        var host = new HeadlessHost();
        MeshRenderer a = null!, b = null!;
        var shared = new Material("Cylinder", Color.White);
        host.Load("Test", _ => { a = MakeRenderer(shared); b = MakeRenderer(shared); });

        shared.Color = Color.Red;

        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Material_ReadThenChanged_LeavesSharedAndOtherRenderersAlone()
    {
        var host = new HeadlessHost();
        MeshRenderer a = null!, b = null!;
        var shared = new Material("Cylinder", Color.White);
        host.Load("Test", _ => { a = MakeRenderer(shared); b = MakeRenderer(shared); });

        // Reading Material is what makes the copy, so the colour is set on the copy and not on
        // shared.
        a.Material!.Color = Color.Blue;
        // Changed after the copy was made: b must follow, and a must stay blue.
        shared.Color = Color.Green;

        Assert.Equal(Color.Blue, a.Material.Color);
        // Once a renderer has its own material, SharedMaterial gives that one too, no longer the
        // instance assigned at first.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);
        Assert.NotSame(shared, a.Material);
    }

    [Fact]
    public void Material_ReadTwice_ReturnsTheSameOwnCopy()
    {
        var host = new HeadlessHost();
        MeshRenderer a = null!;
        host.Load("Test", _ => a = MakeRenderer(new Material("Ball", Color.White)));

        Assert.Same(a.Material, a.Material);
        Assert.True(a.HasOwnMaterial);
    }

    [Fact]
    public void TemplateCopies_ShareTheTemplateMaterial_UntilOneAsksForItsOwn()
    {
        var host = new HeadlessHost();
        var shared = new Material("Wall", Color.White);
        var template = Template.Create("Wall");
        // Assigned through SharedMaterial, so the template makes no copy of its own and its
        // instances start out with this very instance.
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        MeshRenderer a = null!, b = null!;
        host.Load("Test", _ =>
        {
            a = Objects.Instantiate(template).GetComponent<MeshRenderer>()!;
            b = Objects.Instantiate(template).GetComponent<MeshRenderer>()!;
        });

        a.Material!.Color = Color.Red;

        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, b.SharedMaterial!.Color);
        Assert.Equal(Color.Red, a.Material.Color);
    }

    [Fact]
    public void Registry_HiddenObject_IsNotDrawn()
    {
        var host = new HeadlessHost();
        MeshRenderer a = null!;
        host.Load("Test", _ => a = MakeRenderer(new Material("M", Color.White)));
        // The registry is static, so a count of 1 also needs the renderers of earlier hosts to be
        // gone from it.
        Assert.Equal(1, MeshRenderer.All.Count);

        a.GameObject.SetActive(false);

        Assert.Equal(0, MeshRenderer.All.Count);
    }

    [Fact]
    public void FadeTo_TweensAlphaOnly()
    {
        var host = new HeadlessHost();
        var m = new Material("Bucket", new Color(0.2f, 0.4f, 0.6f), RenderMode.Transparent);
        // An empty scene is enough, as the tween acts on the material and not on an object.
        host.Load("Test", _ => { });

        m.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        // Half of the 0.5 seconds, so a linear fade from 1 to 0 stands near 0.5; the range allows
        // for a frame either way.
        host.StepSeconds(0.25f);
        var halfway = m.Alpha;
        // Brings the total to 0.55 seconds, past the end of the tween, so alpha must be exactly 0
        // and the tween gone.
        host.StepSeconds(0.3f);

        Assert.InRange(halfway, 0.4f, 0.6f);
        Assert.Equal(0f, m.Alpha);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), m.Color);
        Assert.False(Tweens.IsTweening(m));
    }
}
