/*
 * Checks how scenes are registered by name, loaded, held back and replaced, and how an object can
 * outlive its scene. Register pairs a name with a build callback, which runs again for each load.
 * LoadSceneNow puts the starting scene in place without a step, whereas LoadScene and
 * LoadSceneInBackground return an operation that completes while frames are stepped.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class SceneTests
{
    /// <summary>A single instance in the usual form: set on creation, a second copy removes itself.</summary>
    public sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it outlives hosts and tests; the test using it has to clear it before and
        /// after.
        /// </summary>
        public static Keeper? singelton;
        public static int Removed;

        protected internal override void OnCreate()
        {
            if (singelton != null && singelton != this)
            {
                Removed++;
                // Destroyed at once, so no second keeper is left when the load ends; the return
                // then keeps the first one in singelton.
                Objects.DestroyImmediate(GameObject);
                return;
            }
            singelton = this;
            Objects.KeepAcrossScenes(GameObject);
        }
    }

    private static void Register(HeadlessHost host, string name, Action<Scene> build) =>
        host.Engine.Scenes.Register(new SceneBuilder(name, build));

    [Fact]
    public void LoadScene_ByName_ReplacesCurrentAtEndOfFrame()
    {
        var host = new HeadlessHost();
        Register(host, "Boot", _ => new GameObject("BootThing"));
        Register(host, "Game", _ => new GameObject("GameThing"));
        host.Engine.Scenes.LoadSceneNow("Boot");

        var op = host.Engine.Scenes.LoadScene("Game");
        // The request alone changes nothing: the old scene stays until the end of the stepped
        // frame.
        Assert.NotNull(Objects.FindByName("BootThing"));
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(Objects.FindByName("BootThing"));
        Assert.NotNull(Objects.FindByName("GameThing"));
    }

    [Fact]
    public void BackgroundLoad_HeldBack_ActivatesOnlyWhenAllowed()
    {
        var host = new HeadlessHost();
        Register(host, "Boot", _ => new GameObject("BootThing"));
        Register(host, "Game", _ => new GameObject("GameThing"));
        host.Engine.Scenes.LoadSceneNow("Boot");

        var op = host.Engine.Scenes.LoadSceneInBackground("Game");
        op.AllowSceneActivation = false;
        host.Step(5);
        Assert.False(op.IsDone);
        // While activation is held back, progress stops at 0.9 however many frames pass, and Boot
        // stays active.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Boot", host.Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LoadScene_UnknownName_Throws()
    {
        var host = new HeadlessHost();
        // The name is checked in the call itself, so no step is needed to see the failure.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Nope"));
    }

    [Fact]
    public void SingleInstance_SceneReloaded_SurvivesAndSecondCopyRemovesItself()
    {
        var host = new HeadlessHost();
        Keeper.singelton = null;
        Keeper.Removed = 0;
        Register(host, "Game", _ =>
        {
            new GameObject("Keeper").AddComponent<Keeper>();
            new GameObject("Level");
        });
        host.Engine.Scenes.LoadSceneNow("Game");
        var first = Keeper.singelton;
        Assert.NotNull(first);
        Assert.NotNull(Objects.FindByName("Level"));

        // Runs the same build callback again, which creates a second Keeper while the first is
        // still alive.
        host.Engine.Scenes.LoadScene("Game");
        host.Step();

        Assert.Same(first, Keeper.singelton);
        Assert.False(first!.IsDestroyed);
        Assert.Equal(1, Keeper.Removed);
        Assert.NotNull(Objects.FindByName("Level"));
        // Searches every loaded scene, not just the active one, so the survivor is counted
        // wherever it is held. Looking at roots is enough because Keeper is put on a root object.
        var keepers = 0;
        foreach (var scene in host.Engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.GetComponent<Keeper>() != null) keepers++;
        Assert.Equal(1, keepers);
        Keeper.singelton = null;
    }
}
