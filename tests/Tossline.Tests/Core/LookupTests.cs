/*
 * Checks how components are found down and up the object tree, and how tags compare. Marker is an
 * empty component that makes chosen objects findable, and leaving it off others shows that a
 * search passes through objects without a match.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class LookupTests
{
    private sealed class Marker : Component
    {
    }

    private static Marker Add(string name, GameObject? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<Marker>();
    }

    [Fact]
    public void GetComponentInChildren_DepthFirstPreOrder_SkipsInactiveUnlessAsked()
    {
        // The host is made only for the engine it sets up; no frame is stepped.
        _ = new HeadlessHost();
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform, false);
        var a1 = Add("A1", a);
        var b = Add("B", root);
        Add("B1", b.GameObject);

        var all = root.GetComponentsInChildren<Marker>();
        // A has no Marker but its branch is still walked, and to the end before its sibling B,
        // which puts A1 first.
        Assert.Equal(new[] { "A1", "B", "B1" }, all.Select(m => m.Name));
        Assert.Same(a1, root.GetComponentInChildren<Marker>());

        // A1 keeps its own switch on, yet the default search skips it because its parent is
        // inactive.
        a.SetActive(false);
        Assert.Same(b, root.GetComponentInChildren<Marker>());
        Assert.Same(a1, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(3, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void GetComponentInParent_FindsNearestAncestorOrSelf()
    {
        _ = new HeadlessHost();
        var top = Add("Top", null);
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(top.Transform, false);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform, false);

        // Mid has no Marker, so the search climbs past it to Top.
        Assert.Same(top, leaf.GetComponentInParent<Marker>());
        var own = leaf.AddComponent<Marker>();
        // The object itself is looked at before its ancestors, so the new Marker hides Top's.
        Assert.Same(own, leaf.GetComponentInParent<Marker>());
        Assert.Null(new GameObject("Alone").GetComponentInParent<Marker>());
    }

    [Theory]
    [InlineData("TriggerHittingHole", true)]
    [InlineData("triggerhittinghole", false)]
    [InlineData("TriggerHittingHole ", false)]
    public void CompareTag_ComparesExactly(string asked, bool expected)
    {
        _ = new HeadlessHost();
        var go = new GameObject("Hole") { Tag = "TriggerHittingHole" };
        Assert.Equal(expected, go.CompareTag(asked));
    }
}
