namespace Spinfall.AudioSynth.Dsp;

/// <summary>Envelopes as functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>
    /// Attack–decay–sustain–release. The gate is held for <paramref name="gate"/> seconds; attack is linear,
    /// decay and release are exponential with the given time constants (seconds). The release ends at exactly
    /// zero after <see cref="ReleaseLength"/> so a note never ends on a click.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        return Held(gate, attack, decay, sustain) * Release(t - gate, release);
    }

    /// <summary>Seconds after the gate closes until the release reaches zero.</summary>
    public static double ReleaseLength(double release) => 6 * release;

    /// <summary>Exponential fall with time constant <paramref name="tau"/> that also tapers linearly to zero at 6τ.</summary>
    public static double Release(double t, double tau)
    {
        if (t <= 0) return 1;
        double end = ReleaseLength(tau);
        if (t >= end) return 0;
        return Math.Exp(-t / tau) * (1 - t / end);
    }

    /// <summary>Percussive hit: linear rise over <paramref name="attack"/> seconds, then exponential fall with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (attack > 0 && t < attack) return t / attack;
        return sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-6));
    }
}
