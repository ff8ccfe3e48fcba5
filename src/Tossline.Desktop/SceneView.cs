using System.Numerics;

namespace Tossline.Desktop;

/// <summary>The camera of the frame being drawn, for overlays that place things in the scene.</summary>
public readonly record struct SceneView(Vector3 Eye, Quaternion Rotation, float FieldOfView, float Aspect, int Width, int Height);
