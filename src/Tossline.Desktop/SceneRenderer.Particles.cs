using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Particles;

namespace Tossline.Desktop;

public sealed unsafe partial class SceneRenderer
{
    private const int DiscSize = 64;

    private readonly DepthSortedQueue<ParticleEffect> _effects = new();
    private readonly Texture2D _disc;

    /// <summary>
    /// The particle sprite: white, opaque in the middle and fading smoothly to clear at the rim with
    /// no visible edge, so sparks and smoke read as soft round blobs at any size.
    /// </summary>
    private static Texture2D ParticleDisc()
    {
        var image = Raylib.GenImageColor(DiscSize, DiscSize, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var u = (x + 0.5f) / DiscSize * 2f - 1f;
                var v = (y + 0.5f) / DiscSize * 2f - 1f;
                var falloff = Math.Clamp(1f - (u * u + v * v), 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(falloff * falloff * 255f)));
            }
        // Mipmaps made here: the driver's own generation compiles a shader, slow at start-up.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void DrawParticles(Vector3 eye, Quaternion cameraRotation)
    {
        _effects.Clear();
        var effects = ParticleEffect.All;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsActiveAndEnabled && e.ParticleCount > 0) _effects.Add(e, Vector3.DistanceSquared(eye, e.Transform.Position));
        }
        _effects.SortBackToFront();
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        for (var i = 0; i < _effects.Count; i++) DrawEffect(_effects[i], right, up);
        _effects.Clear();
    }

    private void DrawEffect(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var local = effect.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? effect.Transform.LocalToWorld : Matrix4x4.Identity;
        var particles = effect.Particles;
        var count = Math.Min(effect.ParticleCount, particles.Length);
        DrawCounters.ParticleEffects++;
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // The sprite's soft rim takes up part of its square: drawn a little larger to keep the visible size.
            var half = p.Size * 0.6f;
            var c = ColorConvert.ToRaylib(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(center - right * half - up * half, 0f, 1f);
            Vertex(center + right * half - up * half, 1f, 1f);
            Vertex(center + right * half + up * half, 1f, 0f);
            Vertex(center - right * half + up * half, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
