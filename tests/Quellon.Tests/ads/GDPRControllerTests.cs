/*
 * Runs the consent question in a headless host, where the controller either asks through its panel
 * or moves on to the scene "Next". Each test builds a ConsentRun, steps frames, sends pointer
 * input at screen positions, and then reads the stored "GDPR" preference, the panel's active
 * state, the active scene and the log. The preference links the scenes and runs: a missing key
 * means not yet asked, 1 accepted and 0 declined. Time matters as well, because the panel takes a
 * press only after it has been up for a moment.
 */
using Spinfall.Platform;
using static Quellon.Tests.Ads.UiClicks;

namespace Quellon.Tests.Ads;

public sealed class GDPRControllerTests
{
    /// <summary>A run with the build order "Consent" (the controller and its panel), then "Next".</summary>
    private sealed class ConsentRun : IDisposable
    {
        public ConsentRun(AdsData? adsData, int? storedAnswer = null, IDeviceServices? device = null, string? dataDirectory = null)
        {
            Host = new HeadlessHost(new HeadlessOptions { Services = new() { DeviceServices = device }, DataDirectory = dataDirectory });
            // Subscribed before the scene is loaded, so lines logged while the controller is
            // created are caught too.
            Log = new LogCapture(Host.Engine);
            // Has to be stored before the load below, which creates the controller that looks for
            // an earlier answer.
            if (storedAnswer is { } answer) Host.Engine.Preferences.SetInt("GDPR", answer);
            // The callback runs at each load of the scene, so after a reload Controller and Panel
            // refer to the newly built objects.
            Host.Engine.Scenes.Register("Consent", s =>
            {
                Controller = s.CreateObject("GDPR").AddComponent<GDPRController>(c => c.adsData = adsData);
                Panel = ConsentPanelBuilder.Build(s, Controller);
            });
            // Registered second because registration gives the build order, and the controller
            // moves on to the scene after its own.
            Host.Engine.Scenes.Register("Next", s => s.CreateObject("Marker"));
            Host.Engine.Scenes.LoadImmediately("Consent");
        }

        public HeadlessHost Host { get; }

        public LogCapture Log { get; }

        /// <summary>
        /// Filled in by the build callback while the constructor loads the scene, so a test does
        /// not see the initial null.
        /// </summary>
        public GDPRController Controller { get; private set; } = null!;

        public ConsentPanel Panel { get; private set; } = null!;

        public string? ActiveScene => Host.Engine.Scenes.ActiveScene?.Name;

        /// <summary>Presses a button of the shown panel as a player would: once it has been up long enough to take a press.</summary>
        public void Answer(Component button)
        {
            Host.RunSeconds(UiKit.ARM_SECONDS);
            Host.ClickOn(button);
            Host.RunFrames(4); // the button clicks once its release animation ends
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void WithoutAdsDataItLogsAnErrorAndStays()
    {
        using var run = new ConsentRun(null);
        run.Host.RunFrames(2);

        Assert.True(run.Log.Has(LogLevel.Error, "[GDPRController]: Ads Data doesn't selected!"));
        Assert.Equal("Consent", run.ActiveScene);
        // The question is not shown either: without settings the controller neither asks nor moves
        // on.
        Assert.False(run.Panel.Root.ActiveSelf);
    }

    /// <summary>
    /// With consent off the scene moves on with or without a stored answer. With consent on, a
    /// stored 0 works as well as a stored 1, because having an answer is what counts, not which
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 0)]
    public void ItMovesStraightOnWhenConsentIsOffOrAlreadyAnswered(bool enableGDPR, int? stored)
    {
        using var run = new ConsentRun(new AdsData { enableGDPR = enableGDPR }, stored);
        // Read before the first frame: the panel is hidden from the moment the scene is loaded.
        Assert.False(run.Panel.Root.ActiveSelf);

        run.Host.Step();

        Assert.Equal("Next", run.ActiveScene);
        // Nothing is written when the question is not asked.
        Assert.Equal(stored.HasValue, run.Host.Engine.Preferences.HasKey("GDPR"));
        // A missing answer (null == 1 is false) is expected to read as no consent, just like a
        // stored 0.
        Assert.Equal(stored == 1, GDPRController.GetGDPRState());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnAnswerIsStoredHidesThePanelMovesOnAndIsAskedOnce(bool accept, int stored)
    {
        using var run = new ConsentRun(new AdsData { enableGDPR = true });
        run.Host.RunFrames(2);
        Assert.True(run.Panel.Root.ActiveSelf);
        Assert.Equal("Consent", run.ActiveScene);
        Assert.False(run.Host.Engine.Preferences.HasKey("GDPR"));
        // Unanswered and declined both read as false here; only HasKey tells them apart.
        Assert.False(GDPRController.GetGDPRState());

        run.Answer(accept ? run.Panel.AcceptButton : run.Panel.DeclineButton);

        // The default of -1 makes a missing key fail in the decline case too, where a default of 0
        // would look like a stored answer.
        Assert.Equal(stored, run.Host.Engine.Preferences.GetInt("GDPR", -1));
        Assert.Equal(accept, GDPRController.GetGDPRState());
        Assert.False(run.Panel.Root.ActiveSelf);
        Assert.Equal("Next", run.ActiveScene);

        // The next start of the consent scene goes straight on without showing its panel.
        run.Host.Engine.Scenes.LoadScene("Consent");
        // The requested load happens during this step, and the controller moves on only in the
        // next one. That leaves one frame in which the rebuilt panel could wrongly appear.
        run.Host.Step();
        Assert.Equal("Consent", run.ActiveScene);
        Assert.False(run.Panel.Root.ActiveSelf);
        run.Host.Step();
        Assert.Equal("Next", run.ActiveScene);
    }

    [Fact]
    public void TheAnswerOfOneRunLetsTheNextRunGoStraightOn()
    {
        // A new directory name for each execution keeps answers left by other executions out of
        // this one.
        var data = Path.Combine(Path.GetTempPath(), "quellon-gdpr-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same directory, so the
            // answer has to come from what was written to disk.
            using (var first = new ConsentRun(new AdsData { enableGDPR = true }, dataDirectory: data))
            {
                first.Host.Step();
                first.Answer(first.Panel.AcceptButton);
                // The run ends without a pause or quit, as when the process is killed.
            }

            using var second = new ConsentRun(new AdsData { enableGDPR = true }, dataDirectory: data);
            second.Host.Step();
            Assert.Equal("Next", second.ActiveScene);
            Assert.False(second.Panel.Root.ActiveSelf);
            Assert.True(GDPRController.GetGDPRState());
        }
        finally
        {
            // The second run is declared inside the try and so is disposed before this deletion.
            // The check covers a failure that came before the directory was created.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnswerTakesOnlyAPressThatStartsAndEndsOnItsButtonOnceThePanelHasBeenUpAMoment(bool accept)
    {
        using (var early = new ConsentRun(new AdsData { enableGDPR = true }))
        {
            // The finger is down where the button will be when the panel opens under it, and stays a while.
            var at = ScreenCenter(accept ? early.Panel.AcceptButton : early.Panel.DeclineButton);
            // Pressed before the first step, while the panel is still hidden.
            early.Host.PointerDown(at.X, at.Y);
            early.Host.Step();
            Assert.True(early.Panel.Root.ActiveSelf);
            early.Host.RunSeconds(1);
            // Released over the button after a long hold, which must still not count, because the
            // press began before the panel was up.
            early.Host.PointerUp(at.X, at.Y);
            early.Host.RunFrames(4);
            Assert.False(early.Host.Engine.Preferences.HasKey("GDPR"));
        }

        using var run = new ConsentRun(new AdsData { enableGDPR = true });
        run.Host.Step();
        var button = accept ? run.Panel.AcceptButton : run.Panel.DeclineButton;
        var p = ScreenCenter(button);

        // A tap as the panel appears is one meant for what was there before.
        run.Host.Click(p.X, p.Y);
        // Four frames outlast the button's release animation, so a click that had been accepted
        // would be stored by now.
        run.Host.RunFrames(4);
        Assert.False(run.Host.Engine.Preferences.HasKey("GDPR"));

        // Up long enough, but the press starts on the dimmer and slides onto the button: nothing either.
        run.Host.RunSeconds(UiKit.ARM_SECONDS);
        run.Host.PointerDown(5f, 5f);
        // Gives the press a frame of its own on the dimmer before the pointer moves away.
        run.Host.Step();
        run.Host.PointerMove(p.X, p.Y);
        run.Host.Step();
        run.Host.PointerUp(p.X, p.Y);
        run.Host.RunFrames(4);
        Assert.False(run.Host.Engine.Preferences.HasKey("GDPR"));
        Assert.Equal("Consent", run.ActiveScene);

        // A press that starts and ends on it answers.
        run.Host.Click(p.X, p.Y);
        run.Host.RunFrames(4);
        // The same run takes this answer, so the two ignored presses before it did not leave the
        // button stuck.
        Assert.Equal(accept ? 1 : 0, run.Host.Engine.Preferences.GetInt("GDPR", -1));
        Assert.Equal("Next", run.ActiveScene);
    }

    [Fact]
    public void ThePanelTakesEveryPressWhileItAsks()
    {
        using var run = new ConsentRun(new AdsData { enableGDPR = true });
        run.Host.Step();

        // A corner far from the card lands on the dimmer, and a press there answers nothing.
        Assert.Equal("Backdrop", run.Host.Engine.Ui.Raycast(new(5f, 5f))?.Name);
        run.Host.Click(5f, 5f);
        Assert.Equal("Consent", run.ActiveScene);
        Assert.False(run.Host.Engine.Preferences.HasKey("GDPR"));
    }

    /// <summary>
    /// Spaces around an https address are trimmed. Plain http, other schemes, an address without a
    /// scheme and an https address without a host are refused, shown by null: nothing is opened and
    /// an error is logged.
    /// </summary>
    [Theory]
    [InlineData("", GDPRController.PRIVACY_LINK)]
    [InlineData("https://privacy.spinfall.example/policy", "https://privacy.spinfall.example/policy")]
    [InlineData("  https://privacy.spinfall.example/policy ", "https://privacy.spinfall.example/policy")]
    [InlineData("http://privacy.spinfall.example/policy", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("privacy.spinfall.example", null)]
    [InlineData("https:///policy", null)]
    public void ThePrivacyButtonOpensOnlyAnHttpsAddress(string setting, string? opened)
    {
        var device = new RecordingDevice();
        using var run = new ConsentRun(new AdsData { enableGDPR = true, privacyLink = setting }, device: device);
        run.Host.Step();

        run.Answer(run.Panel.PrivacyButton);

        // The device records whatever it is asked to open, so an empty list proves that a refused
        // address never got that far.
        Assert.Equal(opened is null ? [] : [opened], device.OpenedUrls);
        Assert.Equal(opened is null, run.Log.Has(LogLevel.Error, "is not an https address"));
        Assert.Equal("Consent", run.ActiveScene); // reading the policy answers nothing
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APrivacyLinkTheDeviceCannotOpenIsLogged(bool throws)
    {
        // The device records the address before it calls Answer, so the attempt is listed even
        // when Answer throws.
        var device = new RecordingDevice { Answer = () => throws ? throw new InvalidOperationException("no browser") : false };
        using var run = new ConsentRun(new AdsData { enableGDPR = true }, device: device);
        run.Host.Step();

        // Called directly rather than through the button, so an exception that escaped the method
        // would fail the test here.
        run.Controller.OpenPrivacyLink();

        Assert.Equal([GDPRController.PRIVACY_LINK], device.OpenedUrls);
        // A throwing device has its exception's message logged, while one that returns false gets
        // the controller's own text.
        Assert.True(run.Log.Has(LogLevel.Error, throws ? "no browser" : "couldn't be opened"));
    }
}
