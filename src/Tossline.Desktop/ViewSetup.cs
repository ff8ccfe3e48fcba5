using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// View and projection of the game's left-handed world for the right-handed graphics library.
/// The camera looks along its own +z with +x to the right of the screen; turning that into the
/// library's view space (looking along −z) mirrors z, which flips the winding of every triangle,
/// so the scene is drawn without back-face culling.
/// </summary>
public static class ViewSetup
{
    /// <summary>World-to-view matrix in System.Numerics (row-vector) form.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>Starts 3D drawing with our view; pair with <see cref="End"/>.</summary>
    public static void Begin(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, int width, int height)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var camera = new Camera3D(position, position + forward, up, fieldOfViewDegrees, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var aspect = height > 0 ? width / (double)height : 1.0;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fieldOfViewDegrees * MathF.PI / 180f, aspect, near, far));
        // The library's matrices are column-major, System.Numerics' are row-major: transpose.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix(position, rotation)));
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }
}
