using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.World;

/// <summary>
/// The arrow bonus standing on a barrel: arrow shapes over a cap that matches the barrel's shape.
/// It fades with its line and is restored, at its starting place and turn, when the line is replayed.
/// </summary>
public sealed class Arrow : Component
{
    private const float FadeSeconds = 0.6f;

    private GameObject? _boxLidGO;
    private GameObject? _cylidnerLidGO;
    private Vector3 _startLocPosition;
    private Vector3 _startEuler;
    [NotCopied] private List<Tween> _meshRendTweens = new();
    private MeshRenderer[] _arrowsMeshRenderers = [];
    private MeshRenderer[] _lidsMeshRenderers = [];
    private Color _arrowsColor = Color.White;
    private Color _lidColor = Color.White;

    /// <summary>Authoring: the two caps and the renderers of the arrow shapes and of the caps.</summary>
    public void SetParts(GameObject boxLid, GameObject cylinderLid, MeshRenderer[] arrowRenderers, MeshRenderer[] lidRenderers)
    {
        _boxLidGO = boxLid;
        _cylidnerLidGO = cylinderLid;
        _arrowsMeshRenderers = arrowRenderers;
        _lidsMeshRenderers = lidRenderers;
    }

    public GameObject? BoxLidGO => _boxLidGO;
    public GameObject? CylinderLidGO => _cylidnerLidGO;
    public Color ArrowsColor => _arrowsColor;
    public Color LidColor => _lidColor;

    protected internal override void OnCreate() => _meshRendTweens.Clear();

    /// <summary>Shows the cap for <paramref name="lidType"/>, places the arrow and colours it from the palette.</summary>
    public void Setup(LidType lidType, Vector3 pos, Vector3 euler, Vector3 cylinderEuler)
    {
        _boxLidGO?.SetActive(lidType == LidType.Box);
        _cylidnerLidGO?.SetActive(lidType == LidType.Cylider);

        Transform.Position = pos;
        Transform.EulerAnglesWorld = euler;
        _startLocPosition = Transform.LocalPosition;
        _startEuler = euler;

        if (lidType == LidType.Box && _boxLidGO != null) _boxLidGO.Transform.EulerAnglesWorld = cylinderEuler;

        var palette = GameManager.Singleton?.CurrentPalette;
        if (palette != null)
        {
            _arrowsColor = palette.ArrowColor;
            _lidColor = palette.CylindersColor;
        }

        ApplyColors();
    }

    /// <summary>Shows or hides the arrow and gives it its colours again.</summary>
    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        ApplyColors();
    }

    /// <summary>Back at the starting place and turn, opaque and in its colours.</summary>
    public void ResetValues()
    {
        Transform.LocalPosition = _startLocPosition;
        Transform.EulerAnglesWorld = _startEuler;
        KillTweens();
        for (var i = 0; i < _arrowsMeshRenderers.Length; i++) SetOpaque(_arrowsMeshRenderers[i], _arrowsColor);
        for (var i = 0; i < _lidsMeshRenderers.Length; i++) SetOpaque(_lidsMeshRenderers[i], _lidColor);
        _meshRendTweens.Clear();
    }

    /// <summary>Fades the arrow shapes and then the caps to transparent over 0.6 s.</summary>
    public void FadeOut()
    {
        for (var i = 0; i < _arrowsMeshRenderers.Length; i++) Fade(_arrowsMeshRenderers[i]);
        for (var i = 0; i < _lidsMeshRenderers.Length; i++) Fade(_lidsMeshRenderers[i]);
    }

    private void ApplyColors()
    {
        KillTweens();
        for (var i = 0; i < _arrowsMeshRenderers.Length; i++) SetColor(_arrowsMeshRenderers[i], _arrowsColor);
        for (var i = 0; i < _lidsMeshRenderers.Length; i++) SetColor(_lidsMeshRenderers[i], _lidColor);
        _meshRendTweens.Clear();
    }

    private void KillTweens()
    {
        for (var i = 0; i < _meshRendTweens.Count; i++) _meshRendTweens[i].Kill();
    }

    private void Fade(MeshRenderer renderer)
    {
        var material = renderer.Material;
        if (material == null) return;
        material.RenderMode = RenderMode.Transparent;
        _meshRendTweens.Add(material.FadeTo(0f, FadeSeconds));
    }

    private static void SetColor(MeshRenderer renderer, Color color)
    {
        var material = renderer.Material;
        if (material != null) material.Color = color;
    }

    private static void SetOpaque(MeshRenderer renderer, Color color)
    {
        var material = renderer.Material;
        if (material == null) return;
        material.RenderMode = RenderMode.Opaque;
        material.Color = color;
    }
}
