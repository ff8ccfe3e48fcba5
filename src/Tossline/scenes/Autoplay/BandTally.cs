namespace Tossline.Scenes.Autoplay;

/// <summary>
/// Throws of a band of levels: how many landed, how many of those were perfect, how the rest missed,
/// and how many landings the ball left again by falling out of the barrel soon after.
/// </summary>
public readonly record struct BandTally(int Throws, int Landings, int Perfect, int OffRim, int Gap, int Short, int Long, int Wide, int RolledOut = 0)
{
    public float LandingRate => Throws == 0 ? 0f : Landings / (float)Throws;
    public float PerfectRate => Landings == 0 ? 0f : Perfect / (float)Landings;

    public BandTally Landed(bool perfect) => this with { Throws = Throws + 1, Landings = Landings + 1, Perfect = Perfect + (perfect ? 1 : 0) };

    public BandTally Missed(MissKind kind) => kind switch
    {
        MissKind.OffRim => this with { Throws = Throws + 1, OffRim = OffRim + 1 },
        MissKind.Gap => this with { Throws = Throws + 1, Gap = Gap + 1 },
        MissKind.Short => this with { Throws = Throws + 1, Short = Short + 1 },
        MissKind.Long => this with { Throws = Throws + 1, Long = Long + 1 },
        _ => this with { Throws = Throws + 1, Wide = Wide + 1 },
    };

    public BandTally Plus(BandTally o) => new(Throws + o.Throws, Landings + o.Landings, Perfect + o.Perfect,
        OffRim + o.OffRim, Gap + o.Gap, Short + o.Short, Long + o.Long, Wide + o.Wide, RolledOut + o.RolledOut);
}
