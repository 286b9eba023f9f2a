/// <summary>
/// Notices when the attempt of the loaded scene's ball ends (the ball is switched off after its first press:
/// the last ring smashed, or an obstacle hit) and reports it once. A new scene brings a new ball, which starts
/// a new attempt.
/// </summary>
internal sealed class AttemptTracker
{
    private PlayerController? ball;
    private int startFrame;
    private bool reported;

    /// <summary>The result of the attempt that ended by <paramref name="frame"/>, once; none otherwise.</summary>
    public AutoplayLevelResult? Observe(PlayerController? current, int frame)
    {
        if (!ReferenceEquals(current, ball))
        {
            ball = current;
            startFrame = frame;
            reported = false;
        }
        if (ball is null || reported || !ball.isGameStarted || ball.isEnabled) return null;
        reported = true;
        var tower = ball.levelController;
        // The win is the only end that leaves no ring in the queue.
        bool won = tower is { PlatformsQueueCount: 0 };
        int rings = tower?.level?.levelPlatformsData.Length ?? 0;
        return new AutoplayLevelResult(GameController.CurrentLevelIndex, rings, won, GameController.Score, frame - startFrame);
    }
}
