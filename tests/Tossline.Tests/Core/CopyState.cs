/*
 * Turns an object tree into text lines that tests can compare between two copies. The public
 * Describe starts a depth-first walk: each object gives a line for itself, then lines for its
 * components and their fields read by reflection, then those of its children. Value formats a
 * field, and PathOf with IndexOf turns a reference into a path of child indices, so equal
 * structure gives equal text even though the objects differ.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Core;

/// <summary>
/// Everything a player or the game could tell about a copied hierarchy, one line per object and per
/// component field, with references inside the hierarchy written as paths: two copies with equal
/// descriptions are indistinguishable. Numbers that only count objects (collider numbers) and caches
/// of callbacks are left out.
/// </summary>
internal static class CopyState
{
    /// <summary>
    /// Matched by field name alone, whatever the component type, so a new field that reuses one of
    /// these names drops out of the comparison.
    /// </summary>
    private static readonly HashSet<string> Bookkeeping = ["Id", "Shapes", "EarlierShapes", "ShapesParked", "SpareBody", "OwnBody", "_spareMaterial"];

    public static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        Describe(root, root, "", lines);
        return lines;
    }

    /// <summary>
    /// The root's path is empty, its first child is "/0", and that child's second child is "/0/1".
    /// </summary>
    private static void Describe(GameObject root, GameObject obj, string path, List<string> lines)
    {
        var t = obj.Transform;
        lines.Add($"{path}: '{obj.Name}' tag {obj.Tag} active {obj.ActiveSelf}/{obj.ActiveInHierarchy} at {V(t.LocalPosition)} turn {t.LocalRotation} scale {V(t.LocalScale)} children {t.ChildCount}");
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var where = $"{path}#{i} {c.GetType().Name}";
            lines.Add($"{where}: enabled {c.Enabled} created {c.Created && !c.CreateAgain} started {c.Started} on {c.EnabledCalled} listed {c.Listed} destroyed {c.IsDestroyed} tweening {Tweens.IsTweening(c)}");
            // DeclaredOnly yields just the fields of one type, so the loop climbs the base types
            // to reach inherited private ones too. It stops at Component, whose state the line
            // above describes.
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Bookkeeping.Contains(f.Name) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    lines.Add($"{where}.{f.Name} = {Value(root, f.GetValue(c))}");
                }
        }
        for (var i = 0; i < t.ChildCount; i++) Describe(root, t.GetChild(i).GameObject, $"{path}/{i}", lines);
    }

    /// <summary>
    /// The order of the arms matters: string must precede IEnumerable, or text would be listed as
    /// characters, and Vector3 must precede IFormattable to get its rounding. Reference types with
    /// no arm of their own show only their type name.
    /// </summary>
    private static string Value(GameObject root, object? value) => value switch
    {
        null => "null",
        string s => $"'{s}'",
        Vector3 v => V(v),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool or Enum or Quaternion or Color => value.ToString()!,
        GameObject go => PathOf(root, go.Transform),
        Transform tr => PathOf(root, tr),
        Component c => $"{PathOf(root, c.Transform)} {c.GetType().Name}",
        Material m => $"material '{m.Name}' {m.Color} {m.RenderMode} texture {m.MainTexture != null}",
        HollowSetting h => $"hollow {h.Thickness.ToString(CultureInfo.InvariantCulture)}",
        Tween tween => tween.IsActive ? "running tween" : "finished tween",
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(e => Value(root, e))) + "]",
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };

    /// <summary>
    /// Rounds to five decimals, so tiny float differences vanish: 0.1234567 becomes 0.12346.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.#####}, {v.Y:0.#####}, {v.Z:0.#####})");

    /// <summary>
    /// Climbs from the target and reverses the steps: child 1 of child 2 collects "/1", "/2" and
    /// gives "root/2/1".
    /// </summary>
    private static string PathOf(GameObject root, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.Parent)
        {
            if (x == root.Transform) return "root" + string.Concat(Enumerable.Reverse(parts));
            // Another tree's top has no parent, which IndexOf requires, so the climb ends here.
            if (x.Parent == null) break;
            parts.Add("/" + IndexOf(x));
        }
        return $"outside '{t.GameObject.Name}'";
    }

    private static int IndexOf(Transform t)
    {
        var parent = t.Parent!;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == t) return i;
        return -1;
    }
}
