namespace Tossline.Platform;

/// <summary>
/// Puts a template copy back into the state a fresh copy has, walking the template and the copy side by
/// side; see <see cref="Objects.Reuse"/>. The copy is switched off throughout.
/// </summary>
internal static class TemplateReuse
{
    /// <summary>Whether every object and component of the template still has its counterpart, of the same type, in the copy.</summary>
    public static bool Matches(GameObject template, GameObject copy)
    {
        var components = template.Components;
        var own = copy.Components;
        if (own.Count < components.Count || copy.Transform.ChildCount < template.Transform.ChildCount) return false;
        for (var i = 0; i < components.Count; i++)
            if (own[i].GetType() != components[i].GetType() || own[i].IsDestroyed) return false;
        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            var child = copy.Transform.GetChild(i).GameObject;
            if (child.IsDestroyed || child.DestroyPending || !Matches(template.Transform.GetChild(i).GameObject, child)) return false;
        }
        return true;
    }

    public static void Reset(GameObject template, GameObject copy)
    {
        // The copy's own tweens end first, all in one pass (those of objects about to be destroyed too).
        Engine.Current.Tweens.KillAllUnder(copy.Transform);
        var map = CopyMap.Rent();
        try
        {
            ResetObjects(template, copy, map, isRoot: true);
            CopyFieldsAgain(template, map);
        }
        finally
        {
            CopyMap.Return(map);
        }
    }

    private static void ResetObjects(GameObject src, GameObject dst, CopyMap map, bool isRoot)
    {
        var engine = Engine.Current;
        for (var i = dst.Transform.ChildCount - 1; i >= src.Transform.ChildCount; i--)
            Objects.DestroyImmediate(dst.Transform.GetChild(i).GameObject);
        for (var i = dst.Components.Count - 1; i >= src.Components.Count; i--)
            Objects.DestroyImmediate(dst.Components[i]);

        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        dst.Name = src.Name;
        dst.Tag = src.Tag;
        if (!isRoot) dst.SetActive(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = dst.Components[i];
            map.Add(components[i], c);
            engine.Routines.StopAll(c);
            engine.ScheduledCalls.CancelAll(c);
            c.Enabled = components[i].Enabled;
            c.CreateAgain = c.Created;
            engine.Renew(c);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            ResetObjects(src.Transform.GetChild(i).GameObject, dst.Transform.GetChild(i).GameObject, map, isRoot: false);
    }

    private static void CopyFieldsAgain(GameObject src, CopyMap map)
    {
        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var cc = (Component)map.Map(c)!;
            cc.OnReused();
            FieldCopier.Of(c.GetType()).CopyAgain(c, cc, map);
            cc.OnCopied(c);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyFieldsAgain(src.Transform.GetChild(i).GameObject, map);
    }
}
