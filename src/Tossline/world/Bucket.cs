using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.World;

/// <summary>
/// A barrel's modification (closed, stuff, trampoline), its fade when the ball lands in another
/// barrel of its line, and its restoration when the line comes back into play.
/// </summary>
/// <remarks>
/// A closed barrel is built open and made solid each time its line becomes current; while its line
/// waits as the next line it shows its open shape again, so every approach of the line looks alike.
/// </remarks>
public sealed class Bucket : Component
{
    private const string HoleTag = "TriggerHittingHole";
    private const float FadeSeconds = 0.6f;
    private static readonly Vector3 TrampolineTriggerPosition = new(0f, 0.04f, 0f);

    private CylinderModification _currentCylinderModification = CylinderModification.None;
    private int _qcOptions;
    private int _qcOptionsBox;
    private float _height;
    private float _radius;
    private float _topRadius;
    private int _sides;
    private HollowSetting? _hollow;
    private HollowSetting? _hollowBox;
    private Vector3 _colliderLocalPos;
    private GameObject? _modelGO;
    [NotCopied] private MeshRenderer? _meshRenderer;
    public GameObject? ArrowGO;
    [NotCopied] private Tween? _fadeOutTween;
    [NotCopied] private Action? _fadedAction;

    /// <summary>The barrel's modification; settable for barrels built in code.</summary>
    public CylinderModification CurrentModification
    {
        get => _currentCylinderModification;
        set => _currentCylinderModification = value;
    }

    /// <summary>
    /// The hole trigger's resting place, saved at each <see cref="ResetData"/> and restored by
    /// <see cref="HideModification"/>. Authored with the trigger's own place, so a line shown as the
    /// next line before it was ever current keeps its trigger where it was built.
    /// </summary>
    public Vector3 ColliderLocalPos
    {
        get => _colliderLocalPos;
        set => _colliderLocalPos = value;
    }

    /// <summary>The decoration model instantiated under the barrel, if any.</summary>
    public GameObject? ModelGO => _modelGO;

    protected internal override void OnCreate() => _meshRenderer = GetComponent<MeshRenderer>();

    protected internal override void OnReused()
    {
        _fadeOutTween?.Kill();
        _fadeOutTween = null;
    }

    /// <summary>Gives the barrel its modification and, when <paramref name="model"/> is a template, a copy of it as decoration.</summary>
    public void Setup(CylinderModification cylinderModification, object? model)
    {
        if (model is GameObject template) _modelGO = Objects.Instantiate(template, Transform);
        _currentCylinderModification = cylinderModification;
    }

    /// <summary>Authoring: a decoration model already placed under the barrel (shown while the barrel is current).</summary>
    public void SetModel(GameObject model) => _modelGO = model;

    /// <summary>Switches the barrel's own material to the transparent mode and fades its alpha to 0 over 0.6 s.</summary>
    public void FadeOut()
    {
        var material = Renderer()?.Material;
        if (material == null) return;
        material.RenderMode = RenderMode.Transparent;
        _fadeOutTween?.Kill();
        _fadeOutTween = material.FadeTo(0f, FadeSeconds).OnComplete(_fadedAction ??= Faded);
    }

    // A barrel faded out of sight no longer stops the ball: the next throw often passes right over
    // the other barrels of the line it leaves, and an invisible wall there would swallow it.
    private void Faded() => SetSolid(false);

    private void SetSolid(bool solid)
    {
        var collider = GetComponent<MeshCollider>();
        if (collider != null) collider.Enabled = solid;
    }

    /// <summary>Restores the barrel for play: opaque, arrow and model shown, modification applied.</summary>
    public void ResetData()
    {
        _fadeOutTween?.Kill();
        SetSolid(true);
        var material = Renderer()?.Material;
        if (material != null) material.RenderMode = RenderMode.Opaque;

        var trigger = HoleTrigger();
        if (trigger != null) _colliderLocalPos = trigger.Transform.LocalPosition;

        _modelGO?.SetActive(true);

        if (ArrowGO != null)
        {
            ArrowGO.Transform.SetParent(Transform, true);
            ArrowGO.SetActive(true);
            ArrowGO.GetComponent<Arrow>()?.ResetValues();
        }

        switch (_currentCylinderModification)
        {
            case CylinderModification.TrampolineBucket:
                if (trigger != null && trigger.GameObject.CompareTag(HoleTag))
                    trigger.Transform.LocalPosition = TrampolineTriggerPosition;
                break;
            case CylinderModification.ClosedBucket:
                CloseShape();
                break;
            case CylinderModification.StuffBucket:
                // The crates fill the barrel: a ball that reaches its hole through them is no landing.
                if (trigger != null && _modelGO != null) trigger.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The barrel cannot take the ball while it is in play: closed, or full of crates. A player (and the
    /// scripted one) aims elsewhere.
    /// </summary>
    public bool IsFull =>
        (_currentCylinderModification == CylinderModification.StuffBucket && _modelGO != null && _modelGO.ActiveSelf)
        || (_currentCylinderModification == CylinderModification.ClosedBucket && (_hollow != null || _hollowBox != null));

    /// <summary>Takes the modification off while the line waits as the next line: plain open barrel, no arrow, no model.</summary>
    public void HideModification()
    {
        SetSolid(true);
        var trigger = HoleTrigger();
        if (trigger != null)
        {
            trigger.Transform.LocalPosition = _colliderLocalPos;
            trigger.GameObject.SetActive(true);
        }

        ArrowGO?.SetActive(false);
        _modelGO?.SetActive(false);

        if (_currentCylinderModification == CylinderModification.ClosedBucket) OpenShape();
    }

    public void BallCollideAction()
    {
    }

    private void CloseShape()
    {
        var cylinder = GetComponent<ProceduralCylinder>();
        var box = GetComponent<ProceduralBox>();
        if (cylinder != null && _hollow == null)
        {
            _qcOptions = cylinder.Option;
            _height = cylinder.Height;
            _hollow = cylinder.Hollow ?? new HollowSetting();
            _radius = cylinder.Radius;
            _sides = cylinder.Sides;
            _topRadius = cylinder.TopRadius;
            cylinder.Option = 0;
            cylinder.Rebuild();
        }
        else if (box != null && _hollowBox == null)
        {
            _qcOptionsBox = box.Option;
            _height = box.Height;
            _hollowBox = box.Hollow ?? new HollowSetting();
            box.Option = 0;
            box.Rebuild();
        }
    }

    // The saved shape is dropped once restored, so the barrel closes again the next time it is current.
    private void OpenShape()
    {
        var cylinder = GetComponent<ProceduralCylinder>();
        var box = GetComponent<ProceduralBox>();
        if (cylinder != null && _hollow != null)
        {
            cylinder.Option = _qcOptions;
            cylinder.Height = _height;
            cylinder.Hollow = _hollow;
            cylinder.Radius = _radius;
            cylinder.Sides = _sides;
            cylinder.TopRadius = _topRadius;
            cylinder.Rebuild();
            _hollow = null;
        }
        else if (box != null && _hollowBox != null)
        {
            box.Option = _qcOptionsBox;
            box.Height = _height;
            box.Hollow = _hollowBox;
            box.Rebuild();
            _hollowBox = null;
        }
    }

    private SphereCollider? HoleTrigger() => GameObject.GetComponentInChildren<SphereCollider>(true);

    private MeshRenderer? Renderer() => _meshRenderer ??= GetComponent<MeshRenderer>();
}
