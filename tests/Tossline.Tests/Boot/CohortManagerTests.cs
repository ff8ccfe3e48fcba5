/*
 * Checks how a cohort name sets the meta flag and the world's difficulty, and how CohortManager
 * keeps one instance. Most tests build a small scene with BuildScene and call the set-up or step a
 * frame themselves. WorldFirstFrame uses a full world scene instead, because it tests the order in
 * which cohort, interface and line counts are handled.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Tests.WorldManager;
using Tossline.World.Data;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Boot;

using WorldManager = Tossline.World.WorldManager;

public sealed class CohortManagerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts with an empty
    /// log.
    /// </summary>
    public CohortManagerTests()
    {
        DebugLog.Output = null;
        DebugLog.Clear();
    }

    public void Dispose()
    {
        GameServices.Reset();
        DebugLog.Output = Console.Error;
    }

    [Theory]
    [InlineData("Hard with no meta", false, Difficult.VeryHard)]
    [InlineData("Base with meta", true, Difficult.Easy)]
    [InlineData("base with meta", false, Difficult.Easy)]
    [InlineData("Base With Meta", false, Difficult.Easy)]
    [InlineData("hard with no meta", false, Difficult.Easy)]
    [InlineData("Base with meta ", false, Difficult.Easy)]
    [InlineData("Some other cohort", false, Difficult.Easy)]
    [InlineData("", false, Difficult.Easy)]
    [InlineData(null, false, Difficult.Easy)]
    public void SetUp_Cohort_AppliesTableRow(string? cohort, bool useMeta, Difficult difficult)
    {
        // The flag starts as the opposite of the expected value, so a row passes only if the
        // set-up writes it. Names must match exactly: other case or a trailing space falls through
        // to no meta and leaves the difficulty at Easy.
        var (settings, world, cohorts) = BuildScene(cohort, !useMeta);

        cohorts.SetUpParametersRelativeCohorts();

        Assert.Equal(useMeta, settings.UseMeta);
        Assert.Equal(difficult, world.currDifficult);
    }

    [Theory]
    [InlineData("Hard with no meta", "currCohorts: Hard with no meta")]
    [InlineData(null, "currCohorts: ")]
    public void SetUp_Cohort_LogsItsName(string? cohort, string expected)
    {
        var (_, _, cohorts) = BuildScene(cohort, false);

        cohorts.SetUpParametersRelativeCohorts();

        // One message is expected, and a null name leaves only the prefix.
        Assert.Equal(expected, Assert.Single(DebugLog.Messages));
    }

    [Fact]
    public void CohortManager_Second_RemovedAtEndOfFrame()
    {
        var (_, _, first) = BuildScene("Base with meta", false);

        var second = new GameObject("CohortManager").AddComponent<CohortManager>();
        // The copy is still alive right after being added. It goes only when the frame ends, so
        // code running in between can still meet both.
        Assert.False(second.GameObject.IsDestroyed);
        Engine.Current.Frame(1f / 60f);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, CohortManager.Instance);
    }

    [Fact]
    public void CohortManager_SceneDestroyed_LeavesNoInstance()
    {
        var (_, _, first) = BuildScene("Base with meta", false);

        // Destroying the instance must clear the static reference, or the next scene would find a
        // dead manager.
        Objects.DestroyImmediate(first.GameObject);

        Assert.Null(CohortManager.Instance);
    }

    [Theory]
    [InlineData("Hard with no meta", false, Difficult.VeryHard, 6, 20)]
    [InlineData("Base with meta", true, Difficult.Easy, 4, 15)]
    [InlineData("Other", false, Difficult.Easy, 4, 15)]
    public void WorldFirstFrame_Cohort_SetsMetaBeforeInterfaceAndDifficultyBeforeLineCounts(string cohort, bool useMeta,
        Difficult difficult, int minLines, int maxLines)
    {
        // The cohort service is set before the component is added, so it is in place when the
        // first frame applies the cohort.
        var scene = new WorldTestScene(beforeStart: world =>
        {
            GameServices.Monetisation = new LocalMonetisation(cohort);
            world.currDifficult = Difficult.Easy;
            new GameObject("CohortManager").AddComponent<CohortManager>();
        }, editSettings: json => json["_useMeta"] = !useMeta);

        Assert.Equal(useMeta, scene.Settings.UseMeta);
        // A single call with the final value shows that the flag was set before the interface read
        // it.
        Assert.Equal([useMeta], scene.Ui.NoMetaCalls);
        Assert.Equal(difficult, scene.World.currDifficult);
        // The limits depend on difficulty: 6 to 20 for VeryHard, 4 to 15 for Easy. The VeryHard
        // row would get the Easy limits if the cohort were applied too late.
        Assert.Equal(minLines, scene.Settings.MinLinesAmount);
        Assert.Equal(maxLines, scene.Settings.MaxLinesAmount);
        Assert.Contains("currCohorts: " + cohort, DebugLog.Messages);
    }

    /// <summary>
    /// Builds the least a set-up needs: a manager linked to settings and a world that starts at
    /// Easy, so an untouched difficulty can be told from a changed one.
    /// </summary>
    private static (GameSettings Settings, WorldManager World, CohortManager Cohorts) BuildScene(string? cohort, bool useMetaBefore)
    {
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        GameServices.Monetisation = new LocalMonetisation(cohort);
        var settings = new GameSettings { UseMeta = useMetaBefore };
        // Both are filled by the callback, which runs inside Load, so they are set before the
        // return.
        WorldManager world = null!;
        CohortManager cohorts = null!;
        host.Load("Game", _ =>
        {
            var managers = new GameObject("Managers");
            var manager = managers.AddComponent<GameManager>();
            world = new GameObject("World").AddComponent<WorldManager>();
            world.currDifficult = Difficult.Easy;
            manager.GameSettings = settings;
            manager.WorldManager = world;
            cohorts = new GameObject("CohortManager").AddComponent<CohortManager>();
        });
        return (settings, world, cohorts);
    }
}
