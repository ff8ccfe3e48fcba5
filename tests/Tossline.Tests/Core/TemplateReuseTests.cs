/*
 * Checks that Objects.Reuse brings a used copy back to the state a fresh copy would have.
 * MakeTemplate builds a small tree, Play changes a copy of it in many ways, and CopyState.Describe
 * turns the reused and the fresh copy into comparable descriptions. Other tests cover copies that
 * must be refused and tweens that must stop. Play and the tests reach children by index, so Barrel
 * has to remain child 0 and Hidden child 1.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Core;

/// <summary>A template copy brought back to its template's state in place, for reuse.</summary>
public sealed class TemplateReuseTests
{
    /// <summary>
    /// Holds one field for each kind of state that has to be restored: lists, an array, references
    /// inside and outside the tree, and plain values.
    /// </summary>
    public sealed class Part : Component
    {
        public List<Transform> Parts = new();
        public List<int> Numbers = new();
        public float[] Weights = [];
        public Part? Sibling;
        public Transform? Outside;
        public HollowSetting Hollow = new(0.1f);
        public int CreateCount;
        public int Level;
        /// <summary>
        /// Fields marked NotCopied are put back by OnReused instead, so a new field with this mark
        /// needs a line there too.
        /// </summary>
        [NotCopied] public int Taken;
        [NotCopied] public int FirstFrames;

        protected internal override void OnCreate() => CreateCount++;

        protected internal override void OnReused()
        {
            Taken = 0;
            FirstFrames = 0;
        }

        protected internal override void OnFirstFrame() => FirstFrames++;
    }

    private static readonly Material Paint = new("Paint", new Color(0.2f, 0.4f, 0.6f));

    private static GameObject MakeTemplate(Transform outside)
    {
        var template = Template.Create("Line");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var barrel = Template.CreateChild(template, "Barrel");
        barrel.Tag = "Untagged";
        barrel.AddComponent<MeshRenderer>().SharedMaterial = Paint;
        var hidden = Template.CreateChild(template, "Hidden");
        // An inactive child lets the tests see that being switched off is restored as well, since
        // Play turns it on.
        hidden.SetActive(false);
        hidden.AddComponent<Part>();
        var part = template.AddComponent<Part>();
        part.Parts.Add(barrel.Transform);
        part.Numbers.Add(7);
        part.Weights = [0.5f, 0.25f];
        // This reference stays within the template's own tree, while Outside points to an object
        // that is not part of it.
        part.Sibling = hidden.GetComponent<Part>();
        part.Outside = outside;
        part.Level = 4;
        return template;
    }

    /// <summary>Everything a level does to a line: moved, retagged, recoloured, lists refilled, children and components added, tweens and calls started.</summary>
    private static void Play(GameObject copy, HeadlessHost host)
    {
        var part = copy.GetComponent<Part>()!;
        var barrel = copy.Transform.GetChild(0);
        copy.Name = "Played";
        copy.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        barrel.GameObject.Tag = "Fever";
        barrel.LocalScale = new Vector3(1.2f, 3f, 1.2f);
        // Colours the renderer's own material and leaves the shared Paint alone, so the later
        // colour check has an unchanged value to compare with.
        barrel.GameObject.GetComponent<MeshRenderer>()!.Material!.Color = new Color(1f, 0f, 0f);
        copy.Transform.GetChild(1).GameObject.SetActive(true);
        part.Parts.Add(copy.Transform);
        part.Numbers.Clear();
        part.Weights[0] = 9f;
        part.Hollow.Thickness = 0.3f;
        part.Level = 12;
        part.Taken = 3;
        // Set before the first step, so this part never receives its first frame during Play.
        part.Enabled = false;
        // One extra child goes under a child and one under the root, so the clean-up is tested at
        // both depths.
        new GameObject("Arrow").Transform.SetParent(barrel, false);
        new GameObject("Arrow").Transform.SetParent(copy.Transform, false);
        barrel.GameObject.AddComponent<Part>();
        // The tween and the delayed call both run longer than the three frames stepped below, so
        // they are still pending when Play returns.
        barrel.MoveYTo(20f, 5f);
        Tweens.DelayedCall(1f, () => copy.Name = "Late");
        host.Step(3);
    }

    [Fact]
    public void Reuse_PlayedCopy_IsIndistinguishableFromAFreshCopy()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("Outside").Transform;
        var container = new GameObject("Container").Transform;
        var template = MakeTemplate(outside);
        var copy = Objects.Instantiate(template, container);
        Play(copy, host);
        // Taken before Reuse, so that the checks below can tell a refilled list and a rewritten
        // material from new instances.
        var parts = copy.GetComponent<Part>()!.Parts;
        var own = copy.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material;

        Assert.True(Objects.Reuse(template, copy, container));
        // Made after Reuse in the same container and then stepped with the copy, so both have the
        // same parent and have seen the same frames.
        var fresh = Objects.Instantiate(template, container);
        host.Step(2);

        Assert.Equal(CopyState.Describe(fresh), CopyState.Describe(copy));
        Assert.Same(parts, copy.GetComponent<Part>()!.Parts);
        // Play disabled the part before its first frame, so this one call came after Reuse, which
        // shows that the hook is due again.
        Assert.Equal(1, copy.GetComponent<Part>()!.FirstFrames);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.LocalPosition);
        // The own material the renderer had is written again, not made anew.
        var renderer = copy.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(Paint, renderer.SharedMaterial);
        Assert.Same(own, renderer.Material);
        Assert.Equal(Paint.Color, own!.Color);
        Assert.Equal(fresh.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material!.Name, own.Name);
    }

    [Fact]
    public void Reuse_CopyTakenTwice_IsStillLikeAFreshCopy()
    {
        var host = new HeadlessHost();
        var template = MakeTemplate(new GameObject("Outside").Transform);
        var copy = Objects.Instantiate(template);
        // The second round plays a copy that has already been reused, which would expose anything
        // the first Reuse left behind.
        for (var round = 0; round < 2; round++)
        {
            Play(copy, host);
            Assert.True(Objects.Reuse(template, copy, null));
        }
        var fresh = Objects.Instantiate(template);
        host.Step(2);

        Assert.Equal(CopyState.Describe(fresh), CopyState.Describe(copy));
    }

    [Theory]
    [InlineData("lost child")]
    [InlineData("lost component")]
    [InlineData("destroyed")]
    public void Reuse_CopyThatNoLongerMatches_IsRefusedAndLeftOff(string change)
    {
        var host = new HeadlessHost();
        var template = MakeTemplate(new GameObject("Outside").Transform);
        var copy = Objects.Instantiate(template);
        switch (change)
        {
            case "lost child": Objects.DestroyImmediate(copy.Transform.GetChild(1).GameObject); break;
            case "lost component": Objects.DestroyImmediate(copy.GetComponent<Part>()); break;
            // Destruction waits for the end of the frame, so the copy still exists when Reuse is
            // asked, and must be refused all the same.
            default: Objects.Destroy(copy); break;
        }

        Assert.False(Objects.Reuse(template, copy, null));
        Assert.False(copy.ActiveInHierarchy);
        // Runs a full frame, including the pending destruction, to show that a refused copy does
        // not make it throw.
        host.Step();
    }

    [Fact]
    public void Reuse_TweenOfTheCopy_NoLongerMovesIt()
    {
        var host = new HeadlessHost();
        var template = MakeTemplate(new GameObject("Outside").Transform);
        var copy = Objects.Instantiate(template);
        var barrel = copy.Transform.GetChild(0);
        var tween = barrel.MoveYTo(20f, 5f);
        // Two frames let the five-second tween start moving the barrel before the copy is reused.
        host.Step(2);

        Objects.Reuse(template, copy, null);
        host.Step(10);

        Assert.False(tween.IsActive);
        // The template never moved its barrel from zero, so any other value means the old tween
        // kept writing during the ten frames.
        Assert.Equal(Vector3.Zero, barrel.LocalPosition);
    }
}
