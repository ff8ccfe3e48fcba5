using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.UI;

/// <summary>Turns its object to the camera's orientation every frame, so world-space text stays readable.</summary>
public sealed class TextReward : Component
{
    [NotCopied] private Transform? _camera;

    protected internal override void OnCreate() => _camera = Camera.Main?.Transform;

    protected internal override void OnFrame()
    {
        _camera ??= Camera.Main?.Transform;
        if (_camera != null) Transform.Rotation = _camera.Rotation;
    }
}
