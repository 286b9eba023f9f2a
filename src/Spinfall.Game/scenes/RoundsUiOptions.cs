/// <summary>How <see cref="RoundsUi.Build"/> sets the offerwall manager up.</summary>
public sealed class RoundsUiOptions
{
    /// <summary>Ignore the stored consents at scene start (the terms panel shows every time).</summary>
    public bool ShouldResetPrefs { get; init; }

    /// <summary>Without a payout panel, payouts are credited as soon as they arrive.</summary>
    public bool WithPayoutPanel { get; init; } = true;

    /// <summary>The offerwall key to use instead of the deployment's.</summary>
    public string? OfferwallKey { get; init; }
}
