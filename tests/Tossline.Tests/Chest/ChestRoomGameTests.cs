/*
 * Plays the chest room against real game objects, to cover what depends on the world and the ball:
 * preparing chests at world start, building the next level on leaving, and copying a won skin's
 * look into the chest. The nested Game class replaces global state such as preferences, services,
 * random seed and phrases, then loads the scene and steps it twice. Tests call WinLevel, wait for
 * the win screen, and click its chest entry before they touch a chest.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Tests.Flow;
using Tossline.Tests.Ui;
using Tossline.UI;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.Chest;

/// <summary>The chest room inside a whole game scene: real world, ball, camera, game manager and player info.</summary>
public class ChestRoomGameTests
{
    /// <summary>
    /// Loaded by the first Game and shared by later ones, so a change made to it in one test would
    /// be seen by the next.
    /// </summary>
    private static WorldContent? _content;

    [Fact]
    public void WorldStart_PreparesEveryChestWithItsOwnHiddenCoinLabel()
    {
        var game = new Game(keys: 0);

        Assert.Equal(ChestRoomAuthoring.ChestCount, game.Ui.ChestControllers.Count);
        Assert.All(game.Ui.ChestControllers, chest =>
        {
            Assert.NotNull(chest.AddCoinsPanelNew);
            Assert.Same(chest.Transform, chest.AddCoinsPanelNew!.Transform.Parent);
            Assert.False(chest.AddCoinsPanelNew.ActiveSelf);
            // The label's panel is inactive at this point, hence the true argument, which lets the
            // search reach inactive children.
            Assert.Same(chest.AddCoinsPanelNew.GetComponentInChildren<TextLabel>(true), chest.AddCoinsText);
        });
    }

    [Fact]
    public void Leaving_AfterKeysSpent_BuildsNextLevelAndResetsInterface()
    {
        var game = new Game(keys: 3);
        game.WinLevel();
        game.Host.StepSeconds(2f);
        Assert.True(game.Ui._chestWinObject!.GetComponent<Button>()!.Click());
        game.Host.Step();
        // Kept to compare by identity later: leaving must put a different preset object in place,
        // not reuse this one.
        var world = game.Manager.WorldManager!.GetCurrentPreset();
        // The ball chance is 0 here, so no ball sequence blocks the next tap and a single step
        // between chests is enough.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(game.Ui.ChestControllers[i].ChestButton!.Click());
            game.Host.Step();
        }

        Assert.True(game.Ui._backChestButton!.Click());
        game.Host.Step(2);

        Assert.Equal(1, PlayerInfo.singelton!.GetCurrentLevel());
        Assert.NotSame(world, game.Manager.WorldManager.GetCurrentPreset());
        Assert.False(game.Ui._chestsPanel!.ActiveSelf);
        Assert.False(game.Ui._chestWinObject.ActiveSelf);
        Assert.True(game.Ui._menuPanel!.ActiveInHierarchy);
        Assert.Equal(0, game.Manager.KeysCount);
        Assert.All(game.Ui.ChestControllers, chest => Assert.False(chest.IsChestOpened));
    }

    [Fact]
    public void BallChest_TakesMeshAndMaterialOfTheWonSkinObject()
    {
        var game = new Game(keys: 3, ballWinChance: 1f);
        var skins = game.Manager.BallController!.BallSkins;
        game.WinLevel();
        game.Host.StepSeconds(2f);
        game.Ui._chestWinObject!.GetComponent<Button>()!.Click();
        game.Host.Step();

        var chest = game.Ui.ChestControllers[0];
        chest.ChestButton!.Click();
        game.Host.Step();

        var won = Assert.Single(game.Ui.SkinPanel!.FromChest, skin => skin.IsBought);
        // One index ties three lists together: the skin bought in the panel, the ball's skin
        // object and the catalog look. Reordering one of them alone would break these checks.
        var skinRenderer = skins[won.Index].GetComponentInChildren<MeshRenderer>(true)!;
        Assert.Same(skins[won.Index].GetComponentInChildren<MeshFilter>(true)!.Mesh, chest.Ball!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(skinRenderer.SharedMaterial, chest.Ball.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The flat pictures show the won skin itself, in its colours, never a plain white disc.
        var look = SkinCatalog.Looks[won.Index];
        var inChest = chest.Ball.GetComponent<BallPicture>()!;
        Assert.Same(look, inChest.Look);
        Assert.Equal(look.Color, inChest.BodyColor);
        Assert.NotEqual(Color.White, inChest.BodyColor);

        game.Host.StepSeconds(0.6f);
        var prize = game.Ui.PrizePicture!.GetComponent<BallPicture>()!;
        Assert.Same(look, prize.Look);
        Assert.Equal(look.Color, prize.BodyColor);
    }

    private sealed class Game
    {
        /// <summary>
        /// Order matters: the memory store goes in before the key count is written, and both come
        /// before the load, so the game starts with that count. The fixed seed makes the random
        /// draws repeatable.
        /// </summary>
        public Game(int keys, float ballWinChance = 0f)
        {
            Host = new HeadlessHost();
            Preferences.Store = new MemoryPreferenceStore();
            Preferences.SetInt(GameManager.KeysCountKey, keys);
            Platform.Services.Services.Reset();
            GameRandom.InitState(7);
            LanguageController.Phrase = new Phrase { Win = "Win", Next = "Next", Restart = "Restart", Score = "Score", Level = "Level", Get = "Get" };
            var settings = TestSettings.Create(json =>
            {
                json["_useMeta"] = true;
                json["_ballWinChance"] = ballWinChance;
            });
            var content = _content ??= WorldDataLoader.Load();
            // The manager comes first because the interface is built from it, and the interface
            // precedes the ball, which takes its KeysOnUI.
            Host.Load("Game", _ =>
            {
                Manager = new GameObject("GameManager").AddComponent<GameManager>();
                Manager.GameSettings = settings;
                Ui = UiAuthoring.Build(Manager);
                var ball = BallAuthoring.Build(new Vector3(0.5f, 0.6f, 2f), Ui.KeysOnUI);
                ball.Ball.BallSkins = SkinCatalog.CreateSkins();
                Manager.BallController = ball.Ball;
                Manager.CameraController = ball.Camera;
                Manager.WorldManager = WorldAuthoring.Build(content, SharedMaterials.Create());
                new GameObject("Player").AddComponent<PlayerInfo>();
            });
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public GameManager Manager { get; private set; } = null!;
        public UIManager Ui { get; private set; } = null!;

        /// <summary>
        /// The barrel count is read once, when the loop starts, so a change to the property on
        /// winning can't alter the number of hits. With 3 barrels it makes three hits, one frame
        /// apart. The win screen needs more time after that, which callers add.
        /// </summary>
        public void WinLevel()
        {
            for (var i = Manager.AmountBarrelsToPassCurrentLevel; i > 0; i--)
            {
                Manager.BarrelHitted(UiScene.Barrel(), false, null);
                Host.Step();
            }
        }
    }
}
