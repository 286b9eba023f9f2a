namespace VornikIntegration;

/// <summary>Loading the allowance with the catch-up for the time away, and saving it at every change, pause and quit (main thread).</summary>
public sealed partial class RoundsManager
{
    private void Load()
    {
        var prefs = Live.Preferences;
        // A damaged file may hold any number: the allowance is -1 (a level lost at 0 after a revive) to its
        // cap, the wait at most one period. A value brought into its range is one warning, and the value in
        // range is put back in the store, so the next load (every scene start) finds nothing to say.
        rounds = maxRounds;
        if (prefs.HasKey(ROUNDS_PREFS_KEY))
        {
            int stored = prefs.GetInt(ROUNDS_PREFS_KEY);
            rounds = Math.Clamp(stored, -1, maxRounds);
            if (rounds != stored) Clamped(ROUNDS_PREFS_KEY, stored, $"-1 to {Decimal(maxRounds)}", rounds);
        }
        timeLeft = secondsPerIncrement;
        if (prefs.HasKey(TIME_LEFT_PREFS_KEY) && rounds < maxRounds)
        {
            int stored = prefs.GetInt(TIME_LEFT_PREFS_KEY);
            timeLeft = Math.Clamp(stored, 0, secondsPerIncrement);
            if (timeLeft != stored) Clamped(TIME_LEFT_PREFS_KEY, stored, $"0 to {Decimal(secondsPerIncrement)} seconds", timeLeft);
        }
        // Wrapping subtraction of the 32-bit stamps: the difference stays right when the stamps wrap in 2038.
        secondsSinceQuit = 0;
        if (prefs.HasKey(QUIT_TIMESTAMP_PREFS_KEY))
        {
            int now = NowTimestamp();
            secondsSinceQuit = unchecked(now - prefs.GetInt(QUIT_TIMESTAMP_PREFS_KEY));
            if (secondsSinceQuit < 0)
            {
                // A moment after now (the clock was set back, or the file was edited) counts as now: no time
                // away is granted, and the wait stays what was stored, never above one period.
                Log.Warning($"[Rounds] The stored moment of the last pause or quit is {Decimal(-secondsSinceQuit)} s after now (the clock was set back?); counted as now.");
                secondsSinceQuit = 0;
                prefs.SetInt(QUIT_TIMESTAMP_PREFS_KEY, now);
            }
        }
        GrantRoundsOnStart();
        Log.Info("Rounds after Load: " + Decimal(rounds));
        Log.Info("timeLeft after Load: " + Decimal(timeLeft));
    }

    /// <summary>One warning for a stored value brought into its range, which is stored in its place.</summary>
    private void Clamped(string key, int stored, string range, int value)
    {
        Log.Warning($"[Rounds] The stored \"{key}\" {Decimal(stored)} is outside {range}; counted as {Decimal(value)}.");
        Live.Preferences.SetInt(key, value);
    }

    /// <summary>
    /// The catch-up: n = (S − T + Q) / S whole periods ended while away (the first after T seconds, then one
    /// every S), the wait becomes T − Q + n × S, and n single rounds are granted as "TimerBackground".
    /// </summary>
    private void GrantRoundsOnStart()
    {
        long s = secondsPerIncrement, t = timeLeft, q = secondsSinceQuit;
        long n = (s - t + q) / s; // Q ≥ 0 (a moment after now counts as now), so this is the floor
        // With 0 ≤ T ≤ S and Q ≥ 0 this is S − ((S − T + Q) mod S): above 0 and never above one period.
        timeLeft = (int)Math.Clamp(t - q + n * s, 0, s);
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
