/*
 * Supplies the recording doubles for the flow tests and a scene that connects them to a real game
 * manager. The FlowScene constructor first resets the static stores, then builds the player,
 * managers and ball inside the scene load callback, and finally steps the host once. The ball
 * double is handed the interface double's list, so calls to either land in one sequence that a
 * test can check for order. Full score arguments go to a separate list, and the camera double only
 * counts.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.UI;
using Tossline.World;

namespace Tossline.Tests.Flow;

/// <summary>One call seen by a recording double, in the order calls happened.</summary>
internal sealed record Call(string Name, object? Argument = null);

/// <summary>
/// Being a record, it compares by value, so a test can check all the arguments of a score call in
/// one assertion.
/// </summary>
internal sealed record ScoreCall(int Score, int AddedScore, bool UseCounterAnimation, bool ShowBonusText, bool ShowOnlyText,
    string Text, Vector3 Position, Color Color, int FontSize, int BonusX);

internal sealed class RecordingUIManager : UIManager
{
    /// <summary>Calls to this double and to the ball double, in one shared order.</summary>
    public List<Call> Calls { get; } = new();
    public List<ScoreCall> Scores { get; } = new();

    /// <summary>
    /// Logged twice: the arguments go to Scores and only the name to Calls, so the nth SetScore
    /// entry in Calls belongs to the nth item in Scores.
    /// </summary>
    public override void SetScore(int _score, int _addedScore, bool useCounterAnimation, bool showBonusText, bool showOnlyText,
        string text, Vector3 positionCylinder, Color color, int fontSize, int bonusX)
    {
        Scores.Add(new ScoreCall(_score, _addedScore, useCounterAnimation, showBonusText, showOnlyText, text, positionCylinder, color, fontSize, bonusX));
        Calls.Add(new Call(nameof(SetScore)));
    }

    public override void InitScore(int playerScore) => Calls.Add(new Call(nameof(InitScore), playerScore));
    public override void ShowNewRecordScore(float score) => Calls.Add(new Call(nameof(ShowNewRecordScore), score));
    public override void HideNewRecordScore() => Calls.Add(new Call(nameof(HideNewRecordScore)));
    /// <summary>
    /// The stored name is "UI.GameOver", not "GameOver"; a test that searches the shared list with
    /// nameof alone will not find it. ContinueGame follows the same rule.
    /// </summary>
    public override void GameOver(GameOverType gameOverType) => Calls.Add(new Call("UI." + nameof(GameOver), gameOverType));
    public override void ContinueGame() => Calls.Add(new Call("UI." + nameof(ContinueGame)));
    public override void RecalculateSkinCost() => Calls.Add(new Call(nameof(RecalculateSkinCost)));
    public override void ChangeUiColorPalette() => Calls.Add(new Call(nameof(ChangeUiColorPalette)));
}

internal sealed class RecordingBall : BallController
{
    /// <summary>
    /// Settable so that FlowScene can swap in the interface double's list. Entries made before the
    /// swap stay behind in the old list.
    /// </summary>
    public List<Call> Calls { get; set; } = new();

    public override void BallLended() => Calls.Add(new Call(nameof(BallLended)));
    public override void StopBall(bool stop) => Calls.Add(new Call(nameof(StopBall), stop));
    public override void MoveToLastBurrel() => Calls.Add(new Call(nameof(MoveToLastBurrel)));
    public override void UseTrampoline() => Calls.Add(new Call(nameof(UseTrampoline)));
    /// <summary>
    /// The argument is stored as one boxed (Color, int) tuple, so an expected value must be a tuple
    /// of the same types to compare equal.
    /// </summary>
    public override void StartHotnessMode(Color color, int hits) => Calls.Add(new Call(nameof(StartHotnessMode), (color, hits)));
}

/// <summary>
/// Answers with whatever line the test has set, or null until then. FlowScene does not add one, so
/// a test that needs it must attach it.
/// </summary>
internal sealed class StubWorld : global::Tossline.World.WorldManager
{
    public Preset? PreviousLine { get; set; }

    public override Preset? GetPrewPreset() => PreviousLine;
}

internal sealed class RecordingCamera : CameraController
{
    public int StopMovementCalls { get; private set; }

    public override void StopMovement() => StopMovementCalls++;
}

/// <summary>A game scene with a real game manager and player info, and recording doubles for the other subsystems.</summary>
internal sealed class FlowScene
{
    /// <summary>
    /// A negative storedLevel writes no save at all, while 0 is a real stored level: 4 stores
    /// {"CurrentLevel":4}, -1 leaves the store empty.
    /// </summary>
    public FlowScene(GameSettings? settings = null, int storedLevel = -1, Action? beforeLoad = null)
    {
        Host = new HeadlessHost();
        // The store is static, so a fresh one keeps saves from an earlier test out of this one. It
        // must be replaced before the level is written below.
        Tossline.Platform.Storage.Preferences.Store = new Tossline.Platform.Storage.MemoryPreferenceStore();
        Tossline.Platform.Services.Services.Reset();
        if (storedLevel >= 0) Tossline.Platform.Storage.Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}");
        // Runs after the store and services are reset, so changes made to them here last into the
        // load; a Phrase set here would be overwritten by the next statement.
        beforeLoad?.Invoke();
        LanguageController.Phrase = new Phrase { Perfect = "Perfect", HighJump = "High", Bonus = "Bonus", LongJump = "Long", Hot = "Hot" };
        Settings = settings ?? TestSettings.Create();
        Host.Load("Game", _ =>
        {
            new GameObject("Player").AddComponent<PlayerInfo>();
            var managers = new GameObject("Managers");
            Manager = managers.AddComponent<GameManager>();
            Ui = managers.AddComponent<RecordingUIManager>();
            Camera = managers.AddComponent<RecordingCamera>();
            Ball = new GameObject("Ball").AddComponent<RecordingBall>();
            Manager.GameSettings = Settings;
            Manager.UIManager = Ui;
            Manager.BallController = Ball;
            Manager.CameraController = Camera;
            // Joins the two logs into one order. Both doubles must exist by now, and a test that
            // later replaces either list breaks the shared sequence.
            Ball.Calls = Ui.Calls;
        });
        // Anything the doubles record during the load or this step is already in the lists when
        // the test body starts.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameSettings Settings { get; }
    public GameManager Manager { get; private set; } = null!;
    public RecordingUIManager Ui { get; private set; } = null!;
    public RecordingBall Ball { get; private set; } = null!;
    public RecordingCamera Camera { get; private set; } = null!;

    /// <summary>Raises the level-start event as the interface does after a world is built.</summary>
    public void StartLevel() => Manager.RestartGame?.Invoke();

    /// <summary>A barrel standing in a line, with the given local y scale.</summary>
    public Transform Barrel(float yScale = 1f, CylinderModification modification = CylinderModification.None)
    {
        // The Preset sits two parents above the barrel, with a group between them. Each call
        // builds its own line, so barrels from two calls never share one.
        var line = new GameObject("Line");
        line.AddComponent<Preset>();
        var group = new GameObject("Group");
        group.Transform.SetParent(line.Transform);
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(group.Transform);
        barrel.Transform.LocalScale = new Vector3(1f, yScale, 1f);
        barrel.AddComponent<Bucket>().CurrentModification = modification;
        return barrel.Transform;
    }
}
