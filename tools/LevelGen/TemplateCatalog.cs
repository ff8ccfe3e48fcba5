/*
 * Holds the fixed line layouts and works out the data that goes with each. Row, BoxRow, Ring and
 * Hiding build barrel arrays out of Cyl and Box, and Line turns such an array into a template with
 * its fever, arrow and last-row indices and its z extent. The layouts are constant; Random
 * supplies nothing but the seeds stored in each template. LevelSets picks templates by tier and
 * refers to them by their position in the array Build returns.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.World.Data;

namespace LevelGen;

/// <summary>How demanding a template is; level sets bring the higher tiers in as levels grow.</summary>
internal enum Tier
{
    /// <summary>Plain lines with no features of their own: the easy start.</summary>
    Plain,

    /// <summary>Wider, deeper or denser layouts.</summary>
    Dense,

    /// <summary>Closed, stuff and trampoline barrels.</summary>
    Special,

    /// <summary>Spinning and hiding parts.</summary>
    Moving,
}

/// <summary>The authored line templates. The world applies a scale of 1.2 to each barrel, which the spacing allows for.</summary>
internal static class TemplateCatalog
{
    /// <summary>
    /// A template's position is its identity: LevelSets stores it in rows and preset entries, so
    /// inserting one in the middle renumbers those after it. Each tier needs at least one template,
    /// and Plain and Dense each need one without features of its own, because LevelSets draws from
    /// the matching candidates and an empty list would throw.
    /// </summary>
    public static (LineTemplate Template, Tier Tier)[] Build(Random random)
    {
        // Spacing has to leave room for the scaled barrels. In Row6 the centres are 2.1 apart and
        // the radius grows from 0.65 to 0.78, which leaves a gap of 0.54. Where Hiding is used, it
        // must come before the hiding argument, since arguments are evaluated left to right and
        // its out parts have to be set first.
        var list = new List<(LineTemplate, Tier)>
        {
            (Line("Row3", random, Row(0f, 0.85f, [-3f, 0f, 3f])), Tier.Plain),
            (Line("Row4", random, Row(0f, 0.8f, [-4.2f, -1.4f, 1.4f, 4.2f])), Tier.Plain),
            (Line("Row5", random, Row(0f, 0.75f, [-4.8f, -2.4f, 0f, 2.4f, 4.8f])), Tier.Plain),
            (Line("BoxRow4", random, BoxRow(0f, 1.4f, [-4.2f, -1.4f, 1.4f, 4.2f])), Tier.Plain),
            (Line("MixedRow5", random, [Cyl(-4.8f, 0f, 0.75f), Box(-2.4f, 0f, 1.3f), Cyl(0f, 0f, 0.75f), Box(2.4f, 0f, 1.3f), Cyl(4.8f, 0f, 0.75f)]), Tier.Plain),
            (Line("Grid2x3", random, [.. Row(-1.2f, 0.8f, [-3f, 0f, 3f]), .. Row(1.2f, 0.8f, [-3f, 0f, 3f], height: 1.6f)]), Tier.Plain),
            (Line("Triangle", random, [.. Row(-1.5f, 0.7f, [-3f, 0f, 3f]), .. Row(0f, 0.7f, [-1.5f, 1.5f], height: 1.5f), .. Row(1.5f, 0.7f, [0f], height: 1.6f)]), Tier.Plain),
            (Line("Diamond", random, [Cyl(0f, -1.6f, 0.8f), Cyl(-2.2f, 0f, 0.8f), Cyl(2.2f, 0f, 0.8f), Cyl(0f, 1.6f, 0.8f, 1.6f), Box(-5f, 0f, 1.2f, rotationY: 45f), Box(5f, 0f, 1.2f, rotationY: 45f)]), Tier.Plain),

            (Line("Row6", random, Row(0f, 0.65f, [-5.25f, -3.15f, -1.05f, 1.05f, 3.15f, 5.25f])), Tier.Dense),
            (Line("ZigZag5", random, [Cyl(-4.8f, -1f, 0.8f), Cyl(-2.4f, 1f, 0.8f, 1.6f), Cyl(0f, -1f, 0.8f), Cyl(2.4f, 1f, 0.8f, 1.6f), Cyl(4.8f, -1f, 0.8f)], hrm: true), Tier.Dense),
            (Line("Grid2x4Staggered", random, [.. Row(-1.2f, 0.75f, [-4.5f, -1.5f, 1.5f, 4.5f]), .. Row(1.2f, 0.75f, [-3f, 0f, 3f], height: 1.6f)], useKey: true), Tier.Dense),
            (Line("ThreeRows", random, [.. Row(-1.5f, 0.7f, [-4f, 0f, 4f]), .. Row(0f, 0.7f, [-2f, 2f], height: 1.5f), .. Row(1.5f, 0.7f, [-4f, 0f, 4f], height: 1.7f)]), Tier.Dense),
            (Line("BoxGrid3x3", random, [.. BoxRow(-1.6f, 1f, [-3f, 0f, 3f]), .. BoxRow(0f, 1f, [-3f, 0f, 3f], height: 1.5f), .. BoxRow(1.6f, 1f, [-3f, 0f, 3f], height: 1.7f)]), Tier.Dense),
            (Line("WideSpread", random, [Cyl(-5.2f, -1f, 0.95f), Cyl(-1.8f, 1.2f, 0.95f, 1.7f), Cyl(1.8f, -1.2f, 0.95f), Cyl(5.2f, 1f, 0.95f, 1.7f)], hrm: true), Tier.Dense),

            (Line("ClosedRow5", random, [Cyl(-4.8f, 0f, 0.75f), Box(-2.4f, 0f, 1.3f, modification: CylinderModification.ClosedBucket), Cyl(0f, 0f, 0.75f), Box(2.4f, 0f, 1.3f, modification: CylinderModification.ClosedBucket), Cyl(4.8f, 0f, 0.75f)]), Tier.Special),
            (Line("TrampolineRow4", random, [Cyl(-4.2f, 0f, 0.8f), Cyl(-1.4f, 0f, 0.8f, modification: CylinderModification.TrampolineBucket), Cyl(1.4f, 0f, 0.8f, modification: CylinderModification.StuffBucket), Cyl(4.2f, 0f, 0.8f)]), Tier.Special),
            (Line("MixedGrid2x4", random, [Box(-4.5f, -1.2f, 1.2f), Box(-1.5f, -1.2f, 1.2f, modification: CylinderModification.ClosedBucket), Box(1.5f, -1.2f, 1.2f), Box(4.5f, -1.2f, 1.2f, modification: CylinderModification.StuffBucket),
                Cyl(-3f, 1.2f, 0.75f, 1.6f), Cyl(0f, 1.2f, 0.75f, 1.6f, modification: CylinderModification.TrampolineBucket), Cyl(3f, 1.2f, 0.75f, 1.6f)]), Tier.Special),

            (Line("Spinner", random, [.. Ring(new Vector3(0f, 0f, 0f), 1.5f, 0.6f, part: 0, 0f, 120f, 240f), Cyl(-4.6f, 0f, 0.8f), Cyl(4.6f, 0f, 0.8f)],
                rotated: [new RotatedPartData { Position = Vector3.Zero, Speed = 40f, Direction = 1f }], useKey: true), Tier.Moving),
            (Line("TwinSpinners", random, [.. Ring(new Vector3(-3f, 0f, 0f), 1.3f, 0.6f, part: 0, 90f, 270f), .. Ring(new Vector3(3f, 0f, 0f), 1.3f, 0.6f, part: 1, 90f, 270f)],
                rotated: [new RotatedPartData { Position = new Vector3(-3f, 0f, 0f), Speed = 50f, Direction = 1f }, new RotatedPartData { Position = new Vector3(3f, 0f, 0f), Speed = 50f, Direction = -1f }]), Tier.Moving),
            (Line("StuffSpinner", random, [.. Ring(Vector3.Zero, 1.6f, 0.6f, part: 0, 0f, 90f, 180f, 270f), Cyl(-4.8f, 0f, 0.8f, modification: CylinderModification.StuffBucket), Cyl(4.8f, 0f, 0.8f)],
                rotated: [new RotatedPartData { Position = Vector3.Zero, Speed = 35f, Direction = -1f }], closed: [2]), Tier.Moving),
            (Line("HidingRow5", random, Hiding(Row(0f, 0.75f, [-4.8f, -2.4f, 0f, 2.4f, 4.8f]), out var rowParts), hiding: rowParts), Tier.Moving),
            (Line("HidingGrid2x3", random, [.. Row(-1.2f, 0.8f, [-3f, 0f, 3f]), .. Hiding(Row(1.2f, 0.8f, [-3f, 0f, 3f], height: 1.6f), out var gridParts, firstPart: 0)],
                hiding: gridParts, useKey: true), Tier.Moving),
        };
        return [.. list];
    }

    /// <summary>
    /// The lists it derives hold indices into barrels, so the array must not be reordered
    /// afterwards. The array is kept rather than copied, and closed barrels are marked in it
    /// directly. It should hold at least one barrel, or the z extent keeps its extreme starting
    /// values.
    /// </summary>
    private static LineTemplate Line(string name, Random random, BarrelData[] barrels, bool hrm = false, bool useKey = false,
        RotatedPartData[]? rotated = null, HidingPartData[]? hiding = null, int[]? closed = null)
    {
        // Must run before the candidate loop, which skips closed barrels. StuffSpinner passes 2,
        // the ring barrel at heading 180, so its fever list becomes 0, 1, 3, 4, 5.
        if (closed != null)
        {
            foreach (var index in closed) barrels[index].Modification = CylinderModification.ClosedBucket;
        }

        var fever = new List<int>();
        // The direction is minus five times the barrel's x, held between -25 and 25: x = -3 gives
        // 15, while x = 5.25 gives -26.25 and is cut to -25.
        var arrows = new List<ArrowCandidate>();
        var lastRow = new List<int>();
        // Starting at the opposite extremes lets the first barrel set both ends.
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        foreach (var barrel in barrels)
        {
            minZ = MathF.Min(minZ, barrel.Position.Z);
            maxZ = MathF.Max(maxZ, barrel.Position.Z);
        }
        for (var i = 0; i < barrels.Length; i++)
        {
            var barrel = barrels[i];
            // Barrels within 0.3 of the greatest z share the last row, so a slightly uneven line
            // still has more than one. WideSpread has z values -1, 1.2, -1.2 and 1, which gives
            // indices 1 and 3. The test stands before the skips, so closed barrels count as well.
            if (barrel.Position.Z >= maxZ - 0.3f) lastRow.Add(i);
            if (barrel.Modification == CylinderModification.ClosedBucket) continue;
            // Trampolines may carry a fever but no arrow, and stuff barrels may carry either:
            // TrampolineRow4 gets fevers on 0, 1, 2, 3 and arrows on 0, 2, 3.
            fever.Add(i);
            // A trampoline already throws the ball on; an arrow there would fight it.
            if (barrel.Modification == CylinderModification.TrampolineBucket) continue;
            // Arrows lean towards the middle of the track so the long jump stays over the lines.
            arrows.Add(new ArrowCandidate { Barrel = i, Direction = Round(Math.Clamp(-barrel.Position.X * 5f, -25f, 25f)) });
        }

        // The key seed and then five arrow seeds are drawn in the order written here. The key seed
        // is drawn even when useKey is false, so switching a key on or off leaves later seeds
        // alone. HRR and HRAD follow from whether parts were passed; like HRM and UseKey, they
        // keep a template out of the picks that ask for no features of its own.
        return new LineTemplate
        {
            Name = name,
            Barrels = barrels,
            FeverCylindersTransforms = [.. fever],
            ArrowCylindersTransforms = [.. arrows],
            LastRow = [.. lastRow],
            MinZPos = new Vector3(0f, 0f, minZ),
            MaxZPos = new Vector3(0f, 0f, maxZ),
            UseFevers = true,
            UseKey = useKey,
            HRM = hrm,
            HRR = rotated != null,
            HRAD = hiding != null,
            KeySeed = random.Next(int.MinValue, int.MaxValue),
            ArrowsCylinderSeeds = [random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue)],
            LocalPositionForGroupCylinders = 0f,
            HeightCylindersGroup = 3f,
            RotatedParts = rotated ?? [],
            HidingParts = hiding ?? [],
        };
    }

    /// <summary>
    /// Barrel indices follow the order of xs, which matters to callers that join several rows into
    /// one array.
    /// </summary>
    private static BarrelData[] Row(float z, float radius, float[] xs, float height = 1.4f)
    {
        var barrels = new BarrelData[xs.Length];
        for (var i = 0; i < xs.Length; i++) barrels[i] = Cyl(xs[i], z, radius, height);
        return barrels;
    }

    /// <summary>
    /// The size is the side of a square footprint, unlike the radius Row takes.
    /// </summary>
    private static BarrelData[] BoxRow(float z, float size, float[] xs, float height = 1.3f)
    {
        var barrels = new BarrelData[xs.Length];
        for (var i = 0; i < xs.Length; i++) barrels[i] = Box(xs[i], z, size, height);
        return barrels;
    }

    /// <summary>Barrels on a circle about a spinning part's centre, at the given headings (0 = +z).</summary>
    private static BarrelData[] Ring(Vector3 centre, float ringRadius, float radius, int part, params float[] headings)
    {
        var barrels = new BarrelData[headings.Length];
        for (var i = 0; i < headings.Length; i++)
        {
            // Headings are in degrees. Sine drives x and cosine drives z, so 90 points to +x:
            // round a centre at x = -3 with ring radius 1.3, headings 90 and 270 put barrels at x
            // = -1.7 and x = -4.3. The centre's y is not used.
            var angle = headings[i] * MathF.PI / 180f;
            var barrel = Cyl(centre.X + ringRadius * MathF.Sin(angle), centre.Z + ringRadius * MathF.Cos(angle), radius);
            // This number is the position of the matching entry in the rotated array given to
            // Line, as TwinSpinners shows with parts 0 and 1.
            barrel.RotatedPart = part;
            barrels[i] = barrel;
        }
        return barrels;
    }

    /// <summary>Puts every barrel on a hiding part of its own, so neighbours rise and sink in turn.</summary>
    private static BarrelData[] Hiding(BarrelData[] barrels, out HidingPartData[] parts, int firstPart = 0)
    {
        parts = new HidingPartData[barrels.Length];
        for (var i = 0; i < barrels.Length; i++)
        {
            // The part sits at the barrel's own x and z, while the barrel keeps its position in
            // the line.
            parts[i] = new HidingPartData { Position = new Vector3(barrels[i].Position.X, 0f, barrels[i].Position.Z) };
            // firstPart shifts the numbering for barrels whose parts come after others in the
            // joined list; with 0, barrel i belongs to parts[i].
            barrels[i].HidingPart = firstPart + i;
        }
        return barrels;
    }

    /// <summary>
    /// Rounding the position here keeps the sine and cosine results from Ring down to two decimals.
    /// The radius and height are stored as given, before the world's scaling.
    /// </summary>
    private static BarrelData Cyl(float x, float z, float radius, float height = 1.4f, CylinderModification modification = CylinderModification.None) => new()
    {
        Shape = BarrelShape.Cylinder,
        Position = new Vector3(Round(x), 0f, Round(z)),
        Radius = radius,
        Height = height,
        WallThickness = 0.1f,
        Modification = modification,
    };

    private static BarrelData Box(float x, float z, float size, float height = 1.3f, float rotationY = 0f, CylinderModification modification = CylinderModification.None) => new()
    {
        Shape = BarrelShape.Box,
        Position = new Vector3(Round(x), 0f, Round(z)),
        RotationY = rotationY,
        Width = size,
        Depth = size,
        Height = height,
        WallThickness = 0.1f,
        Modification = modification,
    };

    /// <summary>Two decimals, and never a negative zero, so the files read cleanly.</summary>
    public static float Round(float value)
    {
        // A value such as -0.004 rounds to negative zero, which equals 0f and is therefore
        // replaced by plain zero. Exact halves go to the even digit, so 0.125 becomes 0.12.
        // LevelSets rounds through this method too, so a change here alters the level files as
        // well.
        var rounded = MathF.Round(value, 2);
        return rounded == 0f ? 0f : rounded;
    }
}
