namespace Spinfall.Desktop.Tests;

/// <summary>What a run's log may say at error level without anything having gone wrong.</summary>
internal static class LogLines
{
    /// <summary>
    /// The offerwall's answer to the payout every start asks for while its terms wait for the player: the
    /// integration logs it as an error by design. It only shows up when the 3 s payout delay ends before the
    /// terms are answered (a player who reads slowly, a loaded machine).
    /// </summary>
    public static bool IsOfferwallTermsAnswer(string line) =>
        line is "--- VORNIK PAYOUT ERROR ---" or "VornikPayoutError.TOS_NOT_ACCEPTED" or "The offerwall's terms have not been accepted.";
}
