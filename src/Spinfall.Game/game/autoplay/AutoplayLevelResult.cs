using System.Globalization;

/// <summary>
/// One finished attempt at a level: its index (0-based), its rings, whether it was won, the score when it
/// ended, and the frames from the first frame the bot saw its scene's ball to the frame the result was known.
/// </summary>
public readonly record struct AutoplayLevelResult(int LevelIndex, int Rings, bool Won, int Score, int Frames)
{
    /// <summary>"level 3 rings 24 won score 57 frames 812": the line a headless autoplay run prints per attempt.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {LevelIndex} rings {Rings} {(Won ? "won" : "lost")} score {Score} frames {Frames}");
}
