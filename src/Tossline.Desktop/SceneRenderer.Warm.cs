using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws a lit box (as a wall and as the ground), the ball's shadow and the sky into a tiny
    /// off-screen picture, so a software driver compiles its first shader variants while the
    /// start still waits for the shipped data instead of in the first frame. Leaves no state behind.
    /// </summary>
    public unsafe void Warm()
    {
        var box = Raylib.GenMeshCube(1f, 1f, 1f);
        var target = Raylib.LoadRenderTexture(16, 16);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        ViewSetup.Begin(new Vector3(0f, 1f, -3f), Quaternion.Identity, 60f, 0.1f, 100f, 16, 16);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.DrawMesh(box, _material, Matrix4x4.Identity);
        _material.Shader = _ground.Shader;
        Raylib.DrawMesh(box, _material, Matrix4x4.Identity);
        _material.Shader = _matte.Shader;
        Rlgl.DrawRenderBatchActive();
        _ballShadow.Draw(new Vector3(0f, 1f, 0f), 0.5f, 0f, Vector3.Zero, false, Vector2.One);
        _sky.Draw(Vector3.One, Vector3.One);
        ViewSetup.End();
        Raylib.DrawRectangle(0, 0, 4, 4, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadMesh(box);
    }
}
