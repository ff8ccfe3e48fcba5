/*
 * Checks how a template is copied into live objects: which references are shared, which are
 * redirected into the copy, where the copy lands and when its components wake. The tests build a
 * HeadlessHost first, even where they discard it, because creating objects relies on the engine it
 * sets up. MakeTemplate supplies a parent and child whose Holder fields cover the different kinds
 * of reference, and tests compare the result of Objects.Instantiate with that source. Holder
 * counts its OnCreate calls, which tells waking apart from mere copying.
 */
using System.Numerics;
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class TemplateTests
{
    public sealed class Shared
    {
    }

    /// <summary>
    /// Holds one field for each way a value can be carried over: collections to duplicate,
    /// references inside the template, a reference outside it, a plain shared object and a field
    /// excluded by NotCopied.
    /// </summary>
    public sealed class Holder : Component
    {
        public List<int> Numbers = new();
        public Transform[] Parts = Array.Empty<Transform>();
        public Vector3[] Points = [];
        public Holder? Sibling;
        public Transform? Outside;
        public Shared? Asset;
        [NotCopied] public int RuntimeCounter;
        public int CreateCount;

        protected internal override void OnCreate() => CreateCount++;
    }

    /// <summary>
    /// Returns the template with its root Holder, so that a test can compare the source fields with
    /// the copied ones after instantiation.
    /// </summary>
    private static (GameObject template, Holder holder) MakeTemplate(Transform outside, Shared asset)
    {
        var template = Template.Create("Line");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var child = Template.CreateChild(template, "Barrel");
        child.Tag = "Fever";
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Numbers.Add(7);
        holder.Parts = new[] { child.Transform };
        holder.Points = [new Vector3(1f, 2f, 3f)];
        holder.Sibling = childHolder;
        holder.Outside = outside;
        holder.Asset = asset;
        // Has to be nonzero, since a copy that reads 0 then proves the field was skipped.
        holder.RuntimeCounter = 5;
        return (template, holder);
    }

    [Fact]
    public void Instantiate_Copy_IsIndependentAndRemapsInnerReferences()
    {
        _ = new HeadlessHost();
        var outside = new GameObject("Outside").Transform;
        var asset = new Shared();
        var (template, holder) = MakeTemplate(outside, asset);

        var copy = Objects.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0);

        Assert.NotSame(holder, copied);
        Assert.Equal(new[] { 7 }, copied.Numbers);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.NotSame(holder.Parts, copied.Parts);
        // Parts pointed at the template's child, so the copy must point at its own child; Outside
        // lies beyond the template and stays the same object.
        Assert.Same(copiedChild, copied.Parts[0]);
        Assert.NotSame(holder.Points, copied.Points);
        Assert.Equal(holder.Points, copied.Points);
        Assert.Same(copiedChild.GameObject.GetComponent<Holder>(), copied.Sibling);
        Assert.Same(outside, copied.Outside);
        Assert.Same(asset, copied.Asset);
        Assert.Equal(0, copied.RuntimeCounter);
        Assert.Equal("Fever", copiedChild.GameObject.Tag);
        // The count was 0 on the template, so 1 here means OnCreate ran once on the copy (0 + 1),
        // while the template itself was never woken.
        Assert.Equal(1, copied.CreateCount);
        Assert.Equal(0, holder.CreateCount);

        // Altering the first copy before making a second shows that neither the template nor a
        // later copy shares its list or array.
        copied.Numbers.Add(8);
        copied.Points[0] = Vector3.Zero;
        var second = Objects.Instantiate(template).GetComponent<Holder>()!;
        Assert.Equal(new[] { 7 }, second.Numbers);
        Assert.Equal(new[] { 7 }, holder.Numbers);
        Assert.Equal([new Vector3(1f, 2f, 3f)], second.Points);
    }

    [Fact]
    public void Instantiate_UnderParent_KeepsTemplateLocalValues()
    {
        _ = new HeadlessHost();
        var (template, _) = MakeTemplate(new GameObject("O").Transform, new Shared());
        var parent = new GameObject("Container");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        var copy = Objects.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.LocalPosition);
        // The parent has no rotation or scale, so the local offset is simply added: 10 + 1 = 11 on
        // x.
        Assert.Equal(new Vector3(11f, 2f, 3f), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_AtWorldPose_PlacesCopyThere()
    {
        _ = new HeadlessHost();
        var (template, _) = MakeTemplate(new GameObject("O").Transform, new Shared());
        var parent = new GameObject("Container");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        var rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);

        var copy = Objects.Instantiate(template, new Vector3(4f, 4f, 4f), rotation, parent.Transform);

        Assert.True(Vector3.Distance(new Vector3(4f, 4f, 4f), copy.Transform.Position) < 1e-4f);
        // The pose given is in world space, so the local height is 4 - 5 = -1 under a parent
        // raised by 5.
        Assert.True(Vector3.Distance(new Vector3(4f, -1f, 4f), copy.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Template_Components_GetNoCallbacks()
    {
        var host = new HeadlessHost();
        var template = Template.Create("T");
        var probe = template.AddComponent<Probe>();
        var log = new List<string>();
        probe.Log = log;
        host.Step(3);
        Assert.Empty(log);
        // Searches for live components must pass over those on templates as well.
        Assert.Null(Objects.FindFirst<Probe>());
    }

    [Fact]
    public void Instantiate_InactiveTemplate_CreatesOnActivation()
    {
        _ = new HeadlessHost();
        var template = Template.Create("T");
        // Switched off before copying, so the copy starts inactive and its OnCreate waits for
        // SetActive(true).
        template.SetActive(false);
        template.AddComponent<Holder>();

        var copy = Objects.Instantiate(template);
        Assert.Equal(0, copy.GetComponent<Holder>()!.CreateCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.CreateCount);
    }
}
