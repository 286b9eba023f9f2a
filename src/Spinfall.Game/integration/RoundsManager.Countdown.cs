using System.Collections;
using System.Globalization;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>The countdown to the next round and the display of the allowance (main thread).</summary>
public sealed partial class RoundsManager
{
    private void StartCountdown()
    {
        Log.Info("Start Countdown");
        // At most one countdown routine runs.
        if (!isCountingDown || countdown is not { IsRunning: true })
        {
            countdown = StartRoutine(LoseTime());
        }
        roundsCountdownParent?.SetActive(true);
    }

    private IEnumerator LoseTime()
    {
        isCountingDown = true;
        while (rounds < maxRounds)
        {
            yield return oneSecond;
            // Frames go on while a screen holds the game (the offerwall, the device settings, an ad, a minimised
            // window: the engine is paused), but the clock of the allowance stops with the time stored at the
            // pause; the catch-up at the release counts the held time once.
            if (!Live.IsPaused) timeLeft -= 1;
        }
    }

    private void StopCountDown()
    {
        Log.Info("Stop Countdown");
        if (countdown is not null) StopRoutine(countdown);
        countdown = null;
        isCountingDown = false;
        timeLeft = secondsPerIncrement;
        roundsCountdownParent?.SetActive(false);
    }

    // ---- display ----

    private void RefreshView()
    {
        if (roundsSlider is { } slider)
        {
            slider.MinValue = 0;
            slider.MaxValue = maxRounds;
        }
        UpdateRoundsDisplay();
        roundsCountdownParent?.SetActive(isCountingDown);
        if (isCountingDown) UpdateCountdown();
    }

    private void UpdateRoundsDisplay()
    {
        if (roundsLeftDisplay is { } display) display.Content = Decimal(rounds) + "/" + Decimal(maxRounds);
        if (roundsSlider is { } slider) slider.Value = rounds;
        // The offerwall's own screens say what its coins can still become.
        if (Engine is { } engine) RewardAllowance.Set(engine, rounds, maxRounds);
    }

    /// <summary>Runs every frame while counting down; the text is formatted only when the seconds or the label change.</summary>
    private void UpdateCountdown()
    {
        if (countdownLabel is not { } label) return;
        int seconds = SecondsToNextRound;
        if (ReferenceEquals(label, countdownShownOn) && seconds == countdownShown) return;
        label.Content = FormatCountdown(seconds);
        countdownShownOn = label;
        countdownShown = seconds;
    }

    /// <summary>Minutes and seconds, each at least two digits: 1800 → "30:00", 65 → "01:05", 6000 → "100:00".</summary>
    public static string FormatCountdown(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
