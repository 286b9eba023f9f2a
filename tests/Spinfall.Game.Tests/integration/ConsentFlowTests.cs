/*
 * Follows the two offerwall consents from the first scene start to the stored answers, across
 * reloads, restarts, pauses and resumes. A test seeds the stored consents, starts the kit, and
 * then plays the service's part by completing, failing or granting requests on kit.Offerwall.
 * Several tests call Step after a service answer, since the panels take the answer up in a later
 * frame. Results are read from the visible panels, the manager's flags, the store, the log lines
 * and the recorded service calls and events.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Integration;

/// <summary>The offerwall's two consents: the terms panel, the usage-permission panel, across scene starts and resumes.</summary>
public class ConsentFlowTests
{
    private static bool Shown(SceneObject o) => IntegrationKit.Shown(o);

    /// <summary>
    /// With true the service answers inside the initialization call, before the panel can be ready;
    /// with false the panel is up first and the answer comes later. Both orders must end with a
    /// single event of id 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstRunShowsTheTermsAndSendsTermsShownOnceWhicheverComesFirst(bool answerBeforePanel)
    {
        using var kit = new IntegrationKit();
        kit.Offerwall.AnswerInitAtOnce = answerBeforePanel;
        kit.Start();
        var terms = kit.Ui.Terms;

        Assert.True(Shown(terms.Root));
        Assert.False(Shown(kit.Ui.UsagePermission.Root));
        Assert.Equal(["Initialize:" + DeploymentSettings.Load(kit.Engine).OfferwallKey], kit.Offerwall.Calls.Take(1));
        // Until the service answers, the panel shows its Connecting element in place of the accept
        // button, and no user event may go out.
        if (!answerBeforePanel)
        {
            Assert.False(Shown(terms.PrimaryButton.SceneObject));
            Assert.True(Shown(terms.Card.SceneObject.Transform.Find("Connecting")!.SceneObject));
            Assert.Empty(kit.Offerwall.UserEvents);
            kit.Offerwall.CompleteInit();
            kit.Step();
        }

        Assert.True(Shown(terms.PrimaryButton.SceneObject));
        Assert.False(Shown(terms.Card.SceneObject.Transform.Find("Connecting")!.SceneObject));
        Assert.True(kit.Engine.Scenes.FindObjectOfType<VornikManager>() is not null);
        Assert.Equal([1], kit.Offerwall.UserEvents);
        Assert.Contains("--- VORNIK INIT SUCCESS ---", kit.Lines);
        Assert.Contains("Vornik: SendUserEvent with id: 1", kit.Lines);
    }

    [Fact]
    public void TermsShownIsSentOnceWhenThePanelAndTheServiceAnswerRaceFromTwoThreads()
    {
        // Terms already accepted, so no scene start shows the panel by itself: each round races ShowToS on the
        // main thread against the initialization answer on another thread, from a common barrier.
        using var kit = new IntegrationKit().Consented().Start();
        // Which thread gets there first varies with scheduling, so a single pass would prove
        // little; many rounds give both orders and near-simultaneous runs a chance to occur.
        for (int round = 0; round < 300; round++)
        {
            // Both calls put the service back to its unanswered state, so that the scene reload
            // leaves exactly one initialization pending for the other thread to answer.
            kit.Offerwall.Uninitialize();
            kit.Offerwall.ForgetPending();
            kit.ReloadScene();
            Assert.Equal(1, kit.Offerwall.PendingInits);
            var manager = kit.Manager;
            // User events add up over the rounds, so the count is taken before the race and the
            // earlier ones are skipped when checking.
            var before = kit.Offerwall.UserEvents.Length;
            using var barrier = new Barrier(2);
            Exception? failure = null;
            var answer = new Thread(() =>
            {
                // An exception that escapes a thread would end the whole test process. It is kept
                // here and asserted after the join, when the main thread can read it without a
                // race.
                try
                {
                    barrier.SignalAndWait(TimeSpan.FromSeconds(10));
                    // Runs the answer on the calling thread, which is what puts it in competition
                    // with ShowToS.
                    kit.Offerwall.CompleteInitHere();
                }
                catch (Exception e) { failure = e; }
            }) { IsBackground = true };
            answer.Start();

            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(10)));
            manager.ShowToS();
            Assert.True(answer.Join(TimeSpan.FromSeconds(10)));

            Assert.Null(failure);
            Assert.Equal([1], kit.Offerwall.UserEvents.Skip(before));
        }
    }

    [Fact]
    public void WithTheTermsStoredOnlyThePermissionPanelShowsAndTermsShownIsNotSent()
    {
        // Accepted terms are stored but the permission is not, so the flow resumes at its second
        // panel.
        using var kit = new IntegrationKit().Consented(terms: true, permission: false).Start();
        kit.Offerwall.CompleteInit();
        kit.Step();

        Assert.False(Shown(kit.Ui.Terms.Root));
        Assert.True(Shown(kit.Ui.UsagePermission.Root));
        // Event 1 reports that the terms were shown, so it must stay out even though the service
        // became ready.
        Assert.Empty(kit.Offerwall.UserEvents);
        Assert.True(kit.Manager.HasAcceptedToS);
        Assert.False(kit.Manager.HasUsagePermission);
        Assert.Contains("--- SHOW USAGE PERMISSION ---", kit.Lines);
    }

    /// <summary>
    /// The comparison is exact in case and spacing: Yes, YES and a trailing space all count as not
    /// given. In the last row both texts match, so neither panel shows.
    /// </summary>
    [Theory]
    [InlineData("Yes", "yes", true, false)]
    [InlineData("yes", "YES", false, true)]
    [InlineData("yes ", "yes", true, false)]
    [InlineData("yes", "yes", false, false)]
    public void OnlyTheExactTextYesCountsAsGiven(string terms, string permission, bool termsPanel, bool permissionPanel)
    {
        using var kit = new IntegrationKit().Seed(p =>
        {
            p.SetString(VornikManager.TOS_PREFS_KEY, terms);
            p.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, permission);
        }).Start();

        Assert.Equal(termsPanel, Shown(kit.Ui.Terms.Root));
        Assert.Equal(permissionPanel, Shown(kit.Ui.UsagePermission.Root));
    }

    [Fact]
    public void ResettingPrefsShowsTheTermsAtEveryStartAndLeavesTheStoreAlone()
    {
        // The option makes the manager ignore the stored answers at each scene start, as the
        // reload below shows, but it does not erase them: the stored text is still yes at the end.
        using var kit = new IntegrationKit().Consented().With(new RoundsUiOptions { ShouldResetPrefs = true }).Start();

        Assert.True(Shown(kit.Ui.Terms.Root));
        Assert.False(kit.Manager.HasAcceptedToS);
        kit.ReloadScene();
        Assert.True(Shown(kit.Ui.Terms.Root));
        Assert.Equal("yes", kit.StoredText(VornikManager.TOS_PREFS_KEY));
    }

    [Fact]
    public void AcceptingTheTermsStoresThemAndLeadsToThePermissionPanel()
    {
        using var kit = new IntegrationKit().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        var accept = kit.Ui.Terms.PrimaryButton;

        kit.Click(accept);
        Assert.Equal(1, kit.Offerwall.CallCount("SetTermsAccepted"));
        Assert.False(accept.Interactable);
        // The button is switched off by the first click, so a second click before the service
        // answers must not send another request.
        kit.Click(accept);
        Assert.Equal(1, kit.Offerwall.CallCount("SetTermsAccepted"));

        kit.Offerwall.AcceptTerms();
        // The answer alone changes nothing on screen; the panel closes with the next step.
        Assert.True(Shown(kit.Ui.Terms.Root));
        kit.Step();

        Assert.False(Shown(kit.Ui.Terms.Root));
        Assert.True(Shown(kit.Ui.UsagePermission.Root));
        Assert.True(kit.Manager.HasAcceptedToS);
        // OnDisk reads the saved preferences, so this proves that the acceptance was written out
        // and not just held in memory.
        Assert.Equal("yes", kit.OnDisk().GetString(VornikManager.TOS_PREFS_KEY));
        Assert.Contains(new DesignEvent("ToSAccepted", null), kit.Analytics.Events);
        // Id 1 was sent when the terms were shown and id 2 follows on acceptance; the order
        // matters to this check.
        Assert.Equal([1, 2], kit.Offerwall.UserEvents);
        Assert.Contains("--- VORNIK TOS ACCEPPTED SUCCESS ---", kit.Lines);

        // The next run shows no terms.
        kit.Restart();
        Assert.False(Shown(kit.Ui.Terms.Root));
        Assert.True(Shown(kit.Ui.UsagePermission.Root));
    }

    [Fact]
    public void AcceptingBeforeTheServiceIsReadyOnlyLogs()
    {
        using var kit = new IntegrationKit().Start();

        // The accept button is hidden until the service is ready, so the manager is called
        // directly to reach this case.
        kit.Manager.AcceptToS();

        Assert.Contains("--- VORNIK SDK NOT INITIALIZED ON SetTosAccepted ---", kit.Lines);
        Assert.Equal(0, kit.Offerwall.CallCount("SetTermsAccepted"));
        // The button must stay on, because no request was sent and the player still has to be able
        // to accept.
        Assert.True(kit.Ui.Terms.PrimaryButton.Interactable);
    }

    [Fact]
    public void AFailedAcceptanceIsReportedAndTheButtonStaysOffUntilTheSceneStartsAgain()
    {
        using var kit = new IntegrationKit().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Click(kit.Ui.Terms.PrimaryButton);

        kit.Offerwall.FailTerms("terms server unreachable");
        kit.Step();

        Assert.Contains("--- VORNIK TOS ACCEPPTED ERROR ---", kit.Lines);
        Assert.Contains("terms server unreachable", kit.Lines);
        var error = Assert.Single(kit.Analytics.Of<ErrorEvent>());
        Assert.StartsWith("ToSAccept | terms server unreachable | ", error.Message, StringComparison.Ordinal);
        // No second try is offered in the same scene. Nothing was stored either, so the reload
        // below brings back the terms with a working button.
        Assert.False(kit.Ui.Terms.PrimaryButton.Interactable);
        Assert.True(Shown(kit.Ui.Terms.Root));
        Assert.False(kit.Prefs.HasKey(VornikManager.TOS_PREFS_KEY));

        kit.ReloadScene();
        Assert.True(kit.Ui.Terms.PrimaryButton.Interactable);
    }

    /// <summary>
    /// The first request fails while the player is away in the device settings, and it is the
    /// request repeated at resume that brings the success. An attempt therefore has to be
    /// remembered across the pause.
    /// </summary>
    [Fact]
    public void ThePermissionGrantedInTheDeviceSettingsIsReportedByTheRequestAtResume()
    {
        using var kit = new IntegrationKit().Consented(terms: true, permission: false).Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        var allow = kit.Ui.UsagePermission.PrimaryButton;

        kit.Click(allow);
        Assert.Equal(1, kit.Offerwall.CallCount("RequestUsagePermission"));
        Assert.False(allow.Interactable);
        Assert.Contains(new DesignEvent("AttemptUsagePermission", null), kit.Analytics.Events);

        // The player is sent to the device settings: the first request fails, the game goes to the background.
        kit.Offerwall.FailPermission("permission not granted");
        kit.Host.Pause();
        Assert.Contains("--- VORNIK PERMISSION ERROR ---", kit.Lines);
        Assert.Single(kit.Analytics.Of<ErrorEvent>(), e => e.Message.StartsWith("UsagePermission | permission not granted | ", StringComparison.Ordinal));

        kit.Host.Resume();
        // One initialization came from the scene start and one from the resume. Likewise one
        // permission request came from the click and one from the resume.
        Assert.Equal(2, kit.Offerwall.CallCount("Initialize"));
        Assert.Equal(2, kit.Offerwall.CallCount("RequestUsagePermission"));
        kit.Offerwall.CompleteInit();
        kit.Offerwall.GrantPermission();
        // As with the terms, the panel waits for the next step before it reacts to the answer.
        Assert.True(Shown(kit.Ui.UsagePermission.Root));
        kit.Step();

        Assert.False(Shown(kit.Ui.UsagePermission.Root));
        Assert.True(kit.Manager.HasUsagePermission);
        Assert.Equal("yes", kit.OnDisk().GetString(VornikManager.USAGE_PERMISSION_PREFS_KEY));
        Assert.Contains(new DesignEvent("UsagePermissionGranted", null), kit.Analytics.Events);
        // Id 4 stands alone: the terms were already stored, so the ids sent for showing and
        // accepting them are absent.
        Assert.Equal([4], kit.Offerwall.UserEvents);
        Assert.Contains("--- VORNIK PERMISSION SUCCESS ---", kit.Lines);

        // The flag was cleared: the next resume asks no more.
        kit.Host.Pause();
        kit.Host.Resume();
        Assert.Equal(2, kit.Offerwall.CallCount("RequestUsagePermission"));
    }

    [Fact]
    public void ASecondPermissionSuccessChangesNothing()
    {
        using var kit = new IntegrationKit().Consented(terms: true, permission: false).Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Click(kit.Ui.UsagePermission.PrimaryButton);
        kit.Host.Pause();
        kit.Host.Resume();

        // The click and the resume each sent a request, so success can be reported twice. Both
        // reports arrive before a single step, and the event, the analytics entry and the log line
        // must still appear once.
        kit.Offerwall.GrantPermission();
        kit.Offerwall.GrantPermission();
        kit.Step();

        Assert.Equal([4], kit.Offerwall.UserEvents);
        Assert.Single(kit.Analytics.Of<DesignEvent>(), e => e.Id == "UsagePermissionGranted");
        Assert.Equal(1, kit.Count("--- VORNIK PERMISSION SUCCESS ---"));
    }

    [Fact]
    public void AnInitializationThatThrowsAtResumeLeavesThePermissionRequestForTheNextResume()
    {
        using var kit = new IntegrationKit().Consented(terms: true, permission: false).Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Click(kit.Ui.UsagePermission.PrimaryButton);
        kit.Host.Pause();
        // The resume initializes before it asks for the permission, so a throw here keeps the
        // request from being sent and the count stays at 1. The attempt must remain remembered,
        // and the following resume raises the count to 2.
        kit.Offerwall.InitializeThrows = new InvalidOperationException("service crashed");

        kit.Host.Resume();

        Assert.Contains("--- VORNIK INIT EXCEPTION ---", kit.Lines);
        Assert.Contains("service crashed", kit.Lines);
        Assert.Equal(1, kit.Offerwall.CallCount("RequestUsagePermission"));

        kit.Offerwall.InitializeThrows = null;
        kit.Host.Pause();
        kit.Host.Resume();
        Assert.Equal(2, kit.Offerwall.CallCount("RequestUsagePermission"));
    }

    [Fact]
    public void AnInitializationThatThrowsAtSceneStartIsLoggedAndTheStartGoesOn()
    {
        using var kit = new IntegrationKit();
        kit.Offerwall.InitializeThrows = new InvalidOperationException("no network");
        kit.Start();

        var start = Array.IndexOf(kit.Lines, "--- VORNIK INIT EXCEPTION ---");
        Assert.True(start >= 0);
        // The exception's message is logged on the line directly after the heading, which is why
        // the index is looked up first.
        Assert.Equal("no network", kit.Lines[start + 1]);
        Assert.True(Shown(kit.Ui.Terms.Root));
        // The scene start went on and the panel is up, but its button stays hidden because the
        // service is not ready.
        Assert.False(Shown(kit.Ui.Terms.PrimaryButton.SceneObject));
        Assert.Empty(kit.Analytics.Of<ErrorEvent>());

        // A later resume initializes and the buttons appear.
        kit.Offerwall.InitializeThrows = null;
        kit.Host.Pause();
        kit.Host.Resume();
        kit.Offerwall.CompleteInit();
        kit.Step();
        Assert.True(Shown(kit.Ui.Terms.PrimaryButton.SceneObject));
    }

    /// <summary>
    /// The text already initializing is expected and only logged. The match is case-sensitive, so
    /// the same words with a capital A are reported like any other error.
    /// </summary>
    [Theory]
    [InlineData("already initializing", false)]
    [InlineData("Already initializing", true)]
    [InlineData("invalid app key", true)]
    public void InitializationErrorsAreLoggedAndOnlyUnexpectedOnesReported(string message, bool reported)
    {
        using var kit = new IntegrationKit().Consented().Start();

        kit.Offerwall.FailInit(message);

        var start = Array.IndexOf(kit.Lines, "--- VORNIK INIT ERROR ---");
        Assert.Equal(message, kit.Lines[start + 1]);
        var errors = kit.Analytics.Of<ErrorEvent>();
        // Holds in both directions: exactly one error event when a report is expected, and a
        // different count when it is not.
        Assert.Equal(reported, errors.Length == 1);
        if (reported) Assert.StartsWith("VornikInit | " + message + " | ", errors[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WhenTheServiceForgetsTheTermsAcceptingThemAndThePermissionAgainStoresBothAndClosesThePanels()
    {
        using var kit = new IntegrationKit().Consented().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        // FailPayout answers a payout check, so time is run on first to let that check take place.
        kit.Seconds(3);
        Assert.False(Shown(kit.Ui.Terms.Root));

        // The service's own data was lost: it answers the payout check that the terms are not accepted.
        kit.Offerwall.FailPayout(OfferwallPayoutError.TermsNotAccepted, null);
        kit.Step();
        Assert.True(Shown(kit.Ui.Terms.Root));
        // The combined condition is false only if both flags are, so losing the terms must
        // withdraw the permission as well.
        Assert.False(kit.Manager.HasAcceptedToS || kit.Manager.HasUsagePermission);
        Assert.False(kit.OnDisk().HasKey(VornikManager.TOS_PREFS_KEY));

        kit.Click(kit.Ui.Terms.PrimaryButton);
        kit.Offerwall.AcceptTerms();
        kit.Step();
        Assert.False(Shown(kit.Ui.Terms.Root));
        Assert.True(Shown(kit.Ui.UsagePermission.Root));
        kit.Click(kit.Ui.UsagePermission.PrimaryButton);
        kit.Offerwall.GrantPermission();
        kit.Step();

        Assert.False(Shown(kit.Ui.UsagePermission.Root));
        Assert.False(Shown(kit.Ui.Terms.Root));
        var disk = kit.OnDisk();
        // Both answers are read back from disk, since the service's refusal had removed the stored
        // terms and they have to be written again.
        Assert.Equal(("yes", "yes"), (disk.GetString(VornikManager.TOS_PREFS_KEY), disk.GetString(VornikManager.USAGE_PERMISSION_PREFS_KEY)));
        Assert.True(kit.Manager.HasAcceptedToS && kit.Manager.HasUsagePermission);
    }

    /// <summary>
    /// The previous test shows this same refusal reopening the panel when the terms had been stored
    /// as accepted. Here they were declined with Not now and never accepted, so the refusal is no
    /// news and must leave the panel closed.
    /// </summary>
    [Fact]
    public void TermsNotAcceptedWithNoCoinsAfterNotNowDoesNotBringTheTermsBackAtEveryResume()
    {
        using var kit = new IntegrationKit().Start();
        kit.Offerwall.CompleteInit();
        kit.Step();
        kit.Click(kit.Ui.Terms.SecondaryButton!); // "Not now"

        // Three rounds of pause, resume, initialization and refusal show that the choice lasts and
        // that no later resume undoes it.
        for (int resume = 0; resume < 3; resume++)
        {
            kit.Host.Pause();
            kit.Host.Resume();
            kit.Offerwall.CompleteInit();
            kit.Step();
            kit.Seconds(3);
            kit.Offerwall.FailPayout(OfferwallPayoutError.TermsNotAccepted, null);
            kit.Step();
            Assert.False(Shown(kit.Ui.Terms.Root), $"the terms came back at resume {resume + 1}");
        }
        // The refusal is an ordinary outcome here, so nothing above or below the Info level may be
        // logged.
        Assert.DoesNotContain(kit.Messages, m => m.Level != LogLevel.Info);
    }

    [Fact]
    public void TheNotNowButtonsHideTheConsentPanelsForThisScene()
    {
        using var kit = new IntegrationKit().Start();
        kit.Step();

        kit.Click(kit.Ui.Terms.SecondaryButton!);

        Assert.False(Shown(kit.Ui.Terms.Root));
        Assert.False(kit.Manager.HasAcceptedToS);
        // Not now is not stored, so a new scene start asks again.
        kit.ReloadScene();
        Assert.True(Shown(kit.Ui.Terms.Root));
    }
}
