/*
 * Keeps copies of one template for reuse through three lists: all items, the idle ones and the
 * handed-out ones. GetItem takes the first idle item or, when none is idle, builds a new one
 * through AddItem, so the pool grows on demand without a limit. DeactivateItem and DeactivateAll
 * append to the idle list, which makes it a first-in, first-out queue. Activation, return and
 * removal look items up by a linear scan, so their cost rises with the pool's size.
 */
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Flow;

/// <summary>
/// A pool of copies of one template object, handing out their <typeparamref name="T"/> component.
/// Returned items are switched off and parked under the pool's parent, never destroyed, and the
/// item that has waited longest is handed out first. Items are compared by identity.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private const string NameFormat = "Pooled_{0}_{1}";
    private const string ItemWord = "Item";

    private readonly T _prefab;
    private readonly List<T> _allItems;
    private readonly List<T> _inactiveItems;
    private readonly List<T> _activeItems;
    private readonly Transform? _poolParent;

    /// <summary>
    /// A count of zero or less builds nothing; the first GetItem then creates the first item.
    /// </summary>
    public ObjectPool(T prefab, Transform? parent, int initialCount)
    {
        _allItems = new List<T>();
        _inactiveItems = new List<T>();
        _activeItems = new List<T>();
        _prefab = prefab;
        _poolParent = parent;
        for (var i = 0; i < initialCount; i++) AddItem(false);
    }

    public T Prefab => _prefab;

    /// <summary>The handed-out items themselves (not a copy); do not change it or return items while iterating it.</summary>
    public List<T> GetActiveItems() => _activeItems;

    internal IReadOnlyList<T> AllItems => _allItems;
    internal IReadOnlyList<T> InactiveItems => _inactiveItems;

    public T AddItem(bool activeAfterAdd)
    {
        var item = Objects.Instantiate(_prefab, _poolParent);
        item.Transform.SetParent(_poolParent);
        // The number is the list size before the add, so the third item of a new pool becomes
        // "Pooled_Item_2".
        item.GameObject.Name = string.Format(NameFormat, ItemWord, _allItems.Count);
        item.GameObject.SetActive(activeAfterAdd);
        _allItems.Add(item);
        if (activeAfterAdd) _activeItems.Add(item);
        else _inactiveItems.Add(item);
        return item;
    }

    /// <summary>Adopts existing objects without re-parenting or renaming them; their own active flag decides the list.</summary>
    public void AddItems(IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            _allItems.Add(item);
            if (item.GameObject.ActiveSelf) _activeItems.Add(item);
            else _inactiveItems.Add(item);
        }
    }

    public void RemoveItem(T item)
    {
        // An object the pool does not hold is left alone, not destroyed.
        if (IndexOf(_allItems, item) < 0) return;
        Remove(_allItems, item);
        Remove(_activeItems, item);
        Remove(_inactiveItems, item);
        Objects.Destroy(item.GameObject);
    }

    public void ActivateItem(T item)
    {
        // Foreign or already active items are ignored, so a repeated call cannot list an item
        // twice.
        if (IndexOf(_allItems, item) < 0 || IndexOf(_activeItems, item) >= 0 || IndexOf(_inactiveItems, item) < 0) return;
        Remove(_inactiveItems, item);
        _activeItems.Add(item);
        item.GameObject.SetActive(true);
    }

    public void DeactivateItem(T item)
    {
        if (IndexOf(_allItems, item) < 0 || IndexOf(_inactiveItems, item) >= 0 || IndexOf(_activeItems, item) < 0) return;
        Remove(_activeItems, item);
        _inactiveItems.Add(item);
        try
        {
            item.Transform.SetParent(_poolParent, true);
        }
        catch (InvalidOperationException e)
        {
            // A failed re-parenting is only logged: the item is already in the idle list and is
            // still switched off below.
            LogError($"Pool could not park '{item.GameObject.Name}' under '{_poolParent?.GameObject.Name}': {e.Message}");
        }
        item.GameObject.SetActive(false);
    }

    public void DeactivateAll()
    {
        for (var i = 0; i < _activeItems.Count; i++)
        {
            var item = _activeItems[i];
            _inactiveItems.Add(item);
            item.Transform.SetParent(_poolParent, true);
            item.GameObject.SetActive(false);
        }
        // Cleared only after the loop, because removing items inside it would shift the indexes
        // and skip every second one.
        _activeItems.Clear();
    }

    public T GetItem()
    {
        if (_inactiveItems.Count == 0) return AddItem(true);
        // With items 0, 1 and 2 idle this hands out 0; once 0 is returned the order is 1, 2, 0.
        var item = _inactiveItems[0];
        ActivateItem(item);
        return item;
    }

    public bool IsActive(T item) => IndexOf(_activeItems, item) >= 0;

    private static int IndexOf(List<T> list, T item)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static void Remove(List<T> list, T item)
    {
        var index = IndexOf(list, item);
        // An absent item is no error, which lets RemoveItem try both state lists without asking
        // which one holds it.
        if (index >= 0) list.RemoveAt(index);
    }

    private static void LogError(string message) => DebugLog.Log(message);
}
