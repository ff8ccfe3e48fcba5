/*
 * Checks the object pool's bookkeeping: which items are active or inactive, in what order they are
 * reused, and where they sit in the transform tree. NewPool builds a fresh pool with its own
 * parent for each test. Items then move between the two states through GetItem and DeactivateItem,
 * and the tests compare the pool's lists with the real state of the game objects. Items from
 * outside can join through AddItems, while unknown ones must be left alone.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Tests.Flow;

public class ObjectPoolTests
{
    private sealed class Item : Component
    {
    }

    /// <summary>
    /// The parent is created inside the scene load, so it belongs to a running scene, and is
    /// captured through the closure. The null! only satisfies the compiler until the load callback
    /// has run.
    /// </summary>
    private static (ObjectPool<Item> Pool, Transform Parent) NewPool(int initialCount = 0)
    {
        var host = new HeadlessHost();
        Transform parent = null!;
        host.Load("Game", _ => parent = new GameObject("Pool parent").Transform);
        var template = Template.Create("Coin");
        template.AddComponent<Item>();
        return (new ObjectPool<Item>(template.GetComponent<Item>()!, parent, initialCount), parent);
    }

    [Fact]
    public void GetItem_EmptyPool_CreatesFirstNamedItemActive()
    {
        var (pool, parent) = NewPool();
        Assert.Empty(pool.AllItems);

        var item = pool.GetItem();

        Assert.Equal("Pooled_Item_0", item.GameObject.Name);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Same(parent, item.Transform.Parent);
        Assert.Equal([item], pool.GetActiveItems());
        Assert.Empty(pool.InactiveItems);
    }

    [Fact]
    public void Constructor_InitialCount_CreatesItemsSwitchedOff()
    {
        var (pool, _) = NewPool(2);

        // Numbering starts at 0 and follows creation order, so two initial items end in _0 and _1.
        Assert.Equal(["Pooled_Item_0", "Pooled_Item_1"], pool.InactiveItems.Select(i => i.GameObject.Name));
        Assert.All(pool.InactiveItems, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Empty(pool.GetActiveItems());
    }

    [Fact]
    public void GetItem_AfterReturnsInOrderAB_HandsOutAThenB()
    {
        var (pool, _) = NewPool();
        var a = pool.GetItem();
        var b = pool.GetItem();
        pool.DeactivateItem(a);
        pool.DeactivateItem(b);

        // Reuse is first in, first out: a was returned first and comes back first. The total stays
        // at 2 because no new item is created while parked ones remain.
        Assert.Same(a, pool.GetItem());
        Assert.Same(b, pool.GetItem());
        Assert.Equal(2, pool.AllItems.Count);
    }

    [Fact]
    public void DeactivateItem_KeepsWorldPositionUnderPoolParent()
    {
        var (pool, parent) = NewPool();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        var item = pool.GetItem();
        item.Transform.SetParent(holder.Transform, false);
        // With the holder at (3, 0, 0) and a local offset of (0, 1, 0), the item stands at (3, 1,
        // 0) in the world. Returning it changes the parent but must keep that world position.
        item.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        pool.DeactivateItem(item);

        Assert.Same(parent, item.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1f, 0f), item.Transform.Position);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(pool.IsActive(item));
    }

    [Fact]
    public void DeactivateAll_ThreeActive_ParksAllInOrder()
    {
        var (pool, parent) = NewPool();
        var items = new[] { pool.GetItem(), pool.GetItem(), pool.GetItem() };

        pool.DeactivateAll();

        Assert.Empty(pool.GetActiveItems());
        // Items are parked in the order they were handed out, which is also the order of their
        // later reuse.
        Assert.Equal(items, pool.InactiveItems);
        Assert.All(items, i => Assert.Same(parent, i.Transform.Parent));
        Assert.All(items, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void ActivateAndDeactivate_RepeatedOrUnknown_ChangeNothing()
    {
        var (pool, _) = NewPool();
        var item = pool.GetItem();
        var stranger = new GameObject("Stranger").AddComponent<Item>();

        pool.ActivateItem(item);
        pool.ActivateItem(stranger);
        pool.DeactivateItem(stranger);
        // Removal destroys items the pool knows, so the check below that the stranger survives
        // proves membership is tested first.
        pool.RemoveItem(stranger);

        Assert.Equal([item], pool.GetActiveItems());
        Assert.Single(pool.AllItems);
        Assert.False(stranger.IsDestroyed);

        pool.DeactivateItem(item);
        // A second return must not queue the item twice, or two later callers could receive the
        // same object.
        pool.DeactivateItem(item);
        Assert.Equal([item], pool.InactiveItems);
    }

    [Fact]
    public void AddItems_ParentOffButOwnFlagOn_ListsItAsActive()
    {
        var (pool, _) = NewPool();
        var parent = new GameObject("Off parent");
        var child = new GameObject("Adopted");
        child.Transform.SetParent(parent.Transform);
        // Switching the parent off leaves the child's own flag on. The pool sorts adopted items by
        // that own flag, so the child counts as active although it is hidden in the scene.
        parent.SetActive(false);
        var off = new GameObject("Adopted off");
        off.SetActive(false);

        pool.AddItems([child.AddComponent<Item>(), off.AddComponent<Item>()]);

        Assert.Equal("Adopted", Assert.Single(pool.GetActiveItems()).GameObject.Name);
        Assert.Equal("Adopted off", Assert.Single(pool.InactiveItems).GameObject.Name);
        // Adoption leaves the item under its existing parent instead of moving it to the pool's.
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void RemoveItem_Known_LeavesEveryListAndIsDestroyed()
    {
        var (pool, _) = NewPool();
        var item = pool.GetItem();

        pool.RemoveItem(item);
        // A frame runs before the destroyed flag is read, so the test does not demand immediate
        // destruction.
        Tossline.Platform.Engine.Current.Frame(1f / 60f);

        Assert.Empty(pool.AllItems);
        Assert.Empty(pool.GetActiveItems());
        Assert.True(item.GameObject.IsDestroyed);
    }

    [Fact]
    public void DeactivateItem_ReparentingFails_LogsAndStillSwitchesOff()
    {
        var (pool, parent) = NewPool();
        var item = pool.GetItem();
        item.Transform.SetParent(null);
        // The pool parent now hangs below the item, so moving the item back under it would form a
        // cycle and fail. The item had to be detached first, because otherwise this very line
        // would form the cycle.
        parent.SetParent(item.Transform);
        // Cleared so that a message found below must come from the call under test.
        DebugLog.Clear();

        pool.DeactivateItem(item);

        Assert.False(item.GameObject.ActiveSelf);
        Assert.Contains(item, pool.InactiveItems);
        Assert.Contains(DebugLog.Messages, m => m.Contains("Pooled_Item_0", StringComparison.Ordinal));
    }
}
