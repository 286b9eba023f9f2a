/*
 * Checks the level labels, ring progress, score, result count-up and revive countdown that the HUD
 * controller displays. Tests build a HudFixture, call the controller, then move time forward
 * through the fixture's host, so the timed displays change without real waiting.
 * GameController.Score is static, so a test that compares a display with it sets it before the
 * call that reads it.
 */
namespace Spinfall.Game.Tests.Hud;

public sealed class UIControllerTests
{
    [Fact]
    public void InitSetsLevelNumbersScoreAndEmptyProgress()
    {
        using var f = new HudFixture();
        f.Ui.levelProgressImage!.FillAmount = 0.5f;
        f.Ui.Init(3, 40, 12);
        Assert.Equal("3", f.Ui.currentLevelText!.Content);
        Assert.Equal("4", f.Ui.nextLevelText!.Content);
        Assert.Equal("12", f.Ui.scoreText!.Content);
        Assert.Equal(0f, f.Ui.levelProgressImage.FillAmount);
    }

    [Fact]
    public void SmashedRingsAdvanceProgressAndScore()
    {
        using var f = new HudFixture();
        f.Ui.Init(1, 40, 0);
        GameController.Score = 9;
        // The argument is the number of rings left, not the number smashed: with 40 rings and 39
        // left the bar stands at 1 - 39/40 = 0.025, and with 0 left it is full.
        f.Smash(39);
        Assert.Equal(0.025f, f.Ui.levelProgressImage!.FillAmount, 5);
        Assert.Equal("9", f.Ui.scoreText!.Content);
        f.Smash(0);
        Assert.Equal(1f, f.Ui.levelProgressImage.FillAmount);
    }

    [Fact]
    public void ResultCountsUpToTheScoreInOneSecond()
    {
        using var f = new HudFixture();
        GameController.Score = 7;
        f.Session.bestScore = 7;
        f.Ui.ShowGameOverPanel(false);
        Assert.True(f.Ui.gameOverPanel!.ActiveSelf);
        Assert.True(f.Ui.defaultGameOverPanel!.ActiveSelf);
        Assert.False(f.Ui.reviveGameOverPanel!.ActiveSelf);
        Assert.Equal("0", f.Ui.resultScoreText!.Content);
        Assert.Equal("7", f.Ui.bestScoreText!.Content);
        // The extra 0.05 s carries the clock past the one-second end, so the final value does not
        // depend on how frame times add up.
        f.Host.RunSeconds(1.05);
        Assert.Equal("7", f.Ui.resultScoreText.Content);
    }

    [Fact]
    public void CountUpRoundsHalvesToEven()
    {
        using var f = new HudFixture();
        GameController.Score = 5;
        f.Ui.ShowGameOverPanel(false);
        // Two steps of 0.25 s add up to exactly 0.5 in binary floating point, which puts the value
        // on a true half.
        f.Host.Step(0.25);
        f.Host.Step(0.25);
        // 5 × 0.5 = 2.5 shows 2.
        Assert.Equal("2", f.Ui.resultScoreText!.Content);
    }

    [Fact]
    public void ReviveCountsDownFrom5ThenShowsTheResult()
    {
        using var f = new HudFixture();
        f.Ui.ShowGameOverPanel(true);
        Assert.True(f.Ui.reviveGameOverPanel!.ActiveSelf);
        Assert.False(f.Ui.defaultGameOverPanel!.ActiveSelf);
        // Starting half a second in makes every check fall mid-digit: 5 is read at 0.5 s, 4 at 1.5
        // s and 0 at 5.5 s, away from the moments of change.
        f.Host.RunSeconds(0.5);
        foreach (var digit in new[] { "5", "4", "3", "2", "1", "0" })
        {
            Assert.Equal(digit, f.Ui.reviveTimer!.Content);
            // Skipping is offered from 3 downwards.
            Assert.Equal(digit is "5" or "4" ? false : true, f.Ui.skipReviveButton!.ActiveSelf);
            Assert.True(f.Ui.reviveGameOverPanel.ActiveSelf);
            f.Host.RunSeconds(1);
        }
        Assert.False(f.Ui.reviveGameOverPanel.ActiveSelf);
        Assert.True(f.Ui.defaultGameOverPanel.ActiveSelf);
    }

    [Fact]
    public void SkipAt2StopsTheCountdownAndShowsTheResult()
    {
        using var f = new HudFixture();
        f.Ui.ShowGameOverPanel(true);
        f.Host.RunSeconds(3.5);
        Assert.Equal("2", f.Ui.reviveTimer!.Content);
        f.Ui.SkipRevive();
        Assert.False(f.Ui.reviveGameOverPanel!.ActiveSelf);
        Assert.True(f.Ui.defaultGameOverPanel!.ActiveSelf);
        // Four more seconds would take an unstopped countdown past 0, so a timer still showing 2
        // proves that the skip ended it.
        f.Host.RunSeconds(4);
        Assert.Equal("2", f.Ui.reviveTimer.Content);
        Assert.True(f.Ui.defaultGameOverPanel.ActiveSelf);
    }
}
