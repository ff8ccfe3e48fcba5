/*
 * Gives interface tests a running game scene without a window. The constructor fills the static
 * preferences, services and phrases first, then loads a scene holding the manager, the interface
 * and the player, and steps one frame. Tests then call StartLevel, Land or CloseVideo to drive it
 * and read the outcome from Manager, Ui or Monetisation. Because that static state is shared,
 * creating another scene replaces what an earlier one relied on.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Tests.Flow;
using Tossline.UI;
using Tossline.World;

namespace Tossline.Tests.Ui;

/// <summary>A game scene with the real game manager, player info and the whole authored interface.</summary>
internal sealed class UiScene
{
    public UiScene(int storedLevel = 0, bool useMeta = true, Action<JsonObject>? edit = null, int coins = 0, int keys = 0)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        // Saved values go in before any component exists, so whatever reads them on start-up finds
        // them. The doubled braces are literal: storedLevel 3 stores {"CurrentLevel":3}.
        Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}");
        Preferences.SetInt(GameManager.CoinsCountKey, coins);
        Preferences.SetInt(GameManager.KeysCountKey, keys);
        Platform.Services.Services.Reset();
        // Taken after the reset, so the tests hold the instance now in use. The cast throws if the
        // service is of another type.
        Monetisation = (LocalMonetisation)Platform.Services.Services.Monetisation;
        LanguageController.Phrase = new Phrase
        {
            Level = "Level",
            Failed = "Failed",
            Completed = "Completed",
            Restart = "Restart",
            Continue = "Continue",
            Win = "Win",
            Next = "Next",
            Score = "Score",
            Perfect = "Perfect",
            Bonus = "Bonus",
            DoubleCoins = "x2",
            Get = "Get",
        };
        Settings = TestSettings.Create(json =>
        {
            // Set before the caller's edit runs, so an edit that writes the same key wins.
            json["_useMeta"] = useMeta;
            edit?.Invoke(json);
        });
        Host.Load("Game", _ =>
        {
            Manager = new GameObject("Managers").AddComponent<GameManager>();
            // The settings are assigned before the interface is built, since Build receives this
            // manager.
            Manager.GameSettings = Settings;
            Ui = UiAuthoring.Build(Manager);
            new GameObject("Player").AddComponent<PlayerInfo>();
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameSettings Settings { get; }
    public LocalMonetisation Monetisation { get; }
    public GameManager Manager { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;

    /// <summary>Resets the interface for a level, as the world manager does after building a world.</summary>
    public void StartLevel()
    {
        Ui.RestartGame();
        Host.Step();
    }

    /// <summary>Counted landings in plain barrels (two points each at level 0 of the test settings).</summary>
    public void Land(int times)
    {
        // Each landing uses a fresh barrel and its own frame, so no two hits share a barrel or a
        // step.
        for (var i = 0; i < times; i++)
        {
            Manager.BarrelHitted(Barrel(), false, null);
            Host.Step();
        }
    }

    /// <summary>
    /// Builds the chain Line (with Preset), Group, Barrel (with Bucket), so code that climbs from
    /// the barrel can reach the Preset two parents up. The parents are left unmoved.
    /// </summary>
    public static Transform Barrel()
    {
        var line = new GameObject("Line");
        line.AddComponent<Preset>();
        var group = new GameObject("Group");
        group.Transform.SetParent(line.Transform);
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(group.Transform);
        barrel.Transform.Position = new Vector3(0f, 1f, 10f);
        barrel.AddComponent<Bucket>();
        return barrel.Transform;
    }

    /// <summary>Closes the rewarded video's overlay before its end.</summary>
    public void CloseVideo()
    {
        var overlay = Monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo) ?? throw new InvalidOperationException("no video playing");
        var close = overlay.CloseButton;
        // Clicks the centre of the close button: with X 10 and Width 40 the click lands at 30.
        Monetisation.Overlays.PointerClick(close.X + close.Width / 2f, close.Y + close.Height / 2f);
    }
}
