/*
 * Plays seeded worlds one after another and compares line objects by identity and by described
 * state. PlaySecondWorld runs the same script with and without KeepsSpareLines, so a difference
 * between the two descriptions can be put down to reuse. The other tests bound how many line
 * objects are made over eight worlds and check that colliders keep their shapes when lines come
 * into play.
 */
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Tests.Core;

namespace Tossline.Tests.WorldManager;

/// <summary>The next world's lines are built from the finished world's objects, and play exactly as new copies.</summary>
public sealed class WorldManagerLineReuseTests
{
    private static void RandomLong(JsonObject json)
    {
        WorldTestScene.RandomLevels(json);
        WorldTestScene.LineCount(json, 8);
        json["_useMeta"] = true;
        json["_useArrowsInVariations"] = true;
    }

    private static void Advance(WorldTestScene scene, int lines)
    {
        // Each landing is followed by 20 frames, so timed motion has run on before the next one.
        for (var i = 0; i < lines; i++)
        {
            scene.World.GenerateNewLine(0f);
            scene.Host.Step(20);
        }
    }

    /// <summary>Plays a world through, builds the next one and plays into it; describes every line of the second world.</summary>
    private static (List<string> state, int reused) PlaySecondWorld(int level, bool random, bool keepSpares)
    {
        // The seed is fixed, so both runs start from the same random state and stay comparable
        // only as long as reuse draws no extra numbers.
        var scene = new WorldTestScene(level, random ? RandomLong : null, seed: 3);
        scene.World.KeepsSpareLines = keepSpares;
        var first = new HashSet<GameObject>(scene.World.CurrentCylinderLines);
        // Count - 1 advances make the last line current without finishing the world; with 8 lines
        // that is 7 calls.
        Advance(scene, scene.World.CurrentCylinderLines.Count - 1);
        // Fading starts here so that the lines are in a used, altered state when the next world
        // takes them over, which is what a reuse must undo.
        scene.World.GetCurrentPreset()?.FadeOutAllLineExceptOf(scene.Line(0));
        scene.Host.Step(60);

        scene.World.GenerateNewWorld();
        scene.Host.Step(5);
        Advance(scene, 3);

        var state = new List<string>();
        var reused = 0;
        foreach (var line in scene.World.CurrentCylinderLines)
        {
            if (first.Contains(line)) reused++;
            state.AddRange(CopyState.Describe(line));
        }
        // The spare count is added as the very last entry so that the comparison can leave it out.
        state.Add($"spare lines {scene.World.SpareLineCount}");
        return (state, reused);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(6, true)]
    [InlineData(24, true)]
    public void NextWorld_LinesBuiltFromTheLastWorld_AreIndistinguishableFromNewCopies(int level, bool random)
    {
        var (fresh, none) = PlaySecondWorld(level, random, keepSpares: false);
        var (reusedState, reused) = PlaySecondWorld(level, random, keepSpares: true);

        // The run without spares must show no reuse, and the other run at least one, or the
        // comparison below would prove nothing.
        Assert.Equal(0, none);
        Assert.True(reused > 0, "no line of the first world was built again");
        Assert.Equal(fresh.Count, reusedState.Count);
        // The loop stops one short because the final entry is the spare count, which depends on
        // whether spares are kept.
        for (var i = 0; i < fresh.Count - 1; i++) Assert.Equal(fresh[i], reusedState[i]);
    }

    [Fact]
    public void ManyWorlds_MakeNoMoreLinesOfATemplateThanOneWorldUsesAtOnce()
    {
        var scene = new WorldTestScene(6, RandomLong, seed: 5);
        var made = new Dictionary<string, HashSet<GameObject>>();
        var most = new Dictionary<string, int>();
        for (var world = 0; world < 8; world++)
        {
            var counts = new Dictionary<string, int>();
            foreach (var line in scene.World.CurrentCylinderLines)
            {
                if (!made.TryGetValue(line.Name, out var seen)) made[line.Name] = seen = new HashSet<GameObject>();
                seen.Add(line);
                counts[line.Name] = counts.GetValueOrDefault(line.Name) + 1;
            }
            // Keeps the highest number of lines of each template seen in a single world. If one
            // world uses two of a template and a later one three, three distinct objects may exist
            // after all worlds.
            foreach (var (name, count) in counts) most[name] = Math.Max(most.GetValueOrDefault(name), count);
            Advance(scene, 2);
            scene.World.GenerateNewWorld();
            scene.Host.Step(2);
        }

        // Lines standing in one world are distinct objects, so the number made cannot fall below
        // the peak; equality therefore means that no surplus copy was made.
        foreach (var (name, seen) in made) Assert.True(seen.Count == most[name], $"{seen.Count} lines of {name} made, at most {most[name]} used at once");
        Assert.Null(Objects.FindByName(Tossline.World.WorldManager.SpareLinesName));
    }

    [Fact]
    public void NewCopies_ComeUpInPlayWithTheShapesBuiltWithTheLevel()
    {
        var scene = new WorldTestScene(6, RandomLong, seed: 5);
        var lines = scene.World.CurrentCylinderLines;
        var built = new List<(Collider collider, List<Jitter2.Collision.Shapes.RigidBodyShape>? shapes)>();
        for (var i = 1; i < 4; i++)
            foreach (var c in lines[i].GetComponentsInChildren<Collider>(true))
                if (!c.IsTrigger) built.Add((c, c.Shapes));

        Advance(scene, 3);

        Assert.NotEmpty(built);
        Assert.All(built, b => Assert.NotNull(b.shapes));
        var inPlay = built.Where(b => b.collider.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(inPlay);
        // Sameness is by reference: a list with equal contents that was rebuilt on activation
        // would fail here.
        Assert.All(inPlay, b => Assert.Same(b.shapes, b.collider.Shapes));
        Assert.All(inPlay, b => Assert.NotNull(b.collider.OwnBody));
    }
}
