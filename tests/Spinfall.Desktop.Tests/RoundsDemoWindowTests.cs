using Spinfall.Platform;
using Spinfall.Samples;
using VornikIntegration;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.ScreenChecks;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The rounds demo played in a real window against the desktop offerwall, as a player would with the
/// mouse: accept the terms, allow usage access in the device settings, lose rounds, open the offerwall from
/// the after-fail panel, complete offers, return, claim the payout and see the rounds go up. Screenshots of
/// the offerwall, the payout panel and the rounds display are read back and judged.
/// </summary>
public sealed class RoundsDemoWindowTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public RoundsDemoWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    [IsolatedFact]
    public void LoseRoundsEarnCoinsOnTheOfferwallClaimThemAndSeeTheRoundsGoUp()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log);
        RoundsDemoParts? demo = null;
        window.Engine.Scenes.Register(RoundsDemoScene.Name, s => demo = RoundsDemoScene.Build(s, null));
        window.Engine.Scenes.LoadImmediately(RoundsDemoScene.Name);
        var ui = demo!.Ui;
        var offerwall = window.Host.Services.Offerwall;
        const int settle = 30; // frames for a panel's arrival (a quarter of a second is enough)

        // Consents: the terms on the game's panel, then usage access on the device settings.
        window.FramesUntil(() => offerwall.IsInitialized && Shown(ui.Terms.PrimaryButton.SceneObject), "the terms' accept button");
        window.Frames(settle);
        window.Click(ui.Terms.PrimaryButton);
        window.FramesUntil(() => Shown(ui.UsagePermission.Root) && !Shown(ui.Terms.Root), "the permission panel");
        window.Frames(settle);
        window.Click(ui.UsagePermission.PrimaryButton);
        Assert.True(offerwall.IsDeviceSettingsOpen, "the permission takes the player to the device settings");
        Assert.True(window.Engine.IsPaused);
        window.Frames(settle);
        window.Click(offerwall.DeviceSettings!.AllowSwitch!);
        window.Click(offerwall.DeviceSettings.BackButton!);
        window.FramesUntil(() => ui.Offerwall.HasUsagePermission && !Shown(ui.UsagePermission.Root), "the permission's grant");
        Assert.False(window.Engine.IsPaused);

        // Three lost rounds; the after-fail offer comes each time and is put away with a tap beside it.
        for (int i = 0; i < 3; i++)
        {
            window.Click(demo.LoseButton);
            Assert.True(Shown(ui.MoreRoundsAfterFail.Root));
            window.Frames(settle);
            window.Click(new System.Numerics.Vector2(5f, 5f));
        }
        window.Frames(settle);
        Assert.Equal("2/5", ui.Display.RoundsText.Content);
        var before = window.Screenshot("demo-rounds-before");

        // One more, and this time the offerwall, from the after-fail panel, over the paused game.
        window.Click(demo.LoseButton);
        window.Frames(settle);
        Assert.Equal("1/5", ui.Display.RoundsText.Content);
        window.Click(ui.MoreRoundsAfterFail.PrimaryButton);
        Assert.True(offerwall.IsOfferwallOpen);
        Assert.True(window.Engine.IsPaused);
        Assert.Equal(0f, window.Engine.Time.TimeScale);
        window.Frames(settle);
        var wall = offerwall.OfferwallScreen!;
        var shot = window.Screenshot("demo-offerwall");
        AssertDimmedOutsideTheCard(before, shot, wall);
        AssertTextIn(shot, wall.CoinsLine!.RectTransform!, "the offerwall's coins line");
        window.Click(wall.CompleteButtonOf("puzzle-level-5"));
        window.Click(wall.CompleteButtonOf("short-survey"));
        window.Click(wall.CompleteButtonOf("recipe-video"));
        Assert.Equal(OfferwallScreen.CoinsText(4), wall.CoinsLine.Content);
        window.Click(wall.BackButton!);
        Assert.False(window.Engine.IsPaused);
        Assert.Equal(1f, window.Engine.Time.TimeScale);

        // A few seconds after the return the coins are paid out and offered on the payout panel.
        var payout = ui.Payout!;
        window.FramesUntil(() => Shown(payout.Root), "the payout panel", maxFrames: 600);
        window.Frames(settle);
        var coins = payout.Root.GetComponent<PayoutPanelView>()!.payoutText!;
        Assert.Equal("4", coins.Content);
        // The claim button's caption fades in until the button takes presses: its text is read once it has.
        var claim = payout.PrimaryButton.SceneObject.GetComponentInParent<Quellon.BaseButton>()!;
        window.FramesUntil(() => claim.TakesPressAt(WindowDriver.ScreenCentre(payout.PrimaryButton.RectTransform!)), "the claim button taking presses", 600);
        shot = window.Screenshot("demo-payout");
        var gold = Pixels(shot, coins.RectTransform!).Count(IsGold);
        Assert.True(gold > 300, $"only {gold} gold pixels where the payout's coins are");
        AssertTextIn(shot, payout.PrimaryButton.RectTransform!, "the claim button");
        Assert.Equal(0, offerwall.Ledger.CoinsToPayOut);

        // Claimed: the rounds go up, on the display and its bar.
        window.Click(payout.PrimaryButton);
        window.FramesUntil(() => !Shown(payout.Root), "the payout panel's closing");
        Assert.Equal("5/5", ui.Display.RoundsText.Content);
        window.Frames(settle);
        var after = window.Screenshot("demo-rounds-after");
        var bar = ui.Display.Slider.RectTransform!;
        int goldBefore = Pixels(before, bar).Count(IsGold), goldAfter = Pixels(after, bar).Count(IsGold);
        Assert.True(goldAfter > goldBefore * 2, $"the rounds bar should fill up: {goldBefore} gold pixels before, {goldAfter} after");
        AssertTextIn(after, ui.Display.RoundsText.RectTransform!, "the rounds count");
        Assert.DoesNotContain(log.Messages, m => m.Level == LogLevel.Error);
    }
}
