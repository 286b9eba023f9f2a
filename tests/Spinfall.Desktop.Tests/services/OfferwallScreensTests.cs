using Spinfall.Platform;
using static Spinfall.Desktop.Tests.OfferwallKit;

namespace Spinfall.Desktop.Tests;

/// <summary>The device-settings and offerwall screens on the headless host, pressed where a player presses.</summary>
public sealed class OfferwallScreensTests : IDisposable
{
    private readonly TempData data = new();
    private readonly LogProbe log = new();
    private readonly DesktopOfferwallService service;
    private readonly HeadlessHost host;
    private GameProbe probe = null!;
    private Button gameButton = null!;
    private int gameButtonClicks;

    public OfferwallScreensTests()
    {
        service = Service(data.Path, log.Log);
        host = HeadlessHost.WithScene(BuildGame, new HeadlessOptions { DataDirectory = data.Path, Services = new() { Offerwall = service }, Log = log.Log });
        service.Attach(host.Engine);
        Assert.True(Initialize(service).Succeeded);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        data.Dispose();
    }

    // The game: a probe and a full-screen button of its own under everything the service draws.
    private void BuildGame(Scene scene)
    {
        probe = scene.CreateObject("Game").AddComponent<GameProbe>(p => p.offerwall = service);
        var canvas = scene.CreateUiObject("GameCanvas");
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 100);
        var button = scene.CreateUiObject("PlayArea", canvas.Transform);
        button.RectTransform!.StretchFull();
        button.AddComponent<Image>();
        gameButton = button.AddComponent<Button>();
        gameButton.OnClick.AddListener(() => gameButtonClicks++);
    }

    private void Press(Button button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        var at = canvas.CanvasToScreen(button.RectTransform!.CanvasRect.Center);
        host.Click(at.X, at.Y);
    }

    /// <summary>Long enough for a screen's fade, in real seconds (the game's time stands still).</summary>
    private void LetTheScreenSettle() => host.RunSeconds(OverlayScreen.FadeSeconds + 0.1);

    private static float GroupAlpha(OverlayScreen screen) => screen.GetComponent<CanvasGroup>()!.Alpha;

    private static float CardScale(OverlayScreen screen) => screen.Card!.Transform.LocalScale.X;

    // ---- the device settings ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePermissionRequestGoesThroughTheDeviceSettingsWithTheGamePausedMeanwhile(bool allow)
    {
        host.Time.TimeScale = 0.75f;
        var first = new Answer();
        service.RequestUsagePermission(first.OnSuccess, first.OnError);
        probe.askAgainAtResume = true;

        var screen = service.DeviceSettings!;
        Assert.True(service.IsDeviceSettingsOpen);
        Assert.Same(host.Engine.Scenes.PersistentScene, screen.SceneObject.Scene);
        Assert.True(host.Engine.IsPaused);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(new[] { true }, probe.pauses);

        // It animates in although the game's time stands still, and it covers the game.
        LetTheScreenSettle();
        Assert.Equal((1f, 1f), (GroupAlpha(screen), CardScale(screen)));
        host.Click(20, 20);
        Assert.Equal(0, gameButtonClicks);
        Assert.False(screen.ShowsGranted);
        Assert.False(first.HasAnswered, "the request answers when the player comes back");

        if (allow)
        {
            Press(screen.AllowSwitch!);
            Assert.True(screen.ShowsGranted);
            Assert.Equal(DeviceSettingsScreen.OnStatus, screen.Status!.Content);
            Assert.True(Service(data.Path, log.Log).Ledger.UsagePermissionGranted, "the switch is remembered at once");
        }
        Press(screen.BackButton!);

        Assert.False(service.IsDeviceSettingsOpen);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(0.75f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);
        var answered = first.Wait();
        Assert.Equal(allow, answered.Succeeded);
        Assert.True(answered.OnPoolThread);
        if (!allow) Assert.Contains("not granted", answered.Error!.Message, StringComparison.Ordinal);

        // The game's request at resume is answered as on a phone, without sending the player back.
        var again = probe.resumeAnswer!.Wait();
        Assert.Equal(allow, again.Succeeded);
        Assert.True(again.OnPoolThread);
        Assert.False(service.IsDeviceSettingsOpen);
        Assert.Equal(1, first.Calls);

        LetTheScreenSettle();
        Assert.False(screen.SceneObject.ActiveSelf, "the screen is gone once it faded out");
        host.Click(20, 20);
        Assert.Equal(1, gameButtonClicks);
    }

    [Fact]
    public void OnceAllowedARequestSucceedsAtOnceAndSwitchingItOffAsksAgain()
    {
        var first = new Answer();
        service.RequestUsagePermission(first.OnSuccess, first.OnError);
        var whileOpen = new Answer();
        service.RequestUsagePermission(whileOpen.OnSuccess, whileOpen.OnError);
        LetTheScreenSettle();
        Press(service.DeviceSettings!.AllowSwitch!);
        Press(service.DeviceSettings.BackButton!);
        Assert.True(first.Wait().Succeeded);
        Assert.True(whileOpen.Wait().Succeeded, "a request made while the screen was up shares its answer");

        var later = new Answer();
        service.RequestUsagePermission(later.OnSuccess, later.OnError);
        Assert.True(later.Wait().Succeeded);
        Assert.False(service.IsDeviceSettingsOpen);
        Assert.False(host.Engine.IsPaused);

        // Switched off: the next request takes the player to the settings again.
        service.SetUsagePermission(false);
        var off = new Answer();
        service.RequestUsagePermission(off.OnSuccess, off.OnError);
        Assert.True(service.IsDeviceSettingsOpen);
        LetTheScreenSettle();
        Assert.False(service.DeviceSettings.ShowsGranted);
        Press(service.DeviceSettings.BackButton!);
        Assert.False(off.Wait().Succeeded);
    }

    // ---- the offerwall ----

    [Fact]
    public void TheOfferwallPausesTheGameCreditsCompletedOffersOnceAndResumesOnClose()
    {
        AcceptTerms(service);
        service.ShowOfferwall();
        var wall = service.OfferwallScreen!;
        Assert.True(service.IsOfferwallOpen);
        Assert.True(host.Engine.IsPaused);
        Assert.Equal(0f, host.Time.TimeScale);
        LetTheScreenSettle();
        Assert.Equal(OfferwallScreen.CoinsText(0), wall.CoinsLine!.Content);

        var music = wall.CompleteButtonOf("music-app");
        Press(music);
        Assert.Equal(OfferwallScreen.DoneCaption, music.GetComponentInChildren<Text>()!.Content);
        Assert.False(music.Interactable);
        Assert.Equal(OfferwallScreen.CoinsText(3), wall.CoinsLine.Content);
        Press(music); // done: no second credit
        Press(wall.CompleteButtonOf("puzzle-level-5"));
        Assert.Equal(OfferwallScreen.CoinsText(5), wall.CoinsLine.Content);
        Assert.Equal(5, Service(data.Path, log.Log).Ledger.CoinsToPayOut);
        Assert.Equal(0, gameButtonClicks);

        Press(wall.BackButton!);
        Assert.False(service.IsOfferwallOpen);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);
        Assert.Equal(5, Payout(service).Coins);

        // Open again after a scene load: it survived, shows nothing to collect, and the done offers stay done.
        host.Engine.Scenes.LoadScene("Test");
        host.Step();
        service.ShowOfferwall();
        LetTheScreenSettle();
        Assert.Same(wall, service.OfferwallScreen);
        Assert.Equal(OfferwallScreen.CoinsText(0), wall.CoinsLine.Content);
        Assert.False(wall.CompleteButtonOf("music-app").Interactable);
        Assert.True(wall.CompleteButtonOf("short-survey").Interactable);
        Press(wall.CompleteButtonOf("short-survey"));
        Assert.Equal(OfferwallScreen.CoinsText(1), wall.CoinsLine.Content);
    }

    [Fact]
    public void TheOfferwallTellsTheAllowanceAndWhatOfEachOfferCanStillBecomeRoundsBeforeTheWork()
    {
        AcceptTerms(service);
        service.ShowOfferwall();
        var wall = service.OfferwallScreen!;
        LetTheScreenSettle();
        // The game never said what its coins become: nothing about it.
        Assert.Equal("", wall.AllowanceLine!.Content);
        Assert.Equal("", wall.NoteOf("word-game").Content);
        Press(wall.BackButton!);

        RewardAllowance.Set(host.Engine, 1, 5);
        service.ShowOfferwall();
        LetTheScreenSettle();
        Assert.Equal("Rounds 1/5; coins beyond 5 rounds are not kept", wall.AllowanceLine.Content);
        Assert.Equal(("", "", ""), (wall.NoteOf("word-game").Content, wall.NoteOf("music-app").Content, wall.NoteOf("short-survey").Content));

        // 3 coins waiting at 1 of 5: one round of room is left.
        Press(wall.CompleteButtonOf("music-app"));
        Assert.Equal(("Only 1 of them can become rounds now", "", "", ""),
            (wall.NoteOf("word-game").Content, wall.NoteOf("music-app").Content, wall.NoteOf("short-survey").Content, wall.NoteOf("recipe-video").Content));
        Press(wall.CompleteButtonOf("short-survey"));
        Assert.Equal("Your rounds are full: these coins would not be kept", wall.NoteOf("puzzle-level-5").Content);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void TheBackKeyLeavesTheOpenScreenAsItsBackButtonDoesAndIsTakenByIt(Key back)
    {
        AcceptTerms(service);
        service.ShowOfferwall();
        LetTheScreenSettle();
        host.KeyDown(back);
        host.Step();
        // The press is the screen's: nothing later in the frame sees it free.
        Assert.False(host.Engine.Input.TakeKeyDown(back));
        host.KeyUp(back);
        host.Step();
        Assert.False(service.IsOfferwallOpen);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);

        // With no screen open the key is left alone.
        LetTheScreenSettle();
        host.KeyDown(back);
        host.Step();
        Assert.True(host.Engine.Input.TakeKeyDown(back));
        host.KeyUp(back);
        host.Step();
    }

    [Fact]
    public void OnlyOneScreenIsUpAtATimeAndShowingTwiceChangesNothing()
    {
        service.ShowOfferwall();
        service.ShowOfferwall();
        var permission = new Answer();
        service.RequestUsagePermission(permission.OnSuccess, permission.OnError);
        Assert.False(permission.Wait().Succeeded);
        Assert.False(service.IsDeviceSettingsOpen);

        LetTheScreenSettle();
        Press(service.OfferwallScreen!.BackButton!);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);
    }

    [Fact]
    public void TheScreensDrawAboveTheGameWithRoundedCardsAndReadableText()
    {
        service.ShowOfferwall();
        LetTheScreenSettle();
        var ui = host.Engine.LastFrame.Ui;
        int backdrop = ui.FindIndex(c => c.Kind == UiDrawKind.Image && c.Width == 540f && c.Height == 960f && c.Color.a > 0.7f && c.Color.r < 0.1f);
        int gameArea = ui.FindIndex(c => c.Kind == UiDrawKind.Image && c.Width == 540f && c.Color == Color.White);
        Assert.True(gameArea >= 0 && backdrop > gameArea, "the backdrop is drawn over the game's own canvas");
        Assert.Contains(ui, c => c.Kind == UiDrawKind.Image && c.CornerRadius > 0f && c.Width > 400f);
        var title = Assert.Single(ui, c => c.Kind == UiDrawKind.Text && c.Text == OfferwallScreen.Title);
        Assert.True(title.Bold && title.FontSize >= 30f, $"title at {title.FontSize} px");
        foreach (var offer in OfferwallOffer.Catalog)
            Assert.Contains(ui, c => c.Kind == UiDrawKind.Text && c.Text == offer.Title && c.FontSize >= 18f);
    }
}
