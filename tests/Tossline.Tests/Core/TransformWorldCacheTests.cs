/*
 * Guards the stored world values of transforms against going stale. A test builds a Chain, reads
 * some world values so that they are stored, changes something, then compares the child with a
 * newly built chain holding the same local values. The copy has never been asked for anything, so
 * it has nothing old to report. Changes pairs every kind of change with every kind of earlier
 * read, because a stale value can only show where something was read before the change.
 */
using System.Numerics;
using Tossline.Platform;

namespace Tossline.Tests.Core;

/// <summary>
/// World values are kept between changes: after any change above or at a transform, what it reports
/// must be exactly what a transform never asked before reports for the same chain.
/// </summary>
public sealed class TransformWorldCacheTests
{
    /// <summary>
    /// Three nested transforms plus Other, a separate root that serves as the new parent when a
    /// test moves part of the chain.
    /// </summary>
    private sealed class Chain
    {
        public readonly Transform Grand;
        public readonly Transform Parent;
        public readonly Transform Child;
        public readonly Transform Other;

        public Chain()
        {
            Grand = new GameObject("Grand").Transform;
            Parent = new GameObject("Parent").Transform;
            Child = new GameObject("Child").Transform;
            Other = new GameObject("Other").Transform;
            Parent.SetParent(Grand, false);
            Child.SetParent(Parent, false);
            Grand.LocalPosition = new Vector3(1f, 2f, 3f);
            Grand.LocalEulerAngles = new Vector3(10f, 30f, 0f);
            // Uneven scale combined with rotation makes the result depend on the order in which
            // the chain is combined, so a shortcut in the calculation would show.
            Grand.LocalScale = new Vector3(2f, 1f, 1.5f);
            Parent.LocalPosition = new Vector3(0.5f, -1f, 4f);
            Parent.LocalEulerAngles = new Vector3(0f, -45f, 20f);
            Child.LocalPosition = new Vector3(-2f, 0.25f, 1f);
            Child.LocalEulerAngles = new Vector3(5f, 0f, 0f);
            Other.LocalPosition = new Vector3(-7f, 1f, 0f);
            Other.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            Other.LocalScale = new Vector3(0.5f);
        }

        /// <summary>The same chain built anew from this one's current local values and parents.</summary>
        public Transform FreshCopyOfChild()
        {
            // Climbs to the root through recursion and builds downwards, so a copy's parent is
            // complete before the copy is attached. It follows the current parents: after Child
            // moves under Other, the copy is Other and Child only.
            Transform Copy(Transform t)
            {
                var c = new GameObject("Copy").Transform;
                // Local values are assigned after attaching without keeping the pose, so they
                // arrive exactly as read, with no conversion to blur the later comparison.
                if (t.Parent != null) c.SetParent(Copy(t.Parent), false);
                c.LocalPosition = t.LocalPosition;
                c.LocalRotation = t.LocalRotation;
                c.LocalScale = t.LocalScale;
                return c;
            }
            return Copy(Child);
        }
    }

    /// <summary>
    /// These names must match the cases of the switch in the test word for word: an unmatched name
    /// changes nothing, and the comparison would still pass.
    /// </summary>
    private static readonly string[] ChangeNames =
    [
        "grand moved", "grand turned", "grand scaled", "parent moved", "child moved",
        "child re-parented keeping its world pose", "child re-parented keeping its local values",
        "parent re-parented", "other moved after child went under it",
    ];

    /// <summary>What was asked before the change: only the child's position, all of the child's values, or the parent's too.</summary>
    private static readonly string[] Asked = ["child position", "child", "parent and child"];

    /// <summary>
    /// Nine changes times three kinds of earlier read give 27 cases.
    /// </summary>
    public static TheoryData<string, string> Changes()
    {
        var data = new TheoryData<string, string>();
        foreach (var change in ChangeNames)
            foreach (var asked in Asked) data.Add(change, asked);
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldValues_AfterAChangeAboveOrAt_MatchAFreshChain(string change, string asked)
    {
        _ = new HeadlessHost();
        var chain = new Chain();
        // These reads matter only for what they leave stored. "parent and child" passes through
        // both statements: the parent is read here, then the child in the else branch below.
        if (asked == "parent and child") _ = (chain.Parent.Position, chain.Parent.Rotation, chain.Parent.LossyScale);
        if (asked == "child position") _ = chain.Child.Position;
        else _ = (chain.Child.Position, chain.Child.Rotation, chain.Child.LossyScale);

        switch (change)
        {
            case "grand moved": chain.Grand.LocalPosition += new Vector3(0f, 3f, -1f); break;
            case "grand turned": chain.Grand.LocalEulerAngles = new Vector3(0f, 120f, 15f); break;
            case "grand scaled": chain.Grand.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            // The only change made through a world setter: the parent's new position is converted
            // through Grand before the child is affected.
            case "parent moved": chain.Parent.Position = new Vector3(4f, 4f, 4f); break;
            case "child moved": chain.Child.LocalPosition = new Vector3(9f, 0f, -3f); break;
            case "child re-parented keeping its world pose": chain.Child.SetParent(chain.Other, true); break;
            case "child re-parented keeping its local values": chain.Child.SetParent(chain.Other, false); break;
            case "parent re-parented": chain.Parent.SetParent(chain.Other, false); break;
            case "other moved after child went under it":
                chain.Child.SetParent(chain.Other, false);
                // Reading between the two changes stores a value under the new parent, so the move
                // that follows must reach a child that joined Other later.
                _ = chain.Child.Position;
                chain.Other.LocalPosition = new Vector3(0f, -5f, 2f);
                break;
        }

        var fresh = chain.FreshCopyOfChild();
        // Equality is exact, without tolerance, because both sides should perform the same
        // arithmetic on the same local values.
        Assert.Equal(fresh.Position, chain.Child.Position);
        Assert.Equal(fresh.Rotation, chain.Child.Rotation);
        Assert.Equal(fresh.LossyScale, chain.Child.LossyScale);
    }

    [Fact]
    public void WorldValues_AskedTwiceWithoutChange_AreTheSame()
    {
        _ = new HeadlessHost();
        var chain = new Chain();
        var first = (chain.Child.Position, chain.Child.Rotation, chain.Child.LossyScale);
        // Other is not above the child here, so moving it must leave the child's values alone.
        chain.Other.LocalPosition = new Vector3(3f, 3f, 3f);
        Assert.Equal(first, (chain.Child.Position, chain.Child.Rotation, chain.Child.LossyScale));
        Assert.Equal(chain.FreshCopyOfChild().Position, chain.Child.Position);
    }
}
