/*
 * Checks the shipped templates and level sets as data, without running a scene. Geometry tests
 * treat a barrel as a circle through Footprint and measure the gaps between circles, with MaxSweep
 * extending this to spinning parts. The remaining tests look for required kinds of line, compare
 * early and late levels of the prepared sets, and keep the first old levels plain. All of them
 * read one WorldContent loaded once, so none may modify it.
 */
using Tossline.Flow;
using Tossline.World.Data;

namespace Tossline.Tests.WorldData;

/// <summary>The authored content stays playable: lines within reach, levels that ramp up, an easy start.</summary>
public class ShippedWorldDataTests
{
    // The world scales every barrel by 1.2 in x and z when its line comes into play.
    private const float BarrelScale = 1.2f;

    private static readonly WorldContent Data = WorldDataLoader.Load();

    /// <summary>
    /// Gives the radius of the circle standing in for a barrel, after scaling. A box turned by a
    /// multiple of 90 degrees uses half its longer side, another angle half its diagonal. A 1.6 by
    /// 1.2 box gives 0.8 × 1.2 = 0.96 when aligned, but at 45 degrees the diagonal is 2, giving 1 ×
    /// 1.2 = 1.2.
    /// </summary>
    private static float Footprint(BarrelData barrel) =>
        BarrelScale * (barrel.Shape == BarrelShape.Cylinder
            ? barrel.Radius
            : barrel.RotationY % 90f == 0f ? MathF.Max(barrel.Width, barrel.Depth) * 0.5f : MathF.Sqrt(barrel.Width * barrel.Width + barrel.Depth * barrel.Depth) * 0.5f);

    [Fact]
    public void Templates_EveryBarrel_FitsTheTrackAndLeavesRoomForTheBall()
    {
        foreach (var template in Data.Templates)
        {
            // Starting at the opposite extremes lets the first barrel set both bounds.
            float minZ = float.MaxValue, maxZ = float.MinValue;
            for (var i = 0; i < template.Barrels.Length; i++)
            {
                var barrel = template.Barrels[i];
                Assert.True(MathF.Abs(barrel.Position.X) <= 6f, $"{template.Name} barrel {i} x");
                Assert.InRange(barrel.Height, 1.2f, 2f);
                if (barrel.Shape == BarrelShape.Cylinder) Assert.InRange(barrel.Radius, 0.6f, 1f);
                else Assert.InRange(MathF.Min(barrel.Width, barrel.Depth), 1f, 1.6f);
                minZ = MathF.Min(minZ, barrel.Position.Z);
                maxZ = MathF.Max(maxZ, barrel.Position.Z);
                // Starting at i + 1 compares a pair once and keeps a barrel from being measured
                // against itself.
                for (var j = i + 1; j < template.Barrels.Length; j++)
                {
                    var other = template.Barrels[j];
                    // Two cylinders of radius 1 with centres 2.5 apart leave 2.5 - 1.2 - 1.2 =
                    // 0.1, which passes the 0.05 minimum.
                    var gap = System.Numerics.Vector3.Distance(barrel.Position, other.Position) - Footprint(barrel) - Footprint(other);
                    Assert.True(gap >= 0.05f, $"{template.Name}: barrels {i} and {j} overlap");
                }
            }
            Assert.True(maxZ - minZ <= 3.3f, $"{template.Name} depth {maxZ - minZ}");
            Assert.NotEmpty(template.FeverCylindersTransforms);
            Assert.NotEmpty(template.ArrowCylindersTransforms);
            Assert.NotEmpty(template.LastRow);
            // Compared without tolerance: the stored bounds must be the exact z of the outermost
            // barrel centres, with no radius added.
            Assert.Equal(minZ, template.MinZPos.Z);
            Assert.Equal(maxZ, template.MaxZPos.Z);
        }
    }

    [Fact]
    public void Templates_SpinningParts_SweepClearOfEveryOtherBarrel()
    {
        foreach (var template in Data.Templates)
        {
            for (var p = 0; p < template.RotatedParts.Length; p++)
            {
                var centre = template.RotatedParts[p].Position;
                var sweep = MaxSweep(template, p);
                for (var i = 0; i < template.Barrels.Length; i++)
                {
                    var other = template.Barrels[i];
                    // Barrels on the same part turn together, so their distance from one another
                    // does not change.
                    if (other.RotatedPart == p) continue;
                    // A barrel on another spinning part is replaced by that part's whole sweep
                    // circle around its centre. The check then holds whatever angles the two parts
                    // have reached.
                    var reach = other.RotatedPart is int q ? MaxSweep(template, q) : Footprint(other);
                    var centreDistance = System.Numerics.Vector3.Distance(centre, other.RotatedPart is int r ? template.RotatedParts[r].Position : other.Position);
                    Assert.True(centreDistance - sweep - reach >= 0.05f, $"{template.Name}: spinning part {p} sweeps into barrel {i}");
                }
            }
        }
    }

    /// <summary>
    /// Finds the farthest reach of a part's barrels from its centre: a cylinder of radius 0.8
    /// standing 1.5 away reaches 1.5 + 0.96 = 2.46. A part without barrels yields 0.
    /// </summary>
    private static float MaxSweep(LineTemplate template, int part)
    {
        var sweep = 0f;
        foreach (var barrel in template.Barrels)
        {
            if (barrel.RotatedPart == part) sweep = MathF.Max(sweep, System.Numerics.Vector3.Distance(barrel.Position, template.RotatedParts[part].Position) + Footprint(barrel));
        }
        return sweep;
    }

    [Fact]
    public void Templates_Catalogue_CoversEveryKindOfLine()
    {
        bool Any(Func<LineTemplate, bool> test)
        {
            foreach (var template in Data.Templates)
            {
                if (test(template)) return true;
            }
            return false;
        }
        bool Has(LineTemplate t, Func<BarrelData, bool> test) => Array.Exists(t.Barrels, b => test(b));

        for (var count = 3; count <= 6; count++)
        {
            // A for loop shares one variable across its passes, so the lambda captures a copy that
            // belongs to this pass.
            var n = count;
            Assert.True(Any(t => t.Barrels.Length == n && Array.TrueForAll(t.Barrels, b => b.Position.Z == 0f)), $"straight row of {n}");
        }
        // The conditions inside one Any call must hold for the same template, so a box line may
        // contain no cylinder while the mixed line needs both shapes.
        Assert.True(Any(t => Has(t, b => b.Shape == BarrelShape.Box) && !Has(t, b => b.Shape == BarrelShape.Cylinder)), "box line");
        Assert.True(Any(t => Has(t, b => b.Shape == BarrelShape.Box) && Has(t, b => b.Shape == BarrelShape.Cylinder)), "mixed line");
        // The flag, the part list and a barrel assigned to a part must occur together; a flag
        // alone would not satisfy this.
        Assert.True(Any(t => t.RotatedParts.Length > 0 && t.HRR && Has(t, b => b.RotatedPart != null)), "spinning part");
        Assert.True(Any(t => t.HidingParts.Length > 1 && t.HRAD && Has(t, b => b.HidingPart != null)), "hiding parts");
        Assert.True(Any(t => Has(t, b => b.Modification == CylinderModification.ClosedBucket)), "closed barrel");
        Assert.True(Any(t => Has(t, b => b.Modification == CylinderModification.StuffBucket)), "stuff barrel");
        Assert.True(Any(t => Has(t, b => b.Modification == CylinderModification.TrampolineBucket)), "trampoline barrel");
    }

    [Theory]
    [InlineData(Difficult.Easy)]
    [InlineData(Difficult.Medium)]
    [InlineData(Difficult.Hard)]
    [InlineData(Difficult.VeryHard)]
    public void PreparedSet_OfDifficulty_HoldsEveryLineAndGrowsHarder(Difficult difficult)
    {
        DifficultyTable.TryGetRow(difficult, out var table);
        var levels = Data.LevelsList[table.IndexVariationWithNewPresets].Levels;
        // Thirty levels also keep the first ten and the last ten, compared below, from
        // overlapping.
        Assert.True(levels.Length >= 30);

        float early = 0f, late = 0f, earlyScale = 0f, lateScale = 0f;
        // If no row sets HRO this stays at int.MaxValue, and the range check at the end fails.
        var firstWall = int.MaxValue;
        for (var l = 0; l < levels.Length; l++)
        {
            var rows = levels[l].Rows;
            // Levels count from zero here, so the first level must have exactly LinesAmount(0)
            // rows.
            Assert.Equal(table.LinesAmount(l), rows.Length);
            foreach (var row in rows)
            {
                // Counts how many of the seven flags a row has set; rows in the first two levels
                // must have none.
                var features = (row.UseFevers ? 1 : 0) + (row.UseArrows ? 1 : 0) + (row.UseKey ? 1 : 0) + (row.HRO ? 1 : 0) + (row.HRM ? 1 : 0) + (row.HRR ? 1 : 0) + (row.HRAD ? 1 : 0);
                if (l < 2) Assert.Equal(0, features);
                if (row.HRO) firstWall = Math.Min(firstWall, l);
                // Dividing by the row count adds a level's average, so long levels weigh no more
                // than short ones. Four features over eight rows add 0.5. Ten levels are summed,
                // hence the division by 10 in the message.
                if (l < 10) { early += features / (float)rows.Length; earlyScale += row.Scale.X / rows.Length; }
                if (l >= levels.Length - 10) { late += features / (float)rows.Length; lateScale += row.Scale.X / rows.Length; }
            }
        }
        Assert.True(late > early, $"features per line {early / 10} early, {late / 10} late");
        Assert.True(lateScale < earlyScale, "later lines are narrower");
        // Zero-based, so the first HRO row must appear between the sixth and the ninth level.
        Assert.InRange(firstWall, 5, 8);
    }

    [Fact]
    public void OldPresets_FirstTwoLevels_UsePlainLinesOnly()
    {
        // Guards the indexing below, which reads levels 0 and 1.
        Assert.True(Data.OldLevelsList.Levels.Length >= 2);
        for (var l = 0; l < 2; l++)
        {
            foreach (var entry in Data.OldLevelsList.Levels[l].PresetsForLevel)
            {
                // A preset entry holds only an index and seeds, so the flags and barrel kinds have
                // to be read from the template it points to.
                var template = Data.Templates[entry.Index];
                Assert.False(template.HRO || template.HRM || template.HRR || template.HRAD || template.UseKey, template.Name);
                Assert.DoesNotContain(template.Barrels, b => b.Modification != CylinderModification.None);
                Assert.Empty(entry.FeverSeeds);
                Assert.Empty(entry.ArrowSeeds);
            }
        }
    }
}
