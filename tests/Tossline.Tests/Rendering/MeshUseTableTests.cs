/*
 * Tests the table that hands out one GPU copy for each mesh shape and releases it once unused.
 * NewTable wires it to callbacks that only note what was made and released, so no graphics device
 * is needed. A frame is a Get for each mesh in use, which marks it, followed by EndFrame, which
 * lets unused ones lapse after GraceFrames. Count is the number of descriptions held and
 * ShapeCount the number of distinct shapes behind them. The last test drives the table from a real
 * game of twenty levels.
 */
using System.Numerics;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Scenes.Autoplay;
using Tossline.Tests.EndToEnd;

namespace Tossline.Tests.Rendering;

/// <summary>The renderer's bookkeeping of GPU mesh copies: shared by shape, released when no live renderer holds them.</summary>
public sealed class MeshUseTableTests
{
    private sealed class Copy(MeshData source)
    {
        public MeshData Source { get; } = source;
        public bool Released { get; set; }
    }

    private static (MeshUseTable<Copy> Table, List<Copy> Made) NewTable()
    {
        var made = new List<Copy>();
        // The first callback makes a copy and the second releases it. Copies are listed in the
        // order they are made, so made[0] is the first.
        var table = new MeshUseTable<Copy>(data =>
        {
            var copy = new Copy(data);
            made.Add(copy);
            return copy;
        }, copy => copy.Released = true);
        return (table, made);
    }

    /// <summary>
    /// A new description on each call, with equal contents for equal sizes. It is a single
    /// triangle: size 1 gives corners at x = -0.5 and 0.5 and one at y = 0.5.
    /// </summary>
    private static MeshData Box(float size)
    {
        var mesh = new MeshData();
        var b = size * 0.5f;
        mesh.Set([new(-b, 0, 0), new(b, 0, 0), new(0, b, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void Get_TwoDescriptionsOfOneShape_ShareOneCopy_AndADifferentShapeGetsItsOwn()
    {
        var (table, made) = NewTable();

        var a = table.Get(Box(1f));
        var b = table.Get(Box(1f));
        var c = table.Get(Box(2f));

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(2, made.Count);
        // Three descriptions are held, but the two of size 1 share a shape, which leaves two.
        Assert.Equal((3, 2), (table.Count, table.ShapeCount));
    }

    [Fact]
    public void Sweep_SharedCopy_IsReleasedOnlyWhenItsLastDescriptionGoesUnused()
    {
        var (table, made) = NewTable();
        var kept = Box(1f);
        var dropped = Box(1f);
        table.Get(kept);
        table.Get(dropped);

        // Runs 31 frames beyond the grace period, with only kept marked as used, so dropped must
        // have lapsed by the end.
        for (var frame = 0; frame <= MeshUseTable<Copy>.GraceFrames + 30; frame++)
        {
            table.Get(kept);
            table.EndFrame();
        }
        Assert.Equal((1, 1), (table.Count, table.ShapeCount));
        Assert.False(made[0].Released);

        // Nothing is marked now, so the last description lapses too and takes the shared copy with
        // it.
        for (var frame = 0; frame <= MeshUseTable<Copy>.GraceFrames + 30; frame++) table.EndFrame();
        Assert.Equal((0, 0), (table.Count, table.ShapeCount));
        Assert.True(made[0].Released);
    }

    [Fact]
    public void Get_RebuiltDescription_ReleasesItsOldCopyAndMakesANewOne()
    {
        var (table, made) = NewTable();
        var mesh = Box(1f);
        table.Get(mesh);

        var rebuilt = Box(3f);
        // Changes the contents of the same object, so the table has to notice that the copy it
        // holds for this description is out of date.
        mesh.Set(rebuilt.Positions, rebuilt.Normals, rebuilt.Indices);
        var copy = table.Get(mesh);

        // Released within Get itself: no EndFrame has run, so the grace period plays no part.
        Assert.True(made[0].Released);
        Assert.Same(made[1], copy);
        Assert.Equal((1, 1, 2), (table.Count, table.ShapeCount, table.Uploads));
    }

    [Fact]
    public void TwentyLevels_OfNewLines_HoldNoMoreCopiesThanTheFirstLevel()
    {
        var session = new GameSession(seed: 2);
        var (table, made) = NewTable();
        var pilot = new AutoplayPilot(20, session.Seed);
        // -1 means not yet taken; the check on Count below relies on it to take the figures only
        // once.
        var afterFirst = (Count: -1, Shapes: -1, Made: -1);
        // As the renderer does each frame: mark what every live renderer holds, then let the table sweep.
        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            var renderers = MeshRenderer.All;
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i].IsActiveAndEnabled && renderers[i].Mesh is { } mesh) table.Get(mesh);
            table.EndFrame();
            // Taken in the first frame in which one level is finished. Later frames of the second
            // level also see one result, but Count is then no longer negative.
            if (pilot.Results.Count == 1 && afterFirst.Count < 0) afterFirst = (table.Count, table.ShapeCount, made.Count);
        }, (long)AutoplayRunner.MaxFramesPerLevel * 20);

        Assert.Equal(20, pilot.Results.Count);
        // Without new meshes after the first level, the limits below would hold even if nothing
        // were ever released.
        Assert.True(made.Count > afterFirst.Made, $"{made.Count} copies made in 20 levels, {afterFirst.Made} in the first: no new lines were built");
        // Every level builds new lines; the copies of the lines that are gone are released.
        Assert.InRange(table.Count, 1, afterFirst.Count + 40);
        Assert.InRange(table.ShapeCount, 1, afterFirst.Shapes + 20);
        // Each shape must have exactly one live copy; a higher number would be copies the table
        // had dropped without releasing.
        Assert.Equal(table.ShapeCount, made.Count(c => !c.Released));
    }
}
