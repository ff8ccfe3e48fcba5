using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;
using Tossline.World.Data;

namespace Tossline.World;

// Moving play one line forward: the line landed in settles, the following line becomes current and
// rises after a delay, and the line after it is placed and lowered ahead.
public partial class WorldManager
{
    private const float LineY = -1.5f;
    private const float FirstLineSpacingShare = 0.4f;
    private const float LineSpacingShare = 0.9f;
    private const float LastLineSpacingShare = 1.2f;
    private const float FirstLineXSpread = 2f;
    private const float BarrelScale = 1.2f;
    private const float RaisedGroupHalfWidth = 3f;
    private const float CurrentLidY = -1.02f;
    private const float NextLidY = -1.1f;
    private const float LidScale = 2.3f;
    private const float KeyHeightAboveBarrel = 2.8f;
    private const int MaxKeysHeld = 2;
    private const float FinishMarkerY = -0.9f;
    private const float FinishMarkerGap = 5.8f;
    private const float FinishMarkerGapFixedSpacing = 4.0f;
    private const float LadderLineStep = 1.5f;
    private const float LadderRiseCorrection = 1.8f;
    private static readonly Vector3 BoxBarrelColliderSize = new(1f, 2.5f, 1f);
    private static readonly Vector3 BoxBarrelColliderCenter = new(0f, 0.75f, 0f);

    private readonly List<ProceduralPrimitive> _barrels = new();
    private readonly List<HidingPart> _lineHidingParts = new();
    private readonly List<RotatedPart> _lineRotatedParts = new();
    private readonly List<MeshCollider> _lidColliders = new();
    private readonly List<ParticleEffect> _burstEffects = new();

    /// <summary>
    /// Advances play by one line; the new current line rises after <paramref name="delayBeforeMovingUp"/>
    /// seconds of unscaled time. With the last line current it only settles that line and sets <see cref="IsFinish"/>.
    /// </summary>
    public virtual void GenerateNewLine(float delayBeforeMovingUp)
    {
        var settings = Settings;
        var palette = Palette;
        var lineCount = LineCount;
        var d = _zDistanceCylinersLine;
        var ladder = settings.UseLadderMode;
        var inArrowJump = IsReachArrowBonus;
        var inFever = IsReachFever;
        var level = CurrentLevel;
        var i = _indexLastCylinderLines;

        // 1. Lids are laid afresh for the lines in play.
        _lidsObjectPool?.DeactivateAll();

        // 2. The line just landed in stops.
        if (i >= 0 && i < _currentCylinderLines.Count)
        {
            var landed = _currentCylinderLines[i].GetComponent<Preset>();
            if (landed != null) SettleLine(landed, palette);
        }

        // 3. Past the last line nothing more is shown.
        if (i + 1 >= lineCount)
        {
            IsFinish = true;
            return;
        }

        // 4. Where the new current line (if first) and the next line go.
        var y = ladder ? _yPosCounter : LineY;
        float x = 0f, z;
        if (i == -1)
        {
            var barrelWithBall = _gameManager?.CurrentBarrelWhithBall;
            x = barrelWithBall != null ? barrelWithBall.Position.X : BallPosition.X + GameRandom.Range(-FirstLineXSpread, FirstLineXSpread);
            z = BallPosition.Z + FirstLineSpacingShare * d;
        }
        else
        {
            z = LineWorldZ(i + 1) + LineSpacingShare * d;
        }

        // 5. The new current line.
        i += 1;
        _indexLastCylinderLines = i;
        var line = GetCylinderLineOfIndex(i);
        if (line == null) return;
        if (i == 0) line.Transform.LocalPosition = new Vector3(x, y, z);

        var state = new NewLineState { tr = line.Transform };

        // 6. Its preset: fever colours, spinning, last row and scale.
        var preset = line.GetComponent<Preset>();
        state.preset = preset;
        if (preset != null) PrepareCurrentPreset(preset, line.Transform, palette, inArrowJump, inFever);

        // 7. Its barrels are restored for play.
        RestoreCurrentBarrels(line, preset, settings, palette, i, lineCount, level, inArrowJump, inFever);

        // 8. Ladder mode lifts the rise by the stair height reached so far.
        state.yVal = ladder ? _yPosCounter - LadderRiseCorrection : 0f;

        // 9. Lids over its hiding parts.
        if (preset != null && preset.HRAD && !inArrowJump && !inFever)
            LayLids(preset, line.Transform.LocalScale.X, CurrentLidY, skipBarrelsWithArrow: true, fixedColor: null);

        // 10. The height it rises to: a little higher for a taller line.
        var heights = settings.MinMaxCylindersHeight;
        state.yPositionLine = _yPositionCylinersLine
            + Lerp(0f, 0.38f, (line.Transform.LocalScale.Y - 1f) / (Second(heights) - First(heights)));

        // 11. A key above one of its barrels, picked by the line's key seed.
        if (preset != null && preset.UseKey)
        {
            GameRandom.InitState(preset.KeySeed);
            var cylinders = preset.ChildCylinders;
            var k = GameRandom.Range(0, cylinders.Count);
            if (k < cylinders.Count) CreateKey(cylinders[k].Transform);
        }

        // 12. The delayed rise.
        var riseDuration = settings.TimeDownBarrelAfterHitted;
        _delayedCallMovingUpTween = Tweens.DelayedCall(delayBeforeMovingUp, () => RiseCurrentLine(state, riseDuration), realTime: true);

        // 13. The last line has no line after it.
        if (i + 1 >= lineCount) return;

        // 14. The next line.
        var next = GetCylinderLineOfIndex(i + 1);
        if (next == null) return;
        var nextX = inFever ? line.Transform.LocalPosition.X : BallPosition.X;

        // 15. It stands a spacing beyond line 0, or beyond the new current line.
        var nextY = ladder ? _yPosCounter : LineY;
        var nextZ = i == 0 ? LineWorldZ(0) + d : z;
        next.Transform.LocalPosition = new Vector3(nextX, nextY, nextZ);

        // 16. It waits at its own scale.
        var nextPreset = next.GetComponent<Preset>();
        state.nextPreset = nextPreset;
        if (nextPreset != null) next.Transform.LocalScale = new Vector3(nextPreset.ScaleValue.X, 1f, nextPreset.ScaleValue.Z);

        // 17. Its barrels wait as plain open barrels.
        HideNextBarrels(next, nextPreset, settings, palette, i, lineCount);

        // 18. Ladder mode: the next stair.
        state.yVal = _yPosCounter;
        _yPosCounter += LadderLineStep;
        if (!ladder) state.yVal = 0f;

        // 19. Lids over its hiding parts.
        if (nextPreset != null && nextPreset.HRAD && !inArrowJump && !inFever)
            LayLids(nextPreset, next.Transform.LocalScale.X, NextLidY, skipBarrelsWithArrow: false, fixedColor: palette.CylindersColor);

        // 20. Lowered ahead.
        next.Transform.MoveYTo(settings.YPositionNextNotActiveLineBarrels + state.yVal, riseDuration)
            .OnComplete(() => NextLineWait(state));

        // 21. The last line: ball-coloured, further away with shrinking lines, the finish marker before it.
        if (i + 2 == lineCount) MarkLastLine(next, settings, palette, i, nextX, nextY, d, ladder);
    }

    /// <summary>Line <paramref name="index"/>, stopped, activated and with its nearest and farthest barrel found; null beyond the list.</summary>
    public GameObject? GetCylinderLineOfIndex(int index)
    {
        if (index < 0 || index >= _currentCylinderLines.Count) return null;
        var line = _currentCylinderLines[index];
        var preset = line.GetComponent<Preset>();
        if (preset != null)
        {
            preset.SetMovingState(false);
            preset.GetMinMaxPosTransforms();
            if (preset.HRR) SetSpinning(preset, false);
            if (preset.HRAD)
            {
                CollectHidingParts(preset);
                for (var h = 0; h < _lineHidingParts.Count; h++)
                {
                    _lineHidingParts[h].ResetData(false);
                    _lineHidingParts[h].SetMovingState(false);
                }
                _lineHidingParts.Clear();
            }
        }
        if (!line.ActiveSelf) line.SetActive(true);
        return line;
    }

    /// <summary>Floats a key above the barrel while the meta-game is on and fewer than three keys are held.</summary>
    public void CreateKey(Transform parentTransform)
    {
        if (_objectPoolKey == null || !Settings.UseMeta) return;
        if (_gameManager != null && _gameManager.KeysCount > MaxKeysHeld) return;
        var key = _objectPoolKey.GetItem();
        key.Activate(parentTransform.Position + new Vector3(0f, KeyHeightAboveBarrel, 0f));
    }

    /// <summary>Hands the key carried by <paramref name="other"/>'s object back to the key pool.</summary>
    public virtual void ReturnKeyToPool(Collider other)
    {
        var key = other.GameObject.GetComponent<KeyController>();
        if (key != null) _objectPoolKey?.DeactivateItem(key);
    }

    private void SettleLine(Preset landed, Palette palette)
    {
        if (landed.HRM) landed.SetMovingState(false);
        if (landed.HRAD)
        {
            CollectHidingParts(landed);
            for (var h = 0; h < _lineHidingParts.Count; h++) _lineHidingParts[h].SetNormalState();
            _lineHidingParts.Clear();
        }
        RemoveUntakenKeys();
        RemoveFlyingBonuses();
        if (landed.HRR) SetSpinning(landed, false);
        if (landed.HRO && _indexesMovingWalls.TryGetValue(landed.Index, out var wall)) BurstWall(wall, palette);
    }

    // Keys already flying to the interface stay; the others were missed and go back to the pool.
    private void RemoveUntakenKeys()
    {
        if (_objectPoolKey == null) return;
        var keys = _objectPoolKey.GetActiveItems();
        for (var k = keys.Count - 1; k >= 0; k--)
        {
            var key = keys[k];
            if (key.GameObject.ActiveSelf && !key.IsFly) _objectPoolKey.DeactivateItem(key);
        }
    }

    private void BurstWall(MovingWall wall, Palette palette)
    {
        var burst = _wallExplosionParticleSystem;
        if (burst != null)
        {
            _burstEffects.Clear();
            burst.GameObject.GetComponentsInChildren(true, _burstEffects);
            for (var e = 0; e < _burstEffects.Count; e++) _burstEffects[e].StartColor = palette.WallColor;
            _burstEffects.Clear();
            burst.Transform.Position = wall.Transform.Position;
            burst.Play();
        }
        wall.GameObject.SetActive(false);
    }

    private void PrepareCurrentPreset(Preset preset, Transform line, Palette palette, bool inArrowJump, bool inFever)
    {
        preset.ChangeColorFeverCylinders(palette.BallColor, true);
        if (preset.HRR && !inArrowJump && !inFever) SetSpinning(preset, true);
        if (_yScaleValueLastLineRow > 0f)
        {
            var lastRow = preset.LastRow;
            for (var r = 0; r < lastRow.Count; r++)
            {
                var t = lastRow[r];
                var scale = t.LocalScale;
                t.LocalScale = new Vector3(scale.X, _yScaleValueLastLineRow, scale.Z);
                var mesh = t.GameObject.GetComponent<ProceduralPrimitive>();
                if (mesh == null) continue;
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, mesh.Height * (_yScaleValueLastLineRow - 3f) * 0.5f, p.Z);
            }
        }
        var wanted = new Vector3(preset.ScaleValue.X, 1f, preset.ScaleValue.Z);
        if (line.LocalScale != wanted) line.LocalScale = wanted;
    }

    private void RestoreCurrentBarrels(GameObject line, Preset? preset, GameSettings settings, Palette palette, int i, int lineCount,
        int level, bool inArrowJump, bool inFever)
    {
        _barrels.Clear();
        CollectBarrels(line, _barrels);
        for (var b = 0; b < _barrels.Count; b++)
        {
            var barrel = _barrels[b];
            var t = barrel.Transform;

            Tweens.Kill(t);

            barrel.AddCollider = true;
            if (barrel is ProceduralBox)
            {
                var box = barrel.GameObject.GetComponentInChildren<BoxCollider>(true);
                if (box != null)
                {
                    box.Size = BoxBarrelColliderSize;
                    box.Center = BoxBarrelColliderCenter;
                }
            }

            barrel.GetComponent<Bucket>()?.ResetData();

            var renderer = barrel.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                Tweens.Kill(renderer);
                if (i + 1 < lineCount)
                {
                    // Only the version with the old fever barrels shows them in the ball's colour.
                    if (currentVersion == eVersionFever.NormalSize_OldFeverOn_SpecOff && barrel.GameObject.CompareTag(FeverTag))
                    {
                        if (renderer.SharedMaterial != null) renderer.SharedMaterial.Color = palette.BallColor;
                    }
                    else if (renderer.Material != null)
                    {
                        renderer.Material.Color = palette.CylindersColor;
                    }
                }
            }

            if (preset != null && settings.UseCylinderThicknessGradualChanging && !inArrowJump && !inFever)
                ApplyThickness(barrel, preset.CylindersThicknessValue);

            var h = BarrelHeight(preset, settings, level, t.LocalPosition.X, inArrowJump, inFever);
            t.LocalScale = new Vector3(BarrelScale, h, BarrelScale);

            var hole = barrel.GameObject.GetComponentInChildren<SphereCollider>(true);
            if (hole != null) hole.Radius = HoleRadius(h);

            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, BarrelY(h), p.Z);
        }
        _barrels.Clear();
    }

    /// <summary>
    /// Height scale of a barrel of the current line: the line's raised-group height for barrels strictly within
    /// 3 of the group centre from level 2 on (never during a fever or an arrow jump), else 1.2.
    /// </summary>
    internal static float BarrelHeight(Preset? preset, GameSettings settings, int level, float localX, bool inArrowJump, bool inFever)
    {
        if (preset == null || level < 2 || !settings.UseCylinderHeightGradualChanging || inArrowJump || inFever) return BarrelScale;
        var centre = preset.LocalPositionForGroupCylinders;
        var raised = localX > centre - RaisedGroupHalfWidth && localX < centre + RaisedGroupHalfWidth;
        return raised ? preset.HeightCylindersGroup : BarrelScale;
    }

    /// <summary>Radius of the hole trigger of a barrel of height <paramref name="h"/>: taller barrels get a narrower trigger.</summary>
    internal static float HoleRadius(float h) => Lerp(0.8f, 0.4f, (h - 1f) * 0.5f);

    /// <summary>Local y of a barrel of height <paramref name="h"/>: only very tall barrels are lifted.</summary>
    internal static float BarrelY(float h) => Lerp(0f, 0.57f, (h - 3f) * 0.25f);

    private void HideNextBarrels(GameObject next, Preset? nextPreset, GameSettings settings, Palette palette, int i, int lineCount)
    {
        _barrels.Clear();
        CollectBarrels(next, _barrels);
        for (var b = 0; b < _barrels.Count; b++)
        {
            var barrel = _barrels[b];
            var t = barrel.Transform;
            barrel.GetComponent<Bucket>()?.HideModification();
            if (i + 2 < lineCount)
            {
                var renderer = barrel.GetComponent<MeshRenderer>();
                if (renderer?.Material != null) renderer.Material.Color = palette.CylindersColor;
            }
            Tweens.Kill(t);
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, 0f, p.Z);
            t.LocalScale = new Vector3(BarrelScale, BarrelScale, BarrelScale);
            if (nextPreset != null && settings.UseCylinderThicknessGradualChanging) ApplyThickness(barrel, nextPreset.CylindersThicknessValue);
        }
        _barrels.Clear();
    }

    private void MarkLastLine(GameObject next, GameSettings settings, Palette palette, int i, float nextX, float nextY, float d, bool ladder)
    {
        _barrels.Clear();
        CollectBarrels(next, _barrels);
        for (var b = 0; b < _barrels.Count; b++)
        {
            var renderer = _barrels[b].GetComponent<MeshRenderer>();
            if (renderer?.Material != null) renderer.Material.Color = palette.BallColor;
        }
        _barrels.Clear();

        if (settings.UseDecreaseCylinderLine)
            next.Transform.LocalPosition = new Vector3(nextX, nextY, LineWorldZ(i) + LastLineSpacingShare * d);

        if (ladder || _finishPlane == null) return;
        _finishPlane.GameObject.SetActive(true);
        var gap = settings.UseDecreaseCylinderLine ? FinishMarkerGap : FinishMarkerGapFixedSpacing;
        _finishPlane.Position = new Vector3(nextX, FinishMarkerY, next.Transform.Position.Z - gap);
    }

    // A box barrel's wall thickness wins over a cylinder's on the same object; rebuilt only on a change.
    private static void ApplyThickness(ProceduralPrimitive barrel, float thickness)
    {
        var box = barrel.GameObject.GetComponent<ProceduralBox>();
        if (box != null)
        {
            if (box.HollowThickness != thickness)
            {
                box.HollowThickness = thickness;
                box.Rebuild();
            }
            return;
        }
        var cylinder = barrel.GameObject.GetComponent<ProceduralCylinder>();
        if (cylinder != null && cylinder.HollowThickness != thickness)
        {
            cylinder.HollowThickness = thickness;
            cylinder.Rebuild();
        }
    }

    private void LayLids(Preset preset, float lineScaleX, float y, bool skipBarrelsWithArrow, Color? fixedColor)
    {
        if (_lidsObjectPool == null) return;
        CollectHidingParts(preset);
        for (var h = 0; h < _lineHidingParts.Count; h++)
        {
            _lidColliders.Clear();
            _lineHidingParts[h].GameObject.GetComponentsInChildren(true, _lidColliders);
            for (var c = 0; c < _lidColliders.Count; c++)
            {
                var collider = _lidColliders[c];
                var owner = collider.GameObject;
                if (skipBarrelsWithArrow && owner.GetComponentInChildren<Arrow>(true) != null) continue;
                var lid = _lidsObjectPool.GetItem();
                var position = collider.Transform.Position;
                lid.Transform.Position = new Vector3(position.X, y, position.Z);
                lid.Transform.LocalScale = new Vector3(lineScaleX * LidScale, lid.Transform.LocalScale.Y, lineScaleX * LidScale);
                var lidType = owner.GetComponent<ProceduralBox>() == null ? LidType.Cylider : LidType.Box;
                var color = fixedColor ?? owner.GetComponent<MeshRenderer>()?.Material?.Color ?? Palette.CylindersColor;
                lid.Setup(lidType, color);
            }
        }
        _lidColliders.Clear();
        _lineHidingParts.Clear();
    }

    private void RiseCurrentLine(NewLineState state, float duration)
    {
        state.tr.MoveYTo(state.yPositionLine + state.yVal, duration).OnComplete(() => CurrentLineStart(state));
    }

    // The current line has risen: it starts sliding and hiding unless the ball is flying a fever or arrow jump.
    private void CurrentLineStart(NewLineState state)
    {
        var preset = state.preset;
        if (preset == null) return;
        if (preset.HRM && !IsReachFever && !IsReachArrowBonus) preset.SetMovingState(true);
        if (preset.HRAD && !IsReachArrowBonus && !IsReachFever) SetHidingMoving(preset, true);
        PlaceFlyingBonus(preset);
    }

    // The next line is down and waits: it may slide and spin there, its hiding parts rest at the top.
    private void NextLineWait(NewLineState state)
    {
        var preset = state.nextPreset;
        if (preset == null) return;
        if (!IsReachArrowBonus && preset.HRM) preset.SetMovingState(true);
        if (preset.HRAD)
        {
            CollectHidingParts(preset);
            for (var h = 0; h < _lineHidingParts.Count; h++)
            {
                _lineHidingParts[h].SetNormalState();
                _lineHidingParts[h].SetMovingState(false);
            }
            _lineHidingParts.Clear();
        }
        if (preset.HRR) SetSpinning(preset, true);
    }

    private void SetHidingMoving(Preset preset, bool moving)
    {
        CollectHidingParts(preset);
        for (var h = 0; h < _lineHidingParts.Count; h++) _lineHidingParts[h].SetMovingState(moving);
        _lineHidingParts.Clear();
    }

    private void SetSpinning(Preset preset, bool rotating)
    {
        _lineRotatedParts.Clear();
        preset.GameObject.GetComponentsInChildren(true, _lineRotatedParts);
        for (var r = 0; r < _lineRotatedParts.Count; r++) _lineRotatedParts[r].SetRotatingState(rotating);
        _lineRotatedParts.Clear();
    }

    // The barrels of a line in hierarchy order: its procedural meshes, except meshes inside a barrel
    // (decoration models and arrow bonuses standing on it), which belong to that barrel.
    private static void CollectBarrels(GameObject line, List<ProceduralPrimitive> barrels)
    {
        barrels.Clear();
        line.GetComponentsInChildren(true, barrels);
        var root = line.Transform;
        for (var b = barrels.Count - 1; b >= 0; b--)
        {
            for (var t = barrels[b].Transform.Parent; t != null && t != root; t = t.Parent)
            {
                if (t.GameObject.GetComponent<ProceduralPrimitive>() == null) continue;
                barrels.RemoveAt(b);
                break;
            }
        }
    }

    private void CollectHidingParts(Preset preset)
    {
        _lineHidingParts.Clear();
        preset.GameObject.GetComponentsInChildren(true, _lineHidingParts);
    }

    private float LineWorldZ(int index) =>
        index >= 0 && index < _currentCylinderLines.Count ? _currentCylinderLines[index].Transform.Position.Z : 0f;

    // Shared by one advance and the three actions it defers; they read the values held when they run.
    private sealed class NewLineState
    {
        public Transform tr = null!;
        public float yPositionLine;
        public float yVal;
        public Preset? preset;
        public Preset? nextPreset;
    }
}
