using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>What the payout and terms panels tell the player, and when the terms panel's accept button takes a press.</summary>
public class RoundsNoticeTests
{
    private static bool Shown(SceneObject o) => IntegrationKit.Shown(o);

    private static Vector2 Centre(SceneObject o) =>
        o.GetComponentInParent<Canvas>()!.CanvasToScreen(o.RectTransform!.CanvasRect.Center);

    [Theory]
    // rounds before, coins → what the message says, rounds after the claim
    [InlineData(0, 7, "Coins: 7, rounds: +5. Your allowance is full at 5, so coins over it are not kept.", 5)]
    [InlineData(2, 2, "Coins: 2, rounds: +2. You will have 4 of 5 rounds.", 4)]
    [InlineData(5, 3, "Your allowance is already full at 5 rounds. Claiming adds no rounds: these coins are not kept.", 5)]
    public void ThePayoutPanelSaysWhatTheClaimWillDoBeforeThePress(int rounds, int coins, string says, int after)
    {
        using var kit = new IntegrationKit().SeedRounds(rounds, 600, 0).Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);

        kit.Offerwall.Pay(coins);
        kit.Step();

        var panel = kit.Ui.Payout!;
        Assert.True(Shown(panel.Root));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        Assert.Equal(says, panel.Message.Content);

        kit.Click(panel.PrimaryButton);
        Assert.Equal(after, kit.Rounds.Rounds);
    }

    [Fact]
    public void ThePayoutMessageFollowsTheLanguage()
    {
        using var kit = new IntegrationKit().SeedRounds(0, 600, 0).Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        kit.Offerwall.Pay(7);
        kit.Step();

        Multilanguage.ChangeLanguage(Multilanguage.ProjectLanguages.German);
        kit.Step();

        Assert.StartsWith("Münzen: 7, Runden: +5.", kit.Ui.Payout!.Message.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void CoinsWaitingOnTheTermsAreAnnouncedOnReturnWithTheAcceptButtonAtHand()
    {
        using var kit = new IntegrationKit().Start();
        var terms = kit.Ui.Terms;
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        // The automatic check of the start finds nothing: the terms panel says what it always says.
        kit.Offerwall.FailPayout(OfferwallPayoutError.TermsNotAccepted, null);
        kit.Step();
        var usual = terms.Message.Content;
        kit.Click(terms.SecondaryButton!); // "Not now"
        Assert.False(Shown(terms.Root));

        // Offers completed in the offerwall, then back in the game: the payout answers that the coins wait on the terms.
        kit.Host.Pause();
        kit.Host.Resume();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        kit.Offerwall.FailPayout(OfferwallPayoutError.TermsNotAccepted, null, coinsWaiting: 2);
        kit.Step();

        Assert.True(Shown(terms.Root));
        // A first start holds 5 of 5 rounds: the panel says before the acceptance that these coins add none.
        Assert.Equal("Coins waiting for you: 2. Your allowance is full at 5 rounds: collected now, they add none and are not kept.",
            terms.Message.Content);
        Assert.True(Shown(terms.PrimaryButton.SceneObject));
        kit.Click(terms.PrimaryButton);
        Assert.Equal(1, kit.Offerwall.CallCount("SetTermsAccepted"));

        // Closed and shown again without coins waiting, the panel has its usual words back.
        kit.Click(terms.SecondaryButton!);
        kit.Manager.ShowToS();
        kit.Step();
        Assert.Equal(usual, terms.Message.Content);
    }

    [Theory]
    [InlineData(2, 1, "Coins waiting for you: 2. Accept the terms to collect them as rounds: +2, up to your 5.")]
    [InlineData(7, 0, "Coins waiting for you: 7. Accept the terms to collect them: rounds +5, up to your 5; the other coins are not kept.")]
    [InlineData(3, 5, "Coins waiting for you: 3. Your allowance is full at 5 rounds: collected now, they add none and are not kept.")]
    public void TheTermsPanelSaysHowManyOfTheCoinsWaitingWillBecomeRounds(int coins, int rounds, string words)
    {
        using var kit = new IntegrationKit().Start();
        Assert.Equal(words, TermsNotice.Describe(coins, rounds, RoundsManager.MAX_ROUNDS));
    }

    [Fact]
    public void TheAcceptButtonTakesOnlyAPressThatStartsOnItOnceItHasBeenUpForAMoment()
    {
        using var kit = new IntegrationKit().Start();
        var terms = kit.Ui.Terms;
        var accept = terms.PrimaryButton;
        kit.Seconds(1); // the panel has arrived; the button waits for the service
        Assert.False(Shown(accept.SceneObject));

        // The service answers and the button appears: a tap right away is one meant for something else.
        kit.Offerwall.CompleteInit();
        kit.Step();
        Assert.True(Shown(accept.SceneObject));
        var at = Centre(accept.SceneObject);
        kit.Host.Click(at.X, at.Y);
        kit.Frames(4);
        Assert.Equal(0, kit.Offerwall.CallCount("SetTermsAccepted"));

        // Long enough up, but the press starts beside the button and slides onto it: nothing either.
        kit.Seconds(RoundsUi.CONSENT_ARM_SECONDS);
        kit.Host.PointerDown(at.X, at.Y - 200f);
        kit.Step();
        kit.Host.PointerMove(at.X, at.Y);
        kit.Step();
        kit.Host.PointerUp(at.X, at.Y);
        kit.Frames(4);
        Assert.Equal(0, kit.Offerwall.CallCount("SetTermsAccepted"));

        // A press that starts and ends on it.
        kit.Host.Click(at.X, at.Y);
        kit.Frames(4);
        Assert.Equal(1, kit.Offerwall.CallCount("SetTermsAccepted"));
    }

    [Fact]
    public void TheTermsPanelNeverTakesAPressThatBeganBeforeItOpened()
    {
        using var kit = new IntegrationKit().Start();
        var terms = kit.Ui.Terms;
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(1);
        var at = Centre(terms.PrimaryButton.SceneObject);
        kit.Click(terms.SecondaryButton!);
        Assert.False(Shown(terms.Root));

        // The finger is down where the accept button will be when the panel opens under it, and stays there.
        kit.Host.PointerDown(at.X, at.Y);
        kit.Step();
        kit.Manager.ShowToS();
        kit.Seconds(1);
        Assert.True(terms.PrimaryButton.TakesPress);
        kit.Host.PointerUp(at.X, at.Y);
        kit.Frames(4);

        Assert.Equal(0, kit.Offerwall.CallCount("SetTermsAccepted"));
        Assert.True(Shown(terms.Root));
    }
}
