/*
 * Reflects over a component type to build the flags by which the engine picks its hook lists,
 * cached so later components of that type need only a lookup.
 */
using System.Reflection;

namespace Tossline.Platform;

/// <summary>Finds, once per component type, which per-frame hooks it overrides.</summary>
internal static class ComponentHookScan
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, ComponentHooks> Known = new();

    public static ComponentHooks Of(Type type)
    {
        // Held during the scan too, so concurrent callers cannot scan one type twice.
        lock (Known)
        {
            if (Known.TryGetValue(type, out var hooks)) return hooks;
            hooks = Scan(type);
            Known[type] = hooks;
            return hooks;
        }
    }

    /// <summary>
    /// A type overriding only OnFrame and OnLateFrame gives 2 | 8 = 10.
    /// </summary>
    private static ComponentHooks Scan(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFirstFrame))) hooks |= ComponentHooks.FirstFrame;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= ComponentHooks.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateFrame))) hooks |= ComponentHooks.LateFrame;
        return hooks;
    }

    /// <summary>
    /// DeclaringType is the most derived class implementing the hook, so an override inherited from
    /// an intermediate base counts.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, InstanceMethods, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
