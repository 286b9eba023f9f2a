/*
 * Checks how the bot gets past the end panels of the game's own HUD on a small tower. In each test
 * an attempt ends, by the bot's win or by a press the test itself makes on an obstacle, and frames
 * then run until the HUD's replay event is counted. The kit's replay only hides the end panels and
 * reloads nothing, so the finished ball stays in the scene afterwards.
 */
using Quellon;
using Spinfall.Game.Tests.Gameplay;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Autoplay;

public class AutoplayPanelTests
{
    [Fact]
    public void AfterAWinItPressesContinueOnceTheWinPanelIsUp()
    {
        using var kit = new HudBotKit(5);

        Assert.True(kit.RunUntil(() => kit.Replays > 0, seconds: 20), "continue was never pressed");

        var result = Assert.Single(kit.Results);
        Assert.True(result.Won);
        // 120 more frames with the same finished ball: a bot that pressed again would push the
        // count to 2.
        kit.Frames(120);
        Assert.Equal(1, kit.Replays);
    }

    [Fact]
    public void AfterAGameOverItReplaysFromTheResultPanel()
    {
        // The ball dies at the first press on an all-obstacle top ring; the press here is the test's, not the bot's.
        using var kit = new HudBotKit(3, BallFixture.ObstacleRings(2));
        kit.Ball.Ball.MouseDown();
        kit.Ball.Ball.MouseUp();

        Assert.True(kit.RunUntil(() => kit.Replays > 0, seconds: 20), "replay was never pressed");

        var result = Assert.Single(kit.Results);
        Assert.False(result.Won);
        Assert.Equal(0, kit.Revives);
    }

    [Fact]
    public void AReviveOfferIsSkippedAsSoonAsItCanBeAndNeverTaken()
    {
        using var kit = new HudBotKit(3, BallFixture.ObstacleRings(2));
        kit.Ball.Ball.MouseDown();
        kit.Ball.Ball.MouseUp();
        // Takes down whatever panel the loss asked for, so that the one shown next carries the
        // revive offer.
        kit.Ui.DisableGameOverPanel();
        kit.Ui.ShowGameOverPanel(showRevive: true);

        // The skip button shows after two of the five seconds; the result panel would follow by itself after five.
        Assert.True(kit.RunUntil(() => kit.Ui.defaultGameOverPanel!.ActiveSelf, seconds: 4.5), "the offer was not skipped");
        Assert.True(kit.RunUntil(() => kit.Replays > 0, seconds: 10), "replay was never pressed");
        Assert.Equal(0, kit.Revives);
    }

    [Fact]
    public void AModalOverTheResultPanelIsClosedBeforeTheReplay()
    {
        using var kit = new HudBotKit(3, BallFixture.ObstacleRings(2));
        bool closed = false;
        var modal = RoundsPanels.Build(kit.Host.Scene!, new ModalContent("MoreRoundsAfterFailPanel", RoundsUi.MODAL_SORTING_ORDER,
            "-1", Color.White, "t", "m", "more", () => { }, "close", () => closed = true));
        var modalRoot = modal.Root;
        // The close callback given above only sets a flag; this listener takes the modal off the
        // screen, which the last assertion relies on.
        modal.SecondaryButton!.onClick.AddListener(() => modalRoot.SetActive(false));
        kit.Ball.Ball.MouseDown();
        kit.Ball.Ball.MouseUp();
        modalRoot.SetActive(true);

        Assert.True(kit.RunUntil(() => kit.Replays > 0, seconds: 20), "replay was never pressed");
        Assert.True(closed);
        Assert.False(modalRoot.ActiveSelf);
    }
}
