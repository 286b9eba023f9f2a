namespace VornikIntegration;

/// <summary>Loading the allowance with the catch-up for the time away, and saving it at every change, pause and quit (main thread).</summary>
public sealed partial class RoundsManager
{
    private void Load()
    {
        var prefs = Live.Preferences;
        // A damaged file may hold any number: the allowance is -1 (a level lost at 0 after a revive) to its
        // cap, the wait at most one period; each value brought into its range is one warning.
        rounds = prefs.HasKey(ROUNDS_PREFS_KEY) ? Stored(ROUNDS_PREFS_KEY, prefs.GetInt(ROUNDS_PREFS_KEY), -1, maxRounds) : maxRounds;
        timeLeft = prefs.HasKey(TIME_LEFT_PREFS_KEY) && rounds < maxRounds
            ? Stored(TIME_LEFT_PREFS_KEY, prefs.GetInt(TIME_LEFT_PREFS_KEY), 0, secondsPerIncrement)
            : secondsPerIncrement;
        // Wrapping subtraction of the 32-bit stamps: the difference stays right when the stamps wrap in 2038.
        secondsSinceQuit = prefs.HasKey(QUIT_TIMESTAMP_PREFS_KEY)
            ? unchecked(NowTimestamp() - prefs.GetInt(QUIT_TIMESTAMP_PREFS_KEY))
            : 0;
        GrantRoundsOnStart();
        Log.Info("Rounds after Load: " + Decimal(rounds));
        Log.Info("timeLeft after Load: " + Decimal(timeLeft));
    }

    /// <summary>A stored value brought into [<paramref name="min"/>, <paramref name="max"/>]; one warning naming the key when it was outside.</summary>
    private int Stored(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Log.Warning($"[Rounds] The stored \"{key}\" {Decimal(value)} is outside {Decimal(min)} to {Decimal(max)}; {Decimal(clamped)} is used.");
        return clamped;
    }

    /// <summary>
    /// The catch-up: n = (S − T + Q) / S whole periods ended while away (the first after T seconds, then one
    /// every S), the wait becomes T − Q + n × S, and n single rounds are granted as "TimerBackground".
    /// </summary>
    private void GrantRoundsOnStart()
    {
        long s = secondsPerIncrement, t = timeLeft, q = secondsSinceQuit;
        long n = (s - t + q) / s; // truncates toward zero, so a clock set back grants nothing
        timeLeft = (int)Math.Clamp(t - q + n * s, int.MinValue, int.MaxValue);
        // Once at the cap the remaining periods add nothing and send nothing; they are not walked one by one.
        long useful = Math.Min(n, Math.Max(0L, (long)maxRounds - rounds));
        for (long i = 0; i < useful; i++) IncreaseRoundsLeft(1, SOURCE_TIMER_BACKGROUND);
    }

    /// <summary>Stores the allowance, the time of this pause or quit and the time left; the store writes them at its next flush.</summary>
    private void SaveRoundData()
    {
        var prefs = Live.Preferences;
        prefs.SetInt(ROUNDS_PREFS_KEY, rounds);
        prefs.SetInt(QUIT_TIMESTAMP_PREFS_KEY, NowTimestamp());
        prefs.SetInt(TIME_LEFT_PREFS_KEY, timeLeft);
    }

    /// <summary>
    /// Every change of the allowance (a round lost or granted) stores it whole and writes it through: the rounds,
    /// the time left and now as the moment they were taken, so the catch-up after a crash counts from here, not
    /// from the last clean pause or quit.
    /// </summary>
    private void StoreAllowance(bool inBackground = false)
    {
        SaveRoundData();
        if (inBackground) Live.Preferences.SaveInBackground();
        else Live.Preferences.Save();
    }

    private int NowTimestamp() => UnixSecondsToTimestamp(Live.UnixClock.UnixTimeSeconds);

    /// <summary>Seconds since 1970-01-01 00:00:00 UTC, truncated toward zero, as a 32-bit integer (wrapping after 2038).</summary>
    public static int DateTimeToUnixTimestamp(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : dateTime.ToUniversalTime();
        return UnixSecondsToTimestamp((utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond);
    }

    internal static int UnixSecondsToTimestamp(long unixSeconds) => unchecked((int)unixSeconds);
}
