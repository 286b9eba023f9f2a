using Spinfall.Platform;

namespace Spinfall.Population;

/// <summary>
/// One simulated player: the seed of everything random in their week, how they play the ball (the human-like
/// pilot with their own reaction and noise, spread around the casual player's), and their habits: how long a
/// session lasts, how long they stay away, how likely they are to accept the offerwall's terms at a showing,
/// to grant its usage permission, to open it when the rounds run out, how many offers they do at a visit, and
/// how likely they are to give up the game after a session (more so after running out of rounds).
/// </summary>
internal sealed record PlayerProfile(
    int Index,
    ulong Seed,
    HumanStyle Style,
    double SessionMinutes,
    double AwayHours,
    double StartHour,
    double TermsChance,
    double PermissionChance,
    double OfferwallChance,
    int OffersPerVisit,
    double QuitChance,
    double QuitWhenOutChance)
{
    /// <summary>The profile of player <paramref name="index"/> of the population of <paramref name="populationSeed"/>: the same pair, the same player.</summary>
    public static PlayerProfile Draw(ulong populationSeed, int index)
    {
        ulong seed = Mix(populationSeed, (ulong)index);
        var random = new RandomSource(seed);
        // Skill: reaction and timing around the casual player's 0.25 s and 35 ms, lapses around one release in twenty.
        var casual = HumanStyle.Casual;
        var style = casual with
        {
            ReactionSeconds = Math.Clamp(casual.ReactionSeconds * LogNormal(random, 0.18), 0.16f, 0.42f),
            TimingNoiseSeconds = Math.Clamp(casual.TimingNoiseSeconds * LogNormal(random, 0.3), 0.015f, 0.09f),
            LateReleaseChance = Math.Clamp(casual.LateReleaseChance * LogNormal(random, 0.45), 0.01f, 0.2f),
        };
        // Habits. A third of the players never accept the terms; the others may, at some showing.
        double terms = random.Value < 0.33 ? 0 : random.Range(0.15f, 1f);
        double permission = random.Value < 0.4 ? 0 : random.Range(0.1f, 0.8f);
        double offerwall = random.Value < 0.5 ? 0 : random.Range(0.2f, 1f);
        return new PlayerProfile(
            index, seed, style,
            SessionMinutes: 3 + 9 * random.Value,
            AwayHours: 3 + 9 * random.Value,
            StartHour: 24 * random.Value,
            TermsChance: terms,
            PermissionChance: permission,
            OfferwallChance: offerwall,
            OffersPerVisit: random.Range(1, 4),
            QuitChance: 0.01 + 0.07 * random.Value,
            QuitWhenOutChance: 0.05 + 0.3 * random.Value);
    }

    /// <summary>A seed for the n-th thing of this player (a session, its pilot), apart from every other.</summary>
    public ulong SeedFor(ulong what, int n) => Mix(Mix(Seed, what), (ulong)n);

    private static float LogNormal(RandomSource random, double sigma)
    {
        // Box-Muller on two uniform numbers in (0, 1].
        double u = 1.0 - random.Value, v = random.Value;
        double normal = Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
        return (float)Math.Exp(sigma * normal);
    }

    /// <summary>splitmix64 of the two, so neighbouring indexes give unrelated seeds.</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        ulong z = a + 0x9E3779B97F4A7C15UL * (b + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
