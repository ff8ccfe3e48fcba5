using System.Numerics;

namespace Tossline.Platform;

/// <summary>Copying templates into the scene, destroying objects and finding them.</summary>
public static class Objects
{
    public static GameObject Instantiate(GameObject template) => Instantiate(template, null, false);

    /// <summary>Copies under <paramref name="parent"/> keeping the template's local values.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent) => Instantiate(template, parent, false);

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays)
    {
        Lifecycle.Suspend();
        GameObject copy;
        try
        {
            copy = Copy(template, Scene.Current);
            if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.ActivateHierarchy(copy);
        return copy;
    }

    /// <summary>Copies at a world pose, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.Suspend();
        GameObject copy;
        try
        {
            copy = Copy(template, Scene.Current);
            if (parent != null) copy.Transform.SetParent(parent, false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.ActivateHierarchy(copy);
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var index = IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.GameObject, parent, false);
        return (T)copy.Components[index];
    }

    private static int IndexOf(Component c)
    {
        var list = c.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return 0;
    }

    private static GameObject Copy(GameObject template, Scene? scene)
    {
        var map = CopyMap.Rent();
        try
        {
            var root = CopyHierarchy(template, scene, map);
            CopyComponentFields(template, map);
            return root;
        }
        finally
        {
            CopyMap.Return(map);
        }
    }

    private static GameObject CopyHierarchy(GameObject src, Scene? scene, CopyMap map)
    {
        // A copy gets room for the template's components, and for one added at run time.
        var dst = new GameObject(src.Name, scene, src.Components.Count + 1) { Tag = src.Tag };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            dst.Attach(cc, runLifecycle: false);
            map.Add(c, cc);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CopyHierarchy(src.Transform.GetChild(i).GameObject, scene, map);
            child.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void CopyComponentFields(GameObject src, CopyMap map)
    {
        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var cc = (Component)map.Map(c)!;
            FieldCopier.Of(c.GetType()).Copy(c, cc, map);
            cc.OnCopied(c);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyComponentFields(src.Transform.GetChild(i).GameObject, map);
    }

    /// <summary>
    /// Brings <paramref name="copy"/>, made earlier from <paramref name="template"/>, back to the state of
    /// a fresh copy and puts it under <paramref name="parent"/> keeping the template's local values, as
    /// <see cref="Instantiate(GameObject, Transform?)"/> would, without making new objects: names, tags,
    /// active flags, local values, enabled flags and component fields come from the template again, its
    /// tweens, routines and scheduled calls end, children and components added since it was made are
    /// destroyed, and its creation and enable hooks run again. False, with the copy left switched off,
    /// when it no longer matches the template (a child or component lost or of another type).
    /// </summary>
    public static bool Reuse(GameObject template, GameObject copy, Transform? parent)
    {
        if (copy.IsDestroyed) return false;
        copy.SetActive(false);
        if (copy.DestroyPending || !TemplateReuse.Matches(template, copy)) return false;
        TemplateReuse.Reset(template, copy);
        Lifecycle.Suspend();
        try
        {
            copy.Transform.SetParent(parent, false);
            if (template.ActiveSelf) copy.SetActive(true);
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.ActivateHierarchy(copy);
        return true;
    }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        Engine.Current.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Engine.Current.QueueDestroy(component);
    }

    /// <summary>Destroys at once: disable and destroy callbacks run now, children first.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        while (obj.Transform.ChildCount > 0)
        {
            var child = obj.Transform.GetChild(obj.Transform.ChildCount - 1).GameObject;
            DestroyImmediate(child);
        }
        var wasActive = obj.ActiveInHierarchy;
        for (var i = obj.Components.Count - 1; i >= 0; i--) DestroyComponent(obj.Components[i], wasActive);
        obj.IsDestroyed = true;
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        Engine.Current.NotifyDestroyed(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        DestroyComponent(component, component.GameObject.ActiveInHierarchy);
        component.GameObject.RemoveComponent(component);
    }

    private static void DestroyComponent(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (wasActive) Lifecycle.Deactivate(c);
        c.IsDestroyed = true;
        Engine.Current.Routines.StopAll(c);
        Engine.Current.ScheduledCalls.CancelAll(c);
        if (c.Created) c.OnDestroyed();
        Engine.Current.NotifyDestroyed(c);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void KeepAcrossScenes(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.KeepAcrossScenes = true;
        Engine.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>First active component of the type in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in Engine.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>();
                if (c != null) return c;
            }
        return null;
    }

    public static GameObject? FindByName(string name)
    {
        foreach (var scene in Engine.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (obj.ActiveInHierarchy && obj.Name == name) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var f = FindIn(obj.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }
}
