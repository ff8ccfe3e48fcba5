using Tossline.Platform;

namespace Tossline.Tests.Core;

/// <summary>
/// The cached active-in-hierarchy flag against a fresh walk up the parent chain, after every step of
/// a series of switches, re-parents and destroys, and the per-frame calls that follow from it.
/// </summary>
public sealed class ActiveInHierarchyTests
{
    // Steps: "x-" switches x off, "x+" on, "x>y" re-parents x under y ("x>_" to the scene root, keeping
    // the world pose; "x>>y" keeping the local values), "x!" destroys x at once.
    [Theory]
    [InlineData("a-")]
    [InlineData("a- a+")]
    [InlineData("root- c- root+ c+")]
    [InlineData("b>x x-")]
    [InlineData("x- b>x b>a")]
    [InlineData("x- b>>x x+ b>_ root-")]
    [InlineData("b- c>x b+ x- c>_")]
    [InlineData("a- b>_ a+ a>c")]
    [InlineData("x- c>x b! x+")]
    [InlineData("root- a!")]
    [InlineData("c- b- c>root b>c")]
    public void ActiveInHierarchy_AfterEachHierarchyChange_MatchesAFreshWalk(string script)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        host.Load("Test", _ =>
        {
            // root > a > b > c, and x beside them.
            GameObject? parent = null;
            foreach (var name in new[] { "root", "a", "b", "c", "x" })
            {
                var go = new GameObject(name);
                if (parent != null && name != "x") go.Transform.SetParent(parent.Transform, false);
                go.AddComponent<Probe>().Log = log;
                objects[name] = go;
                parent = go;
            }
        });
        host.Step();

        foreach (var step in script.Split(' '))
        {
            Apply(step, objects);
            log.Clear();
            host.Step();
            foreach (var (name, go) in objects)
            {
                var expected = FreshWalk(go);
                Assert.True(expected == go.ActiveInHierarchy, $"after '{step}': {name} should be {(expected ? "active" : "inactive")}");
                Assert.True(expected == log.Contains($"{name}.Frame"), $"after '{step}': {name}'s frame call does not follow its activity");
            }
        }
    }

    private static void Apply(string step, Dictionary<string, GameObject> objects)
    {
        if (step.EndsWith('-')) objects[step[..^1]].SetActive(false);
        else if (step.EndsWith('+')) objects[step[..^1]].SetActive(true);
        else if (step.EndsWith('!')) Objects.DestroyImmediate(objects[step[..^1]]);
        else
        {
            var keepLocal = step.Contains(">>", StringComparison.Ordinal);
            var parts = step.Split('>', StringSplitOptions.RemoveEmptyEntries);
            var parent = parts[1] == "_" ? null : objects[parts[1]].Transform;
            objects[parts[0]].Transform.SetParent(parent, worldPositionStays: !keepLocal);
        }
    }

    private static bool FreshWalk(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsDestroyed || !t.GameObject.ActiveSelf) return false;
        return true;
    }
}
