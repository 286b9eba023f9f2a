/*
 * Drives the offerwall and device-settings screens with real pointer and key input on a headless
 * host, above a small game scene that counts the clicks reaching it. The constructor builds
 * service, host and scene; Open brings up a screen, Press clicks the centre of a control, and
 * Pressed reads the effect from the service's state. Screens need real time to arrive and arm
 * their buttons, so most tests call LetTheScreenSettle before they press. The game's pause, its
 * time scale and its click counters show whether a screen really holds the game beneath it.
 */
using System.Numerics;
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
    /// <summary>
    /// Set by BuildGame while the host loads its scene, like the two buttons below, hence not in
    /// the constructor itself.
    /// </summary>
    private GameProbe probe = null!;
    private Button gameButton = null!;
    private int gameButtonClicks;
    // A panel's button of the game in the middle of the screen, under the screens' controls.
    private Quellon.UXButton gamePanelButton = null!;
    private int gamePanelClicks;

    public OfferwallScreensTests()
    {
        // The order matters: the service comes first because both the host's options and the probe
        // in BuildGame take it, and it can be attached only once the host's engine exists. The
        // initialisation is waited for, so a test starts with a service that has answered.
        service = Service(data.Path, log.Log);
        host = HeadlessHost.WithScene(BuildGame, new HeadlessOptions { DataDirectory = data.Path, Services = new() { Offerwall = service }, Log = log.Log });
        service.Attach(host.Engine);
        Assert.True(Initialize(service).Succeeded);
        host.Step();
    }

    public void Dispose()
    {
        // The host goes first, while the log and the folder it was given still exist.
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
        var panel = Quellon.UiKit.NewCanvas(scene, "GamePanel", 200);
        // Large enough to lie beneath the screens' own controls, so a press that leaks through a
        // screen is counted here, while the corner of the window belongs to the play area alone.
        gamePanelButton = Quellon.UiKit.AddTextButton(scene, panel, "GamePanelButton", "More", Quellon.UiKit.Middle, Vector2.Zero,
            new Vector2(1080f, 1000f), Quellon.UiKit.Go, () => gamePanelClicks++);
    }

    private void Press(Component button)
    {
        // The point is worked out at the moment of the press, so a control that is still moving is
        // hit where it stands now.
        var at = Centre(button);
        host.Click(at.X, at.Y);
        // The kit's buttons click once their release animation has played.
        host.RunFrames(4);
    }

    private static Vector2 Centre(Component button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(button.RectTransform!.CanvasRect.Center);
    }

    /// <summary>Long enough for a screen to arrive and its buttons to arm, and for one to fade out, in real seconds (the game's time stands still).</summary>
    private void LetTheScreenSettle() => host.RunSeconds(Math.Max(OverlayScreen.SettleSeconds, OverlayScreen.FadeSeconds) + 0.1);

    /// <summary>
    /// Reaches 1 once the screen has faded in completely; CardScale does the same for the growing
    /// card.
    /// </summary>
    private static float GroupAlpha(OverlayScreen screen) => screen.GetComponent<CanvasGroup>()!.Alpha;

    private static float CardScale(OverlayScreen screen) => screen.Card!.Transform.LocalScale.X;

    /// <summary>Opens one of the screens; the button a test presses on it, and the screen.</summary>
    private (OverlayScreen Screen, Quellon.UXButton Button) Open(string which)
    {
        // Accepted for either screen; accepting the terms again is harmless to these tests.
        AcceptTerms(service);
        if (which.StartsWith("wall", StringComparison.Ordinal))
        {
            service.ShowOfferwall();
            var wall = service.OfferwallScreen!;
            // Any other name starting with "wall" gives the button of the music app, which is the
            // one Pressed looks up in the ledger.
            return (wall, which == "wall-back" ? wall.BackButton! : wall.CompleteButtonOf("music-app"));
        }
        var permission = new Answer();
        service.RequestUsagePermission(permission.OnSuccess, permission.OnError);
        var settings = service.DeviceSettings!;
        return (settings, which == "settings-back" ? settings.BackButton! : settings.AllowSwitch!);
    }

    /// <summary>
    /// Tells from the service's state whether the press took effect. Button events would not do, as
    /// a click can be raised without the action being carried out.
    /// </summary>
    private bool Pressed(string which) => which switch
    {
        "wall-complete" => service.Ledger.HasCompleted("music-app"),
        "wall-back" => !service.IsOfferwallOpen,
        "settings-allow" => service.Ledger.UsagePermissionGranted,
        _ => !service.IsDeviceSettingsOpen,
    };

    // ---- the rules of every panel ----

    [Theory]
    [InlineData("wall-complete")]
    [InlineData("wall-back")]
    [InlineData("settings-allow")]
    [InlineData("settings-back")]
    public void AScreensButtonTakesNoPressUntilTheScreenHasArrivedAndTheButtonArmedShowingItMeanwhile(string which)
    {
        // The button is tried at three moments: as the screen appears, with half of its arming
        // time gone, and once armed. Only the last press may act, and the caption's alpha has to
        // rise from ARMING_ALPHA to 1 along with it, so the player can see why earlier presses do
        // nothing.
        var (screen, button) = Open(which);
        var caption = Quellon.UiKit.CaptionOf(button);
        // A tap the very frame the screen appears, and one while it still arrives.
        Press(button);
        Assert.False(Pressed(which), "a press as the screen appears");
        Assert.Equal(Quellon.BaseButton.ARMING_ALPHA, caption.Tint.a, 0.05f);
        // A refused press must also stop at the screen and not fall through to the game below.
        Assert.Equal(0, gamePanelClicks + gameButtonClicks);

        // Arrived, its caption fading in: still arming.
        host.RunSeconds(Quellon.PanelPopIn.GROW_SECONDS + Quellon.UiKit.ARM_SECONDS / 2);
        // The growing is over and half of the arming time remains, so what holds back this press
        // is the arming and not the arrival.
        Assert.True(screen.Arrival!.IsShown);
        Assert.InRange(caption.Tint.a, Quellon.BaseButton.ARMING_ALPHA + 0.1f, 0.95f);
        Press(button);
        Assert.False(Pressed(which), "a press before the button armed");

        host.RunSeconds(Quellon.UiKit.ARM_SECONDS / 2 + 0.05);
        Assert.Equal(1f, caption.Tint.a);
        Press(button);
        Assert.True(Pressed(which), "a press once armed");
        Assert.Equal(0, gamePanelClicks + gameButtonClicks);
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.3, false)]
    [InlineData(0.7, true)]
    public void APressWhereAScreensButtonStoodJustBeforeTheScreenClosedReachesNothingOfTheGameBeneath(double after, bool reaches)
    {
        // The game's own button has to be armed beforehand, or its own arming would explain a
        // press that does nothing.
        host.RunSeconds(Quellon.UiKit.ARM_SECONDS + 0.05);
        Assert.True(gamePanelButton.TakesPress, "the game's button is armed before the screen comes");
        var (_, complete) = Open("wall-complete");
        LetTheScreenSettle();
        var at = Centre(complete);
        // Makes sure the point lies on the game's button; otherwise zero clicks would prove
        // nothing.
        Assert.Same(gamePanelButton.SceneObject, PressTakerBeneath(at));

        // Back to the game by the key, and a tap where "Complete" stood.
        host.KeyDown(Key.Escape);
        host.Step();
        host.KeyUp(Key.Escape);
        Assert.False(service.IsOfferwallOpen);
        // At 0.1 and 0.3 s the closing screen still shields the game from a late second tap; by
        // 0.7 s the same tap counts as meant for the game.
        host.RunSeconds(after);
        host.Click(at.X, at.Y);
        host.RunFrames(4);
        // The screen on its way out must not act on the tap either.
        Assert.False(service.Ledger.HasCompleted("music-app"));
        Assert.Equal(reaches ? 1 : 0, gamePanelClicks);
    }

    // What a press at the point reaches once the screens are gone: the game's panel button there.
    private SceneObject? PressTakerBeneath(Vector2 at)
    {
        var canvas = gamePanelButton.SceneObject.GetComponentInParent<Canvas>()!;
        var r = gamePanelButton.RectTransform!.CanvasRect;
        // Two opposite corners are converted, and the comparison below sorts them, so it holds
        // whichever way the vertical axis runs on screen.
        var min = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var max = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        bool inside = at.X >= MathF.Min(min.X, max.X) && at.X <= MathF.Max(min.X, max.X) && at.Y >= MathF.Min(min.Y, max.Y) && at.Y <= MathF.Max(min.Y, max.Y);
        return inside ? gamePanelButton.SceneObject : null;
    }

    [Theory]
    [InlineData("wall-complete", "music-app")]
    [InlineData("settings-allow", null)]
    public void TheFocusStartsAtTheScreensMainActionAndTabNeverLeavesTheScreen(string which, string? doneFirst)
    {
        var focus = UiFocus.Ensure(host.Engine);
        // With the music app done, its button is no longer the main action, and the focus has to
        // start at the next open offer, puzzle-level-5. The settings case has no offer to skip and
        // expects the switch.
        if (doneFirst is not null) Assert.True(service.CompleteOffer(Offer(doneFirst)));
        var (screen, main) = Open(which);
        LetTheScreenSettle();

        // Enter on a screen with nothing focused shows the ring on its main action: here the first offer not done yet.
        Tap(Key.Enter);
        var expected = doneFirst is null ? main.SceneObject : service.OfferwallScreen!.CompleteButtonOf("puzzle-level-5").SceneObject;
        Assert.Same(expected, focus.Focused);
        // Collects where the focus goes in twelve presses of Tab. It must stay among the screen's
        // children and come back to the control it started from, so the order is a closed ring.
        var seen = new HashSet<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            Tap(Key.Tab);
            seen.Add(focus.Focused!);
        }
        Assert.All(seen, c => Assert.True(c.Transform.IsChildOf(screen.Transform), c.Name + " is not on the screen"));
        Assert.Contains(expected, seen);
        Assert.True(seen.Count >= 2, "Tab moves among the screen's controls");
    }

    private void Tap(Key key)
    {
        // Press and release fall in separate frames, so the engine sees each of them.
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    // ---- the device settings ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePermissionRequestGoesThroughTheDeviceSettingsWithTheGamePausedMeanwhile(bool allow)
    {
        // A value other than 1 tells restoring the game's own time scale apart from merely setting
        // it to 1 at resume.
        host.Time.TimeScale = 0.75f;
        var first = new Answer();
        service.RequestUsagePermission(first.OnSuccess, first.OnError);
        // Makes the probe repeat the request from inside the resume callback, the moment at which
        // the game itself asks again.
        probe.askAgainAtResume = true;

        var screen = service.DeviceSettings!;
        Assert.True(service.IsDeviceSettingsOpen);
        // The persistent scene outlives a scene load, so the screen is not destroyed together with
        // the game's scene.
        Assert.Same(host.Engine.Scenes.PersistentScene, screen.SceneObject.Scene);
        Assert.True(host.Engine.IsPaused);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(new[] { true }, probe.pauses);

        // It animates in although the game's time stands still, and it covers the game.
        LetTheScreenSettle();
        Assert.Equal((1f, 1f), (GroupAlpha(screen), CardScale(screen)));
        // Near the corner only the play area lies beneath, so this click would reach gameButton if
        // the screen let it through.
        host.Click(20, 20);
        Assert.Equal(0, gameButtonClicks);
        Assert.False(screen.ShowsGranted);
        Assert.False(first.HasAnswered, "the request answers when the player comes back");

        if (allow)
        {
            Press(screen.AllowSwitch!);
            Assert.True(screen.ShowsGranted);
            Assert.Equal(DeviceSettingsScreen.OnStatus, screen.Status!.Content);
            // A second service over the same folder knows only what is on the disk, so this shows
            // that the grant was written before the player went back.
            Assert.True(Service(data.Path, log.Log).Ledger.UsagePermissionGranted, "the switch is remembered at once");
        }
        Press(screen.BackButton!);

        Assert.False(service.IsDeviceSettingsOpen);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(0.75f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);
        // The answer is given on a pool thread, so the test waits for it and does not read it
        // right after the press.
        var answered = first.Wait();
        Assert.Equal(allow, answered.Succeeded);
        Assert.True(answered.OnPoolThread);
        if (!allow) Assert.Contains("not granted", answered.Error!.Message, StringComparison.Ordinal);

        // The game's request at resume is answered as on a phone, without sending the player back.
        var again = probe.resumeAnswer!.Wait();
        // The repeated request gets the current state as its answer. If a refusal opened the
        // settings again, the player would be caught in a loop between game and settings.
        Assert.Equal(allow, again.Succeeded);
        Assert.True(again.OnPoolThread);
        Assert.False(service.IsDeviceSettingsOpen);
        Assert.Equal(1, first.Calls);

        // The screen stays active while it fades and is switched off afterwards; only then does
        // the same click in the corner reach the game.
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
        // The screen is already open, so this request joins the waiting one, and a single press of
        // Back answers both.
        var whileOpen = new Answer();
        service.RequestUsagePermission(whileOpen.OnSuccess, whileOpen.OnError);
        LetTheScreenSettle();
        Press(service.DeviceSettings!.AllowSwitch!);
        Press(service.DeviceSettings.BackButton!);
        Assert.True(first.Wait().Succeeded);
        Assert.True(whileOpen.Wait().Succeeded, "a request made while the screen was up shares its answer");

        // With the permission on record, the request succeeds without a screen and without pausing
        // the game.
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
        // The music app pays 3 coins and the puzzle 2, so the line goes from 0 to 3 and then to 5.
        // The second press on the music app must leave it at 3.
        Press(music);
        Assert.Equal(OfferwallScreen.DoneCaption, music.GetComponentInChildren<Text>()!.Content);
        Assert.False(music.Interactable);
        Assert.Equal(OfferwallScreen.CoinsText(3), wall.CoinsLine.Content);
        Press(music); // done: no second credit
        Press(wall.CompleteButtonOf("puzzle-level-5"));
        Assert.Equal(OfferwallScreen.CoinsText(5), wall.CoinsLine.Content);
        // Read through a new service from the disk: the 5 coins are stored before any payout is
        // asked for.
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
        // The same object as before the load, with its offers still marked as done. The line is
        // back at 0 because the payout above took the 5 coins.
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

        // One round of at most five, so there is room for four more.
        RewardAllowance.Set(host.Engine, 1, 5);
        service.ShowOfferwall();
        LetTheScreenSettle();
        Assert.Equal("Rounds 1/5; coins beyond 5 rounds are not kept", wall.AllowanceLine.Content);
        // The word game's 4 coins just fit into the room of 4, so no offer carries a note yet.
        Assert.Equal(("", "", ""), (wall.NoteOf("word-game").Content, wall.NoteOf("music-app").Content, wall.NoteOf("short-survey").Content));

        // 3 coins waiting at 1 of 5: one round of room is left.
        Press(wall.CompleteButtonOf("music-app"));
        // The 3 waiting coins count as rounds already: 1 + 3 = 4 of 5. Of the word game's 4 coins
        // only 1 still fits, the survey's single coin fits whole, and the music app is done and
        // needs no note.
        Assert.Equal(("Only 1 of them can become rounds now", "", "", ""),
            (wall.NoteOf("word-game").Content, wall.NoteOf("music-app").Content, wall.NoteOf("short-survey").Content, wall.NoteOf("recipe-video").Content));
        Press(wall.CompleteButtonOf("short-survey"));
        // The survey's coin fills the last place, 1 + 3 + 1 = 5, so nothing of a further offer
        // could be kept.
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
        // True shows that the closed screen no longer claims the key and the game can use it.
        Assert.True(host.Engine.Input.TakeKeyDown(back));
        host.KeyUp(back);
        host.Step();
    }

    [Fact]
    public void OnlyOneScreenIsUpAtATimeAndShowingTwiceChangesNothing()
    {
        service.ShowOfferwall();
        // The second call must not pause the game again, or closing the screen once would leave it
        // paused; the probe has to hear exactly one pause and one resume.
        service.ShowOfferwall();
        var permission = new Answer();
        service.RequestUsagePermission(permission.OnSuccess, permission.OnError);
        // Refused while the offerwall is up; the request is neither queued nor does it put a
        // second screen on top.
        Assert.False(permission.Wait().Succeeded);
        Assert.False(service.IsDeviceSettingsOpen);

        LetTheScreenSettle();
        Press(service.OfferwallScreen!.BackButton!);
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(new[] { true, false }, probe.pauses);
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(480, 640, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 2)]
    public void TheOfferwallStandsItsOffersInTwoColumnsInAWideWindowAndGrowsIntoItsHeight(int width, int height, int columns)
    {
        host.Resize(width, height);
        service.ShowOfferwall();
        LetTheScreenSettle();
        var wall = service.OfferwallScreen!;
        // The parent of a Complete button is the row of its offer, so the different left edges of
        // the rows give the number of columns.
        var rows = OfferwallOffer.Catalog.Select(o => wall.CompleteButtonOf(o.Id).Transform.Parent!.SceneObject).ToList();
        var lefts = rows.Select(r => ScreenRect(r).X).Distinct().Count();
        Assert.Equal(columns, lefts);
        // The whole card in the window, and no row over another.
        var card = ScreenRect(wall.Card!);
        // Half a pixel of tolerance allows for rounding in the scaled layout.
        Assert.True(card.X >= -0.5f && card.Y >= -0.5f && card.XMax <= width + 0.5f && card.YMax <= height + 0.5f, $"the card at {card}");
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                var a = ScreenRect(rows[i]);
                var b = ScreenRect(rows[j]);
                // Two rows overlap only if they do so on both axes. The comparisons are strict, so
                // rows that merely touch pass.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{rows[i].Name} overlaps {rows[j].Name}");
            }
        // Wide, the card grows instead of standing as a strip of small print.
        var fit = wall.Card!.Transform.Parent!.SceneObject.GetComponent<CanvasFit>()!;
        // The card is drawn larger than its design size in the wide windows, and never larger in
        // the narrow ones.
        if (columns == 2) Assert.True(fit.Scale > 1.2f, $"drawn at {fit.Scale}");
        else Assert.True(fit.Scale <= 1f);
    }

    private static UiRect ScreenRect(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>()!;
        var r = o.RectTransform!.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        // The smaller and larger coordinates are sorted out after the conversion, so width and
        // height come out positive even if the screen's axis runs the other way.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Fact]
    public void TheScreensDrawAboveTheGameWithRoundedCardsAndReadableText()
    {
        service.ShowOfferwall();
        LetTheScreenSettle();
        var ui = host.Engine.LastFrame.Ui;
        // The list is in drawing order, so a higher index lies on top. The backdrop is recognised
        // as a dark, nearly opaque image that fills the 540 × 960 window, the game's area as a
        // white one of the same width.
        int backdrop = ui.FindIndex(c => c.Kind == UiDrawKind.Image && c.Width == 540f && c.Height == 960f && c.Color.a > 0.7f && c.Color.r < 0.1f);
        int gameArea = ui.FindIndex(c => c.Kind == UiDrawKind.Image && c.Width == 540f && c.Color == Color.White);
        // FindIndex gives -1 when nothing matches; the first condition keeps a missing game area
        // from passing as one that was covered.
        Assert.True(gameArea >= 0 && backdrop > gameArea, "the backdrop is drawn over the game's own canvas");
        Assert.Contains(ui, c => c.Kind == UiDrawKind.Image && c.CornerRadius > 0f && c.Width > 400f);
        var title = Assert.Single(ui, c => c.Kind == UiDrawKind.Text && c.Text == OfferwallScreen.Title);
        // Sizes are checked as drawn, after scaling to the window, because that is what the player
        // has to read.
        Assert.True(title.Bold && title.FontSize >= 30f, $"title at {title.FontSize} px");
        foreach (var offer in OfferwallOffer.Catalog)
            Assert.Contains(ui, c => c.Kind == UiDrawKind.Text && c.Text == offer.Title && c.FontSize >= 18f);
    }
}
