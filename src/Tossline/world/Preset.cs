using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.World;

/// <summary>
/// The root of a line of barrels: the lists authored in its template, the description the level
/// gives it when it is built, and its run-time state (fever barrels, arrows, the slide).
/// </summary>
public sealed class Preset : Component
{
    private List<Transform> _feverCylindersTransforms = new();
    private List<Transform> _arrowCylindersTransforms = new();
    private List<Transform> _row4 = new();
    private List<Transform> _cylindersWithArrowTransforms = new();
    private List<MeshRenderer> _feverCylinders = new();

    public float LocalPositionForGroupCylinders;
    public float HeightCylindersGroup = 3f;

    private bool _isMoving;
    private float _minPos;
    private float _maxPos;
    private float _movingSpeed;
    private float _direction;
    private float _offsetFromStartPosition;
    private int _indexAxis;
    private Transform? _minZPosTransform;
    private Transform? _maxZPosTranfsorm;
    private int[] _arrowsCylinderSeeds = [];
    private int _keySeed;

    // Filled on first use from the copy's own hierarchy, never from the template.
    [NotCopied] private readonly List<MeshCollider> _childCylinders = new();

    public bool UseArrows;
    public bool UseKey;
    public bool UseFevers;
    public bool HRO;
    public bool HRM;
    public bool HRR;
    public bool HRAD;

    private float _cylindersThicknessValue;
    private Vector3 _scaleValue = Vector3.One;
    private int _index;

    [NotCopied] private readonly List<MeshCollider> _scratchColliders = new();

    // The cache is filled again from the reused copy's own hierarchy, as in a new copy.
    protected internal override void OnReused() => _childCylinders.Clear();

    public IReadOnlyList<Transform> FeverCylindersTransforms => _feverCylindersTransforms;
    public IReadOnlyList<Transform> ArrowCylindersTransforms => _arrowCylindersTransforms;
    public IReadOnlyList<Transform> LastRow => _row4;
    public IReadOnlyList<Transform> CylindersWithArrowTransforms => _cylindersWithArrowTransforms;
    public IReadOnlyList<MeshRenderer> FeverCylinders => _feverCylinders;
    public Transform? MinZPosTransform => _minZPosTransform;
    public Transform? MaxZPosTranfsorm => _maxZPosTranfsorm;

    public int[] ArrowsCylinderSeeds
    {
        get => _arrowsCylinderSeeds;
        set => _arrowsCylinderSeeds = value;
    }

    public int KeySeed
    {
        get => _keySeed;
        set => _keySeed = value;
    }

    public float CylindersThicknessValue
    {
        get => _cylindersThicknessValue;
        set => _cylindersThicknessValue = value;
    }

    public Vector3 ScaleValue
    {
        get => _scaleValue;
        set => _scaleValue = value;
    }

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    /// <summary>Whether the line is sliding now.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>The slide range along the slide axis, in local coordinates.</summary>
    public float MinPos => _minPos;

    public float MaxPos => _maxPos;

    /// <summary>+1 or −1: the slide's current direction.</summary>
    public float Direction => _direction;

    public int IndexAxis => _indexAxis;

    /// <summary>
    /// The mesh colliders of the line's barrels in hierarchy order, gathered on first use and kept
    /// for the life of the line (barrels are never added or removed after a line is built).
    /// </summary>
    public List<MeshCollider> ChildCylinders
    {
        get
        {
            if (_childCylinders.Count > 0) return _childCylinders;
            GameObject.GetComponentsInChildren(true, _childCylinders);
            return _childCylinders;
        }
    }

    /// <summary>Authoring: the template lists (fever candidates, arrow candidates, last row).</summary>
    public void SetTemplateLists(List<Transform> feverCandidates, List<Transform> arrowCandidates, List<Transform> lastRow)
    {
        _feverCylindersTransforms = feverCandidates;
        _arrowCylindersTransforms = arrowCandidates;
        _row4 = lastRow;
    }

    protected internal override void OnFrame()
    {
        if (!_isMoving || _movingSpeed <= 0f || _indexAxis < 0 || _indexAxis > 2) return;
        var p = Transform.LocalPosition;
        var v = Axis(p, _indexAxis) + Time.DeltaTime * _movingSpeed * _direction;
        if (v > _maxPos)
        {
            _direction = -_direction;
            v = _maxPos;
        }
        else if (v < _minPos)
        {
            _direction = -_direction;
            v = _minPos;
        }
        Transform.LocalPosition = WithAxis(p, _indexAxis, v);
    }

    /// <summary>Fades every barrel of the line that has a <see cref="Bucket"/>, except the one on <paramref name="cylinderGO"/>.</summary>
    public void FadeOutAllLineExceptOf(object cylinderGO)
    {
        var cylinders = ChildCylinders;
        for (var i = 0; i < cylinders.Count; i++)
        {
            var barrel = cylinders[i].GameObject;
            if (ReferenceEquals(barrel, cylinderGO)) continue;
            barrel.GetComponent<Bucket>()?.FadeOut();
        }
    }

    public void FillArrowSeedsArray(int[] seeds) => _arrowsCylinderSeeds = seeds;

    public void FillKeySeed(int keySeed) => _keySeed = keySeed;

    /// <summary>Configures the slide around the current position; it stays off until <see cref="SetMovingState"/>.</summary>
    public void SetMovingSpeed(float speed, float offsetFromStartPos, int indexAxis, int directionMoving)
    {
        _isMoving = false;
        if (indexAxis >= 0 && indexAxis <= 2)
        {
            var p = Transform.LocalPosition;
            _maxPos = Axis(p, indexAxis) + offsetFromStartPos;
            _minPos = Axis(p, indexAxis) - offsetFromStartPos;
        }
        _movingSpeed = speed;
        _direction = directionMoving;
        _offsetFromStartPosition = offsetFromStartPos;
        _indexAxis = indexAxis;
    }

    /// <summary>Starts or stops the slide; every switch re-centres the range on where the line stands now.</summary>
    public void SetMovingState(bool movingState)
    {
        if (_indexAxis >= 0 && _indexAxis <= 2)
        {
            var p = Transform.LocalPosition;
            _maxPos = Axis(p, _indexAxis) + _offsetFromStartPosition;
            _minPos = Axis(p, _indexAxis) - _offsetFromStartPosition;
        }
        _isMoving = movingState;
    }

    /// <summary>Adds the first renderer on or below <paramref name="parent"/> to the fever barrels.</summary>
    public void AddFeverCylinders(Transform parent)
    {
        var renderer = parent.GameObject.GetComponentInChildren<MeshRenderer>(true);
        if (renderer != null) _feverCylinders.Add(renderer);
    }

    /// <summary>Recolours the fever barrels, at once or over <c>TimeChangeColorBallInFeverMode</c> seconds.</summary>
    public void ChangeColorFeverCylinders(Color color, bool isNeedSmoothAnim)
    {
        for (var i = 0; i < _feverCylinders.Count; i++)
        {
            var material = _feverCylinders[i].Material;
            if (material == null) continue;
            Tweens.Kill(material);
            if (isNeedSmoothAnim) material.ColorTo(color, FeverColorTime());
            else material.Color = color;
        }
    }

    /// <summary>Finds the barrel colliders nearest and farthest along world z (ties keep the earlier one).</summary>
    public void GetMinMaxPosTransforms()
    {
        _scratchColliders.Clear();
        GameObject.GetComponentsInChildren(true, _scratchColliders);
        if (_scratchColliders.Count == 0) return;
        var first = _scratchColliders[0].Transform;
        _minZPosTransform = first;
        _maxZPosTranfsorm = first;
        var min = first.Position.Z;
        var max = min;
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var t = _scratchColliders[i].Transform;
            var z = t.Position.Z;
            if (z < min)
            {
                _minZPosTransform = t;
                min = z;
            }
            else if (z > max)
            {
                _maxZPosTranfsorm = t;
                max = z;
            }
        }
        _scratchColliders.Clear();
    }

    /// <summary>Fades the arrow bonus of every barrel given one.</summary>
    public void HideArrow()
    {
        for (var i = 0; i < _cylindersWithArrowTransforms.Count; i++)
            _cylindersWithArrowTransforms[i].GameObject.GetComponentInChildren<Arrow>(true)?.FadeOut();
    }

    /// <summary>Records a barrel that was given an arrow bonus.</summary>
    public void AddCylinderWithArrow(Transform cylinder) => _cylindersWithArrowTransforms.Add(cylinder);

    private static float FeverColorTime() => GameManager.Singleton?.GameSettings?.TimeChangeColorBallInFeverMode ?? 0f;

    private static float Axis(Vector3 p, int axis) => axis switch
    {
        0 => p.X,
        1 => p.Y,
        _ => p.Z,
    };

    private static Vector3 WithAxis(Vector3 p, int axis, float v) => axis switch
    {
        0 => new Vector3(v, p.Y, p.Z),
        1 => new Vector3(p.X, v, p.Z),
        _ => new Vector3(p.X, p.Y, v),
    };
}
