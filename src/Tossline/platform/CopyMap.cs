using System.Collections;
using System.Reflection;

namespace Tossline.Platform;

/// <summary>
/// Maps objects of a template hierarchy to their copies, so references inside the copied
/// hierarchy point into the copy and references outside it stay as they are.
/// </summary>
public sealed class CopyMap
{
    [ThreadStatic] private static CopyMap? _spare;

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// An empty map for one copy. A level copies dozens of line templates; one map kept for the
    /// thread keeps its table instead of growing a new one each time (a copy made while another is
    /// in progress gets a map of its own).
    /// </summary>
    internal static CopyMap Rent()
    {
        var map = _spare ?? new CopyMap();
        _spare = null;
        return map;
    }

    internal static void Return(CopyMap map)
    {
        map._map.Clear();
        _spare = map;
    }

    internal void Add(object original, object copy) => _map[original] = copy;

    public object? Map(object? value)
    {
        if (value == null) return null;
        if (_map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case GameObject or Transform or Component:
                return value;
            case Delegate:
                return null;
            case IInstanceCopyable copyable:
                var copy = copyable.CopyForInstance(this);
                _map[value] = copy;
                return copy;
            case Array array:
                return CopyArray(array);
            case IList list when value.GetType().IsGenericType:
                return CopyList(list);
            default:
                return value;
        }
    }

    /// <summary>
    /// Writes what <see cref="Map"/> would give for <paramref name="value"/> into <paramref name="mine"/>,
    /// a copy's own object of the same type made from it earlier: a list of references refilled with the
    /// mapped items, an own setting told to take the template's values. False when <paramref name="mine"/>
    /// cannot be kept. Arrays are never written in place: game code hands its own arrays to components
    /// (a level's seeds), so the array a copy holds may belong to someone else.
    /// </summary>
    internal bool CopyInto(object value, object mine)
    {
        switch (value)
        {
            case GameObject or Transform or Component or Delegate:
                return false;
            case IInstanceCopyable:
                if (mine is not IReusableCopy reusable) return false;
                reusable.CopyValuesFrom(value);
                return true;
            case IList list when HoldsReferences(value.GetType()):
                var into = (IList)mine;
                into.Clear();
                for (var i = 0; i < list.Count; i++) into.Add(Map(list[i]));
                return true;
            default:
                return false;
        }
    }

    private static readonly Dictionary<Type, bool> ReferenceLists = new();

    // A generic list of references: refilling it in place boxes nothing.
    private static bool HoldsReferences(Type listType)
    {
        lock (ReferenceLists)
        {
            if (ReferenceLists.TryGetValue(listType, out var holds)) return holds;
            holds = listType.IsGenericType && !listType.GetGenericArguments()[0].IsValueType;
            ReferenceLists.Add(listType, holds);
            return holds;
        }
    }

    private Array CopyArray(Array array)
    {
        // Plain values map to themselves; copying them one by one would box every element.
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType && !typeof(IInstanceCopyable).IsAssignableFrom(element)) return (Array)array.Clone();
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++) copy.SetValue(Map(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list) copy.Add(Map(item));
        return copy;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Instance fields of a component type declared below <see cref="Component"/>.</summary>
    internal static FieldInfo[] CopyableFields(Type type)
    {
        if (FieldCache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) continue;
                list.Add(f);
            }
        }
        fields = list.ToArray();
        FieldCache[type] = fields;
        return fields;
    }
}
