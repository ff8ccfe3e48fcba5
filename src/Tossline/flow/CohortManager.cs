using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.World.Data;

namespace Tossline.Flow;

/// <summary>
/// Adjusts the game to the player's test cohort: the meta-game on or off, and the hardest difficulty.
/// Lives with the game scene; the world manager applies it once, at the start of its first frame.
/// </summary>
public sealed class CohortManager : Component
{
    /// <summary>Cohort playing without the meta-game, on the hardest difficulty row.</summary>
    public const string HardWithNoMeta = "Hard with no meta";

    /// <summary>Cohort playing with coins, keys and the skin shop.</summary>
    public const string BaseWithMeta = "Base with meta";

    public const string LogPrefix = "currCohorts: ";

    private static CohortManager? _instance;
    private static Engine? _instanceEngine;

    /// <summary>The live instance, or null while none exists.</summary>
    public static CohortManager? Instance =>
        _instance != null && !_instance.IsDestroyed && Engine.HasCurrent && ReferenceEquals(_instanceEngine, Engine.Current)
            ? _instance
            : null;

    protected internal override void OnCreate()
    {
        var live = Instance;
        if (live != null && live != this)
        {
            Objects.Destroy(GameObject);
            return;
        }
        _instance = this;
        _instanceEngine = Engine.Current;
    }

    /// <summary>
    /// Reads the cohort from the monetisation SDK, logs it and applies it: only "Base with meta" turns the
    /// meta-game on; "Hard with no meta" also sets the world manager's difficulty to
    /// <see cref="Difficult.VeryHard"/>. Names are compared exactly; any other name, or none, leaves the
    /// meta-game off and the difficulty as the scene set it. Call before the difficulty table is applied.
    /// </summary>
    public void SetUpParametersRelativeCohorts()
    {
        var cohort = Services.Monetisation.GetPlayerCohort();
        DebugLog.Log(LogPrefix + cohort);
        var manager = GameManager.Singleton;
        if (manager == null) return;
        if (manager.GameSettings != null) manager.GameSettings.UseMeta = string.Equals(cohort, BaseWithMeta, StringComparison.Ordinal);
        if (string.Equals(cohort, HardWithNoMeta, StringComparison.Ordinal) && manager.WorldManager != null)
            manager.WorldManager.currDifficult = Difficult.VeryHard;
    }

    protected internal override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        _instanceEngine = null;
    }
}
