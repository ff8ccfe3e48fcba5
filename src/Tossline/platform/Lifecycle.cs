namespace Tossline.Platform;

/// <summary>
/// Creation and enable/disable transitions of components. While a scene is being built or a
/// template copied, transitions are held back so that every field is assigned first; they then run
/// in hierarchy order.
/// </summary>
internal static class Lifecycle
{
    private static int _suspended;

    public static bool IsSuspended => _suspended > 0;

    public static void Suspend() => _suspended++;

    public static void Resume() => _suspended--;

    public static void Activate(Component c)
    {
        if (IsSuspended || c.IsDestroyed) return;
        var go = c.GameObject;
        if (!c.Created || c.CreateAgain)
        {
            // A component of a reused copy is registered already; only its creation hook runs again.
            if (!c.Created) Engine.Current.Register(c);
            c.Created = true;
            c.CreateAgain = false;
            c.OnCreate();
            if (c.IsDestroyed || !go.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.OnEnable();
        }
    }

    public static void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Engine.Current.Routines.StopAll(c);
        c.OnDisable();
    }

    /// <summary>Runs the held-back transitions for an object and its descendants, depth-first.</summary>
    public static void ActivateHierarchy(GameObject root)
    {
        if (root.IsTemplate || !root.ActiveInHierarchy) return;
        var comps = root.Components;
        for (var i = 0; i < comps.Count; i++) Activate(comps[i]);
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) ActivateHierarchy(child);
        }
    }
}
