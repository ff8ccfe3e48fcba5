namespace Tossline.Desktop;

/// <summary>
/// What the window's frame asked of the graphics driver, counted where the renderer makes the
/// calls: under a software driver every call is work on the main thread, so these numbers explain
/// a frame's fixed cost. Plain increments, read and reset by <see cref="FrameLog"/> once a frame.
/// </summary>
public static class DrawCounters
{
    /// <summary>Meshes submitted (one indexed draw each).</summary>
    public static int MeshDraws;

    /// <summary>Program changes between mesh draws.</summary>
    public static int ShaderBinds;

    /// <summary>Texture changes between mesh draws.</summary>
    public static int TextureBinds;

    /// <summary>Uniform values sent for mesh draws (matrices, colours, per-draw switches).</summary>
    public static int Uniforms;

    /// <summary>Particle effects drawn (one batch of quads each).</summary>
    public static int ParticleEffects;

    /// <summary>Texts drawn in the 2D pass, rim passes included.</summary>
    public static int TextDraws;

    /// <summary>Widget shapes drawn in the 2D pass.</summary>
    public static int SpriteDraws;

    /// <summary>Labels whose drawable pieces were rebuilt after a text change.</summary>
    public static int LabelRebuilds;

    /// <summary>Labels drawn into their pictures ahead of the frame.</summary>
    public static int LabelPictures;

    /// <summary>Time spent uploading meshes (content hash, closure check and the copy to the GPU), in stopwatch ticks.</summary>
    public static long UploadTicks;

    public static void Reset()
    {
        UploadTicks = 0;
        MeshDraws = ShaderBinds = TextureBinds = Uniforms = 0;
        ParticleEffects = TextDraws = SpriteDraws = LabelRebuilds = LabelPictures = 0;
    }
}
