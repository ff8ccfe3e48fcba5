using System.Globalization;
using System.Text.Json.Nodes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.Scenes.Autoplay;
using Tossline.World.Data;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace ThrowTuning;

/// <summary>
/// Plays the real game scene headless with the scripted player over a grid of forward and upward
/// throw forces and prints, per pair, the levels won and the share of throws that landed. The shipped
/// settings are the base; only the two forces change.
/// </summary>
/// <remarks>
/// Usage: ThrowTuning [levels per run] [seeds]. Every run starts from a fresh store.
/// ThrowTuning probe ... throws fixed swipes instead (see <see cref="SwipeProbe"/>); ThrowTuning
/// window ... prints how far the scripted player's swipe may stray and still land (see <see cref="ToleranceWindow"/>);
/// ThrowTuning lines ... tells where straight swipes come down on every line of a level (see <see cref="LineSweep"/>).
/// </remarks>
public static class Program
{
    private static readonly float[] Forward = [27f, 28f, 28.5f, 29f, 30f, 40f];
    private static readonly float[] Upward = [350f, 450f, 480f, 500f, 520f, 550f];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe") return SwipeProbe.Run(args);
        if (args.Length > 0 && args[0] == "window") return ToleranceWindow.Run(args);
        if (args.Length > 0 && args[0] == "lines") return LineSweep.Run(args);
        var levels = args.Length > 0 && int.TryParse(args[0], out var l) && l > 0 ? l : 2;
        var seeds = args.Length > 1 && int.TryParse(args[1], out var s) && s > 0 ? s : 2;
        var shipped = GameResources.LoadText(GameSettingsLoader.ShippedPath);
        if (shipped == null)
        {
            Console.Error.WriteLine($"error: the shipped settings '{GameSettingsLoader.ShippedPath}' are missing from the build output.");
            return 1;
        }
        var content = WorldDataLoader.Load();
        Console.WriteLine("forward upward  won/played  landed/throws");
        foreach (var forward in Forward)
            foreach (var upward in Upward)
            {
                var settings = Edited(shipped, forward, upward);
                int won = 0, played = 0, landings = 0, throws = 0;
                for (var seed = 1; seed <= seeds; seed++)
                {
                    foreach (var result in Play(settings, content, seed, levels))
                    {
                        played++;
                        if (result.Won) won++;
                        landings += result.Landings;
                        throws += result.Throws;
                    }
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{forward,7} {upward,6}  {won,3}/{played,-6}  {landings,3}/{throws}"));
            }
        return 0;
    }

    private static string Edited(string shipped, float forward, float upward)
    {
        var json = JsonNode.Parse(shipped)!.AsObject();
        json["_addZForcePerOneUnit"] = forward;
        json["_swapYAddForce"] = upward;
        return json.ToJsonString();
    }

    private static IReadOnlyList<AutoplayLevelResult> Play(string settingsJson, WorldContent content, int seed, int levels)
    {
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        ServiceRegistry.Reset();
        GameRandom.InitState(seed);
        host.Load(new GameSceneBuilder(() => GameSettingsLoader.Parse(settingsJson, "tuning"), () => content));
        var pilot = new AutoplayPilot(levels, seed);
        AutoplayRunner.Drive(pilot, () => host.Step(), 60L * 90 * levels);
        return pilot.Results;
    }
}
