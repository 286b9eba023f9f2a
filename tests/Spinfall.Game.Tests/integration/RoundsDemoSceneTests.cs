/*
 * Plays the rounds demo from outside, as a player would: clicks go through the headless host, and
 * the offerwall stays silent until the test answers it. All the tests but the language one build
 * and start their own IntegrationKit, then read panels, rounds, analytics and log lines from it.
 * The order is strict: the game must have made a call before the test answers it, because an
 * answer with nothing pending throws. Each answer runs on a thread of its own, so a stepped frame
 * usually follows before the screen is checked.
 */
using Quellon;
using Spinfall.Platform;
using Spinfall.Samples;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>The "rounds-demo" scene played through the headless host against the scripted offerwall.</summary>
public class RoundsDemoSceneTests
{
    private static bool Shown(SceneObject o) => IntegrationKit.Shown(o);

    /// <summary>
    /// The allowance starts at 5, falls to 2 by three losses and rises to 4 by a payout of 2 coins.
    /// The steps depend on each other: every offerwall answer needs the call that the click or wait
    /// before it caused.
    /// </summary>
    [Fact]
    public void LoseRoundsOpenTheOfferwallEarnCoinsReturnClaimAndSeeTheRoundsGoUp()
    {
        using var kit = new IntegrationKit().Start();
        var mainThread = Environment.CurrentManagedThreadId;

        // Consents: terms, then the usage permission.
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Click(kit.Ui.Terms.PrimaryButton);
        // Answers the SetTermsAccepted call that the click has just made; had the click not
        // reached the button, this would throw instead of letting the test go on.
        kit.Offerwall.AcceptTerms();
        kit.Step();
        kit.Click(kit.Ui.UsagePermission.PrimaryButton);
        kit.Offerwall.GrantPermission();
        kit.Step();
        Assert.False(Shown(kit.Ui.UsagePermission.Root));
        Assert.True(kit.Manager.HasAcceptedToS && kit.Manager.HasUsagePermission);

        // The first payout finds nothing earned yet.
        kit.Seconds(3);
        kit.Offerwall.AnswerPayout();
        Assert.Contains("VornikPayoutError.NOT_ENOUGH_COINS", kit.Lines);

        // Three lost levels, putting the after-fail offer away in between with a tap on the backdrop beside it.
        for (int i = 0; i < 3; i++)
        {
            kit.Click(kit.Demo.LoseButton);
            Assert.True(Shown(kit.Ui.MoreRoundsAfterFail.Root));
            // Only the first two offers are put away; the third stays open, since its primary
            // button is the way to the offerwall below.
            if (i < 2)
            {
                kit.Host.Click(5f, 5f);
                kit.Step();
                Assert.False(Shown(kit.Ui.MoreRoundsAfterFail.Root));
            }
        }
        // A first start holds 5 rounds, so three losses leave 2. Below the cap the countdown to
        // the next round must be visible.
        Assert.Equal("2/5", kit.Ui.Display.RoundsText.Content);
        Assert.True(Shown(kit.Ui.Display.CountdownParent));

        kit.Click(kit.Ui.MoreRoundsAfterFail.PrimaryButton);
        Assert.False(Shown(kit.Ui.MoreRoundsAfterFail.Root));
        Assert.Equal(1, kit.Offerwall.CallCount("ShowOfferwall"));
        Assert.Contains(new DesignEvent("ShowOfferwall:MoreRoundsAfterFailPanel:Level_0", 2f), kit.Analytics.Events);

        // The offerwall is in front of the game: the game is paused while the player earns coins there.
        kit.Host.Pause();
        kit.Offerwall.Earn(2);
        // 120 seconds is far below the 1800 of one period, so the time away grants no round and
        // the rise from 2 to 4 further down can only come from the coins.
        kit.Clock.Advance(120);
        kit.Host.Resume();
        // The resume has to start a second initialization: the first was already answered, so
        // without a new one waiting this call would throw.
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Seconds(3);
        kit.Offerwall.AnswerPayout();
        kit.Step();

        var payout = kit.Ui.Payout!;
        Assert.True(Shown(payout.Root));
        Assert.Equal("2", payout.Root.GetComponent<PayoutPanelView>()!.payoutText!.Content);
        kit.Click(payout.PrimaryButton);

        Assert.False(Shown(payout.Root));
        // 2 rounds left plus 2 coins make 4, under the cap of 5, so no coin is lost. Label and
        // slider are checked too, as they must follow the manager's count.
        Assert.Equal(4, kit.Rounds.Rounds);
        Assert.Equal("4/5", kit.Ui.Display.RoundsText.Content);
        Assert.Equal(4, kit.Ui.Display.Slider.Value);
        Assert.Single(kit.Analytics.Sources("Payout"), e => e.Amount == 2f);
        // The whole sequence is compared, so a missing, repeated or reordered user event fails
        // here.
        Assert.Equal([1, 2, 4], kit.Offerwall.UserEvents);
        // The scripted service notes the thread of each answer before running it. None may be the
        // test's own thread, which shows that the flow above worked with callbacks arriving from
        // elsewhere.
        Assert.DoesNotContain(mainThread, kit.Offerwall.AnswerThreads);
        Assert.DoesNotContain(kit.Messages, m => m.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row opens the offerwall by another button and expects the analytics id that names that
    /// button's place. A new way needs its own case in the switch, because an unknown string falls
    /// into the win branch.
    /// </summary>
    [Theory]
    [InlineData("display", "ShowOfferwall:RoundsDisplay:Level_0")]
    [InlineData("used up", "ShowOfferwall:RoundsUsedUpPanel:Level_0")]
    [InlineData("after success", "ShowOfferwall:MoreRoundsAfterSuccessPanel:Level_0")]
    public void EachWayToTheOfferwallPassesItsOwnSource(string way, string id)
    {
        // With 0 rounds a press on lose opens the used-up panel instead of playing a level; 3
        // leaves room for the other two ways. The last argument, 0, means no time has passed since
        // the quit, so no round is granted on loading.
        using var kit = new IntegrationKit().SeedRounds(way == "used up" ? 0 : 3, 600, 0).Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();

        switch (way)
        {
            case "display":
                kit.Click(kit.Ui.Display.MoreButton);
                break;
            case "used up":
                kit.Click(kit.Demo.LoseButton);
                Assert.True(Shown(kit.Ui.RoundsUsedUp.Root));
                // With no rounds left, the refused level must not be booked as a round spent.
                Assert.DoesNotContain(kit.Analytics.Of<ResourceEvent>(), e => e.Flow == ResourceFlow.Sink);
                kit.Click(kit.Ui.RoundsUsedUp.PrimaryButton);
                break;
            default:
                kit.Click(kit.Demo.WinButton);
                Assert.True(Shown(kit.Ui.MoreRoundsAfterSuccess.Root));
                kit.Click(kit.Ui.MoreRoundsAfterSuccess.PrimaryButton);
                break;
        }

        Assert.Equal(1, kit.Offerwall.CallCount("ShowOfferwall"));
        // Single also demands that this is the only design event of the run, so a source reported
        // twice or a second id fails.
        Assert.Equal(id, Assert.Single(kit.Analytics.Of<DesignEvent>()).Id);
        Assert.False(Shown(kit.Ui.RoundsUsedUp.Root) || Shown(kit.Ui.MoreRoundsAfterSuccess.Root));
    }

    [Fact]
    public void AnOpenPanelsBackdropCoversEverythingBeneathIt()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Click(kit.Demo.LoseButton);
        Assert.True(Shown(kit.Ui.MoreRoundsAfterFail.Root));
        // Taken after the loss, so it is already one lower than at the start; the same number
        // later proves that the tap did not lose another round.
        var rounds = kit.Rounds.Rounds;

        // The screen's one backdrop lies just beneath the panel, over the whole screen.
        var screen = ScreenBackdrop.Ensure(kit.Host.Engine);
        Assert.Same(kit.Ui.MoreRoundsAfterFail.Shell!.Panel, screen.Beneath);
        var backdrop = screen.Image!.SceneObject;
        var whole = backdrop.RectTransform!.CanvasRect;
        var canvas = backdrop.GetComponentInParent<Canvas>()!;
        Assert.Equal(canvas.CanvasSize.X, whole.Width, 0.01f);
        Assert.Equal(canvas.CanvasSize.Y, whole.Height, 0.01f);

        // A press on what lies beneath lands on the backdrop: it puts the offer away and reaches nothing else.
        var lose = kit.Demo.LoseButton.SceneObject;
        // The button's centre is in canvas units, while the raycast and the host's click take
        // screen points, hence the conversion.
        var point = lose.GetComponentInParent<Canvas>()!.CanvasToScreen(lose.RectTransform!.CanvasRect.Center);
        // The raycast returns what a press at that point would hit. Getting the backdrop at the
        // lose button's own centre shows that the button is covered.
        Assert.Same(backdrop, kit.Host.Engine.Ui.Raycast(point));
        kit.Host.Click(point.X, point.Y);
        kit.Step();
        Assert.False(Shown(kit.Ui.MoreRoundsAfterFail.Root));
        Assert.Equal(rounds, kit.Rounds.Rounds);
        Assert.Equal(0, kit.Offerwall.CallCount("ShowOfferwall"));
    }

    [Fact]
    public void EveryPanelFitsThePortraitScreenAndShowsItsWords()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Offerwall.CompleteInit();
        var panels = new[]
        {
            kit.Ui.RoundsUsedUp, kit.Ui.MoreRoundsAfterFail, kit.Ui.MoreRoundsAfterSuccess, kit.Ui.Terms,
            kit.Ui.UsagePermission, kit.Ui.Payout!,
        };
        // Panels are switched on directly, past the game's own flow, so that all six can be
        // measured in one run. The second that follows lets them settle before their rectangles
        // are read.
        foreach (var panel in panels) panel.Root.SetActive(true);
        kit.Ui.Display.CountdownParent.SetActive(true);
        kit.Seconds(1);

        foreach (var panel in panels)
        {
            var card = panel.Card.RectTransform!.CanvasRect;
            var canvas = panel.Root.GetComponent<Canvas>()!.CanvasSize;
            // Card and canvas are compared in the same canvas units, and touching an edge still
            // counts as fitting. The root's name is the failure message, as the loop would
            // otherwise not tell which panel is too large.
            Assert.True(card.X >= 0 && card.XMax <= canvas.X && card.Y >= 0 && card.YMax <= canvas.Y, panel.Root.Name);
            foreach (var button in panel.Card.SceneObject.GetComponentsInChildren<Button>())
            {
                var r = button.RectTransform!.CanvasRect;
                Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, button.Name);
            }
            Assert.NotEqual("", panel.Title.Content);
            Assert.NotEqual("", panel.Message.Content);
            Assert.NotEqual("", panel.PrimaryButton.GetComponentInChildren<Text>()!.Content);
        }
        // The loop only asks for text that is not empty; these two lines pin actual words, one on
        // a panel and one on the display.
        Assert.Equal("Out of rounds", kit.Ui.RoundsUsedUp.Title.Content);
        Assert.Equal("Next round in", kit.Ui.Display.CountdownParent.GetComponentsInChildren<Text>()[0].Content);
    }

    [Fact]
    public void EveryLanguageHasEveryWordOfTheRoundsUi()
    {
        using var host = new HeadlessHost();
        var english = Multilanguage.GetWords(Multilanguage.ProjectLanguages.English);
        foreach (var language in GameScene.Languages)
        {
            var words = Multilanguage.GetWords(language);
            // A missing key yields null, which fails just like an empty or blank word. The lookup
            // by index further down relies on this check, since it would throw on a missing key.
            Assert.All(RoundsUiWords.All, key => Assert.False(string.IsNullOrWhiteSpace(words.GetValueOrDefault(key)), $"{language}: {key}"));
            if (language == Multilanguage.ProjectLanguages.English) continue;
            // Some words may rightly be the same in both languages, so more than three quarters
            // must differ, not all. The division drops the fraction: of 10 words the limit is 7,
            // so at least 8 have to differ.
            Assert.True(RoundsUiWords.All.Count(k => words[k] != english[k]) > RoundsUiWords.All.Count * 3 / 4, $"{language} looks untranslated");
        }
    }

    [Fact]
    public void TheDemoOpensWithTheServiceTheHostGives()
    {
        using var kit = new IntegrationKit().Consented().Start();

        Assert.Same(kit.Offerwall, kit.Engine.Offerwall);
        // Initialize is recorded together with its key, and CallCount matches the part before the
        // colon, so the key does not matter here.
        Assert.Equal(1, kit.Offerwall.CallCount("Initialize"));
        Assert.Equal(RoundsDemoScene.Name, "rounds-demo");
        // Exactly one manager and one dispatcher may sit in the persistent scene; Single fails on
        // none as well as on two.
        Assert.Single(kit.Engine.Scenes.PersistentScene!.RootObjects, o => o.Name == RoundsManager.OBJECT_NAME);
        Assert.Single(kit.Engine.Scenes.PersistentScene!.RootObjects, o => o.Name == Dispatcher.OBJECT_NAME);
    }
}
