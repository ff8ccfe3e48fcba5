/*
 * Turns level data, or random draws where there is none, into the full list of lines for a world.
 * LoadAllPresets picks a source once, then for each line chooses a template, takes an object
 * through TakeLine, sets base values, overlays a prepared row or random features, sets up motion
 * and places fevers or arrows. The values must be on the Preset before the set-up steps read them,
 * and placement can re-seed the generator that the next line's draws continue from.
 * _currentCylinderLines and _lineTemplateIndexes grow together, because RetireLines pairs them by
 * position.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.World.Data;

namespace Tossline.World;

// Building all lines of a level at once. Every random value comes from the one global generator and
// seeded picks re-seed it, so the order of the draws below is part of the game: the same seeds give
// the same fever barrels, arrows and keys on every run. Keep each draw where it stands.
public partial class WorldManager
{
    public const string FeverTag = "Fever";

    private const int KeyRowsCount = 3;
    private const int MinRowsForKeys = 4;
    private const int RandomArrowSeedsCount = 5;
    private const float GroupCentreRange = 15f;
    private const float OddHidingPartTimer = 1.2f;

    /// <summary>
    /// These three lists are scratch space, emptied after each use so that they hold no parts of a
    /// line between calls.
    /// </summary>
    private readonly List<Transform> _feverCandidates = new();
    private readonly List<RotatedPart> _rotatedParts = new();
    private readonly List<HidingPart> _hidingParts = new();

    /// <summary>Builds the <paramref name="amountRows"/> lines of the level under the container, all hidden.</summary>
    public void LoadAllPresets(int amountRows)
    {
        var settings = Settings;
        var level = CurrentLevel;
        var templateCount = _oldPresetsCylindersStraightLine.Count;

        // Drawn for every source, though only random lines use the result; skipping it elsewhere
        // would shift all later draws.
        var keyRows = GenerateKeysIndexes(amountRows);

        if (_currentCylinderLines.Count == 0) ReturnAllGroundParts();
        if (templateCount == 0) return;

        // Declared outside the loop on purpose of the flow below: a line that sets no choice of
        // its own inherits the one of the line before.
        var feverChoice = true;
        PresetData? presetData = null;

        var source = ChooseLevelSource(settings, level);
        LevelSourceRules.TryGetPreparedLevel(_levelsList, _indexVariationWithNewPresets, level, out var preparedLevel);
        var presetLevel = PresetLevelOf(source, level);

        for (var a = 0; a < amountRows; a++)
        {
            // Drawn even when level data replaces it just below, so each line starts with the same
            // number of draws.
            var templateIndex = GameRandom.Range(0, templateCount);

            Row? row = null;
            if (source == LevelSource.Prepared && preparedLevel != null && a < preparedLevel.Rows.Length)
            {
                row = preparedLevel.Rows[a];
                templateIndex = row.IndexPreset;
                feverChoice = row.UseFevers;
                // Nothing in this method clears the flag, so lines after the last prepared row
                // also skip the arrow override further down.
                _useAllFeatures = true;
            }
            else if (presetLevel != null && a < presetLevel.PresetsForLevel.Length)
            {
                presetData = presetLevel.PresetsForLevel[a];
                templateIndex = presetData.Value.Index;
                feverChoice = presetLevel.UseFevers;
            }
            else if (source != LevelSource.Random)
            {
                // An entry missing from the level data: this line is built as a line of a random level.
                presetData = null;
            }

            // An index the template list does not have costs two more draws, one for the template
            // and one for an even choice between fevers and arrows.
            if (templateIndex >= templateCount || templateIndex < 0)
            {
                templateIndex = GameRandom.Range(0, templateCount);
                feverChoice = GameRandom.Range(0, 2) == 0;
            }

            // With arrows switched off for variations the choice is forced to fevers; otherwise it
            // stays as it was.
            if (!_useAllFeatures) feverChoice = feverChoice || !settings.UseArrowsInVariations;

            var line = TakeLine(templateIndex);
            _currentCylinderLines.Add(line);
            _lineTemplateIndexes.Add(templateIndex);

            var preset = line.GetComponent<Preset>();
            // A template without a Preset still counts as a line and keeps its index, but makes
            // none of the feature draws.
            if (preset == null) continue;

            ApplyBaseValues(preset, settings, a, level, feverChoice, presetData);

            // A prepared row wins. A line from a preset level matches neither branch and keeps its
            // base values and the template's own flags.
            if (row != null && _useAllFeatures) ApplyPreparedRow(preset, settings, row, level);
            else if (presetData == null) ApplyRandomFeatures(preset, settings, a, amountRows, level, keyRows);

            SetUpSlide(preset, settings);
            SetUpSpinningParts(preset, settings);
            SetUpHidingParts(preset, settings);

            // Fresh seeds are drawn only when neither the level data nor the template supplied
            // any, and before placement, which reads them.
            if (preset.UseArrows && (preset.ArrowsCylinderSeeds == null || preset.ArrowsCylinderSeeds.Length == 0))
                preset.FillArrowSeedsArray(NewRandomSeeds(RandomArrowSeedsCount));

            preset.GetMinMaxPosTransforms();

            PlaceFeversOrArrows(preset, settings, a, amountRows, level, row, presetData);
        }

        // Done after the whole loop, so lines that were skipped for lack of a Preset are hidden
        // too.
        for (var i = 0; i < _currentCylinderLines.Count; i++) _currentCylinderLines[i].SetActive(false);
    }

    /// <summary>Three distinct line indices in [1, <paramref name="amountRows"/>), in the order drawn; null below 4 lines.</summary>
    public List<int>? GenerateKeysIndexes(int amountRows)
    {
        if (amountRows < MinRowsForKeys) return null;
        var rows = new List<int>(KeyRowsCount);
        while (rows.Count < KeyRowsCount)
        {
            // The upper bound is exclusive. A repeated index is thrown away and drawn again, so
            // the number of draws varies: 2, 2, 3, 1 takes four.
            var row = GameRandom.Range(1, amountRows);
            if (!rows.Contains(row)) rows.Add(row);
        }
        return rows;
    }

    /// <summary>Puts a new arrow bonus on the barrel <paramref name="parentTransform"/> and returns its object.</summary>
    public GameObject? CreateArrowBonus(Vector3 bonusPosition, Transform parentTransform)
    {
        if (_arrowPrefab == null) return null;
        var settings = Settings;

        var arrow = TakeArrow(_arrowPrefab);
        arrow.Transform.SetParent(parentTransform, true);

        var angles = settings.MinMaxAngleArrowBonus;
        var angle = GameRandom.Range(First(angles), Second(angles));
        // An arrow never stands at exactly 0 unless an end of the range is 0: with a range of -30
        // to 30, a drawn 0 becomes -30 or 30 at the cost of one more draw.
        if (angle == 0f) angle = GameRandom.Range(0, 2) == 0 ? First(angles) : Second(angles);

        var lidType = parentTransform.GameObject.GetComponent<ProceduralCylinder>() != null ? LidType.Cylider : LidType.Box;

        arrow.Setup(lidType, bonusPosition + new Vector3(0f, settings.YPositionArrowBonus, 0f), new Vector3(0f, angle, 0f),
            parentTransform.EulerAnglesWorld);

        // RetireArrowsOf walks the Preset's CylindersWithArrowTransforms to take arrows back when
        // the world ends.
        parentTransform.GameObject.GetComponentInParent<Preset>()?.AddCylinderWithArrow(parentTransform);

        return arrow.GameObject;
    }

    private LevelSource ChooseLevelSource(GameSettings settings, int level) =>
        LevelSourceRules.Choose(level, _levelFromOldLevelsList, settings.UsePreparedLevelWithAllFeatures, _levelsList,
            _indexVariationWithNewPresets, _levelsPresets, _gameManager?.CurrentIndexPresetsLevels ?? -1);

    /// <summary>
    /// Null for a missing level or an index out of range; LoadAllPresets then builds the lines as
    /// random ones.
    /// </summary>
    private Levels? PresetLevelOf(LevelSource source, int level)
    {
        switch (source)
        {
            case LevelSource.OldPreset:
                return level >= 0 && level < _oldLevelsList.Levels.Length ? _oldLevelsList.Levels[level] : null;
            case LevelSource.Preset:
                var index = _gameManager?.CurrentIndexPresetsLevels ?? -1;
                return index >= 0 && index < _levelsPresets.Length && LevelSourceRules.TryGetPresetLevel(_levelsPresets[index], level, out var preset)
                    ? preset
                    : null;
            default:
                return null;
        }
    }

    // Every line starts from these, whatever its source; the two draws here come before any feature draw.
    private void ApplyBaseValues(Preset preset, GameSettings settings, int index, int level, bool feverChoice, PresetData? presetData)
    {
        preset.ScaleValue = Vector3.One;
        // At levels 0 and 1 both flags start off; a prepared row or the random features may still
        // set them afterwards.
        preset.UseFevers = feverChoice && level > 1;
        preset.UseArrows = !feverChoice && level > 1;
        preset.CylindersThicknessValue = _thicknessCylinders;
        preset.Index = index;
        var heights = settings.MinMaxCylindersHeight;
        preset.HeightCylindersGroup = GameRandom.Range(First(heights), Second(heights));
        preset.LocalPositionForGroupCylinders = GameRandom.Range(-GroupCentreRange, GroupCentreRange);
        if (presetData != null) preset.FillArrowSeedsArray(presetData.Value.ArrowSeeds);
    }

    private void ApplyPreparedRow(Preset preset, GameSettings settings, Row row, int level)
    {
        // A row may leave both flags on, in which case PlaceFeversOrArrows tries fevers first.
        // With arrows off for variations, every row becomes a fever row.
        preset.UseArrows = row.UseArrows && settings.UseArrowsInVariations;
        preset.UseFevers = row.UseFevers || !settings.UseArrowsInVariations;
        preset.UseKey = row.UseKey;
        preset.FillKeySeed(row.KeySeed);
        var arrowSeeds = LineFeatureRules.ArrowSeedsFromRow(row);
        if (arrowSeeds != null) preset.FillArrowSeedsArray(arrowSeeds);
        // Each motion flag is copied only if its setting is on; otherwise the value already on the
        // Preset stays.
        if (settings.UseHROs) preset.HRO = row.HRO;
        if (settings.UseHRRs) preset.HRR = row.HRR;
        if (settings.UseHRMs) preset.HRM = row.HRM;
        if (settings.UseHRADs) preset.HRAD = row.HRAD;
        // These two replace the values drawn in ApplyBaseValues, whose draws have been made all
        // the same.
        preset.HeightCylindersGroup = row.HeightCylindersGroup;
        preset.LocalPositionForGroupCylinders = row.LocalPositionForGroupCylinders;
        if (settings.UseCylinderThicknessGradualChanging) preset.CylindersThicknessValue = row.CylindersThickness;
        if (settings.UseCylinderScaleGradualChanging) preset.ScaleValue = row.Scale;
        // Comes after the row's own scale, so the scale by level wins when both settings are on.
        if (settings.UseDecreaseCylinderLine && TryLevelScale(settings, level, out var scale)) preset.ScaleValue = scale;
    }

    // Lines shrink from MaxScale towards MinScale across the level range.
    private static bool TryLevelScale(GameSettings settings, int level, out Vector3 scale)
    {
        scale = Vector3.One;
        float first = settings.MinMaxLevel.X;
        float second = settings.MinMaxLevel.Y;
        // The level counts from 0 and the range from 1, hence level + 1. Equal ends are refused
        // because they would divide by zero.
        if (level + 1 < first || level + 1 > second || second == first) return false;
        // For a range of 1 to 11, level 0 gives 10 / 10 and MaxScale, level 5 gives 5 / 10 and the
        // midpoint, and level 10 gives 0 and MinScale.
        scale = settings.MinScale + (settings.MaxScale - settings.MinScale) * ((second - level - 1) / (second - first));
        return true;
    }

    // Draw order of a random line: arrows-or-fevers, the key seed on key rows, the one motion flag,
    // then from level 20 on the choice between a smaller line and thinner walls.
    private void ApplyRandomFeatures(Preset preset, GameSettings settings, int index, int amountRows, int level, List<int>? keyRows)
    {
        var r = GameRandom.Range(0, 2);
        // Exactly one of the two is on, which replaces the choice made in ApplyBaseValues.
        preset.UseArrows = r == 0;
        preset.UseFevers = r != 0;

        // Only the key rows of a random level carry keys, whatever the template says.
        if (keyRows != null && keyRows.Contains(index))
        {
            preset.UseKey = true;
            preset.FillKeySeed(GameRandom.Range(int.MinValue, int.MaxValue));
        }
        else
        {
            preset.UseKey = false;
        }

        // Exactly one of the four flags is set without looking at the settings; the set-up methods
        // check those and skip a motion that is switched off.
        var flag = GameRandom.Range(0, 4);
        preset.HRO = flag == 0;
        preset.HRR = flag == 1;
        preset.HRM = flag == 2;
        preset.HRAD = flag == 3;

        if (level < 20) return;
        // The last line stays short of 1: with 10 lines, index 9 gives 0.9.
        var t = amountRows > 0 ? (float)index / amountRows : 0f;
        if (GameRandom.Range(0, 2) == 1)
        {
            var s = settings.UseCylinderScaleGradualChanging ? Lerp(First(settings.MinMaxRowsScale), Second(settings.MinMaxRowsScale), t) : 1f;
            preset.ScaleValue = new Vector3(s, 1f, s);
        }
        else if (settings.UseCylinderThicknessGradualChanging)
        {
            preset.CylindersThicknessValue = Lerp(First(settings.MinMaxCylindersThickness), Second(settings.MinMaxCylindersThickness), t);
        }
    }

    // Draws: speed, offset, axis, direction.
    private static void SetUpSlide(Preset preset, GameSettings settings)
    {
        // Returns before any draw, so switching this setting changes the random values of all that
        // follows. The spinning and hiding set-ups behave the same way.
        if (!preset.HRM || !settings.UseHRMs) return;
        var speed = GameRandom.Range(First(settings.MinMaxSpeedMovingPresets), Second(settings.MinMaxSpeedMovingPresets));
        var offset = GameRandom.Range(First(settings.MinMaxOffsetForMovingPresets), Second(settings.MinMaxOffsetForMovingPresets));
        var axis = GameRandom.Range(0, 2) == 0 ? 0 : 2;
        var direction = GameRandom.Range(0, 2) == 0 ? 1 : -1;
        preset.SetMovingSpeed(speed, offset, axis, direction);
        preset.SetMovingState(false);
    }

    // Draws: one speed for the line, then one direction per part in hierarchy order.
    private void SetUpSpinningParts(Preset preset, GameSettings settings)
    {
        if (!preset.HRR || !settings.UseHRRs) return;
        var speed = GameRandom.Range(settings.MinRotatingSpeed, settings.MaxRotatingSpeed);
        _rotatedParts.Clear();
        preset.GameObject.GetComponentsInChildren(true, _rotatedParts);
        for (var i = 0; i < _rotatedParts.Count; i++)
        {
            // One draw per part means that adding or removing a part in a template shifts the
            // later draws.
            var direction = GameRandom.Range(0, 2) == 0 ? 1f : -1f;
            _rotatedParts[i].Setup(speed, direction, false);
        }
        _rotatedParts.Clear();
    }

    // One speed draw; neighbouring parts start in opposite phase.
    private void SetUpHidingParts(Preset preset, GameSettings settings)
    {
        if (!preset.HRAD || !settings.UseHRADs) return;
        var speed = GameRandom.Range(settings.MinMovingSpeed, settings.MaxMovingSpeed);
        _hidingParts.Clear();
        preset.GameObject.GetComponentsInChildren(true, _hidingParts);
        for (var i = 0; i < _hidingParts.Count; i++)
        {
            var even = i % 2 == 0;
            // Parts 0, 2, 4 start with timer 0 and parts 1, 3, 5 with 1.2, so neighbours do not
            // change together.
            _hidingParts[i].Setup(speed, even, false, false, even ? 0f : OddHidingPartTimer);
        }
        _hidingParts.Clear();
    }

    private void PlaceFeversOrArrows(Preset preset, GameSettings settings, int index, int amountRows, int level, Row? row, PresetData? presetData)
    {
        var amount = settings.AmountFeverCylindersOnPreset;
        var feversOn = CurrentVersionType == eVersionFever.NormalSize_OldFeverOn_SpecOff && preset.UseFevers
            && amount > LineFeatureRules.MinAmountFeverCylinders;
        if (feversOn)
        {
            var levelForFever = _gameManager?.LevelForFever ?? 0;
            if (level >= levelForFever && preset.FeverCylindersTransforms.Count > 0)
                PickFeverCylinders(preset, amount, row, presetData);
            // Once fevers are on, the line gets no arrows, even if the level is too low for fevers
            // or there are no candidates.
            return;
        }
        // The last two lines get no arrows: of 10 lines only 0 to 7 qualify.
        if (index + 2 < amountRows && preset.UseArrows) PlaceArrows(preset);
    }

    // Each pick re-seeds from the line's data (or a fresh seed for a prepared row that ran out), then
    // draws one candidate; a candidate may be picked again.
    private void PickFeverCylinders(Preset preset, float amount, Row? row, PresetData? presetData)
    {
        // The caller has made sure that there is at least one candidate; an empty list would leave
        // nothing to pick from below.
        _feverCandidates.Clear();
        var candidates = preset.FeverCylindersTransforms;
        for (var i = 0; i < candidates.Count; i++) _feverCandidates.Add(candidates[i]);

        var count = row != null
            ? LineFeatureRules.FeverCountFromFrequency(row.FeverFrequency, row.FeverSeeds.Length)
            : LineFeatureRules.FeverCountFromAmount(amount);

        for (var i = 0; i < count; i++)
        {
            // When the preset's seeds run out, and on random lines, there is no re-seeding and the
            // draw goes on from the current state.
            if (presetData != null && i < presetData.Value.FeverSeeds.Length) GameRandom.InitState(presetData.Value.FeverSeeds[i]);
            if (row != null) GameRandom.InitState(i < row.FeverSeeds.Length ? row.FeverSeeds[i] : GameRandom.Range(int.MinValue, int.MaxValue));
            var pick = _feverCandidates[GameRandom.Range(0, _feverCandidates.Count)];
            preset.AddFeverCylinders(pick);
            pick.GameObject.Tag = FeverTag;
            if (pick.ChildCount > 0) pick.GetChild(0).GameObject.Tag = FeverTag;
        }
        _feverCandidates.Clear();
    }

    // Each seed re-seeds and draws one candidate index; a candidate drawn twice still gets one arrow,
    // and arrows go on in ascending candidate order.
    private void PlaceArrows(Preset preset)
    {
        var seeds = preset.ArrowsCylinderSeeds;
        var candidates = preset.ArrowCylindersTransforms;
        if (seeds == null || seeds.Length == 0 || candidates.Count == 0) return;

        // One flag per candidate, so two seeds that land on the same index mark it once.
        Span<bool> drawn = stackalloc bool[candidates.Count];
        for (var s = 0; s < seeds.Length; s++)
        {
            GameRandom.InitState(seeds[s]);
            drawn[GameRandom.Range(0, candidates.Count)] = true;
        }

        // Order matters here, as each CreateArrowBonus draws an angle; these draws follow from the
        // last seed, so equal seeds give equal angles.
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!drawn[i]) continue;
            var candidate = candidates[i];
            // An arrow lost to a fever barrel is not moved to another candidate.
            if (candidate.GameObject.CompareTag(FeverTag)) continue;
            // A Bucket already on the barrel is kept and only pointed at the new arrow;
            // RetireArrowsOf finds the arrow through it.
            var bucket = candidate.GameObject.GetComponent<Bucket>() ?? candidate.GameObject.AddComponent<Bucket>();
            bucket.ArrowGO = CreateArrowBonus(candidate.Position, candidate);
        }
    }

    private static int[] NewRandomSeeds(int count)
    {
        var seeds = new int[count];
        for (var i = 0; i < count; i++) seeds[i] = GameRandom.Range(int.MinValue, int.MaxValue);
        return seeds;
    }

    /// <summary>p + (q − p) × t with t clamped to [0, 1]; a t that is not a number counts as 0.</summary>
    internal static float Lerp(float p, float q, float t)
    {
        // Written as a negation because every comparison with NaN is false; t <= 0f would let NaN
        // through to the result.
        if (!(t > 0f)) t = 0f;
        else if (t > 1f) t = 1f;
        return p + (q - p) * t;
    }
}
