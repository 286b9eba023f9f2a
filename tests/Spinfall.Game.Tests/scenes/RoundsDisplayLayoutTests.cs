using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The rounds display beside the level line: the "Next round in" pill keeps clear of the level badges.</summary>
public sealed class RoundsDisplayLayoutTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheCountdownPillDoesNotOverlapTheLevelBadge(int width, int height)
    {
        // A round spent in an earlier run: the countdown shows from the start.
        run.Consented().Seed(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY, 4).StartInGame();
        run.Host.Resize(width, height);
        run.Step();

        var pill = run.Parts.Rounds.Display.CountdownParent;
        Assert.True(pill.ActiveInHierarchy);
        foreach (var badge in new[] { "CurrentLevel", "NextLevel", "ProgressTrack" })
            Assert.False(Overlap(pill.RectTransform!.CanvasRect, run.Find(badge).RectTransform!.CanvasRect), badge);
        Assert.False(Overlap(run.Parts.Rounds.Display.Card.RectTransform!.CanvasRect, pill.RectTransform!.CanvasRect));
    }
}
