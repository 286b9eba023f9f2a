using Spinfall.EconomyKills;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The game played, coins earned in the desktop offerwall and claimed, in a child process killed with SIGKILL
/// at random moments and at each write point of a payout's way (after the ledger's write, after the game's
/// write, mid-claim), on one data folder: after every kill the files read and every coin adds up.
/// tools/Spinfall.EconomyKills runs the same for a thousand kills and more.
/// </summary>
public sealed class EconomyKillTests
{
    [Fact]
    public void KilledAtAnyMomentNoCoinOrRoundIsLostOrDoubledAndEveryFileReads()
    {
        var figures = KillRunner.Run(kills: 30, seed: 7);

        Assert.True(figures.Clean, figures.ToText());
        Assert.Equal((15, 5, 5, 5), (figures.RandomKills, figures.KillsAfterLedgerWrite, figures.KillsAfterGameWrite, figures.KillsMidClaim));
        // The runs played on between the kills: coins were earned, paid out and claimed all along.
        Assert.True(figures.CoinsClaimed > 0 && figures.Claims > 0, figures.ToText());
        Assert.True(figures.CoinsPaidOut > figures.CoinsEarned / 2, figures.ToText());
    }
}
