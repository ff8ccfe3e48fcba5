namespace Tossline.Platform.Audio;

/// <summary>One playing clip in the mixer: where it is, how fast it reads, how loud on each side.</summary>
internal struct Voice
{
    public int Cue;
    public bool Active;
    public bool Loop;
    public double Position;
    public float Step;
    public float Left;
    public float Right;
    public float Fade;
    public float FadeStep;
    public long StartedAt;
}
