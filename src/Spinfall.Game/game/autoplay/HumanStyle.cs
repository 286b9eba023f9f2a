/// <summary>How a <see cref="HumanPilot"/> plays: its reaction, its timing and its lapses. Seconds throughout.</summary>
/// <param name="ReactionSeconds">Least time from seeing something to acting on it.</param>
/// <param name="TimingNoiseSeconds">Standard deviation of when a press or a release lands against when it was meant.</param>
/// <param name="LateReleaseChance">Chance that a release comes late (a lapse of attention), on top of the noise.</param>
/// <param name="LateReleaseMinSeconds">Shortest lateness of such a lapse.</param>
/// <param name="LateReleaseMaxSeconds">Longest lateness of such a lapse.</param>
/// <param name="ReleaseLeadSeconds">How long before the ball would meet an obstacle the player means to let go.</param>
/// <param name="PressMarginSeconds">How long the opening under the ball should stay open before and after the press the player means.</param>
/// <param name="ShortestTapSeconds">The shortest press a hand makes.</param>
/// <param name="VisibleRings">How many rings below the ball the player looks at while smashing down.</param>
/// <param name="RoomRings">How many rings below the head the player would like open before pressing.</param>
public sealed record HumanStyle(
    float ReactionSeconds = 0.25f,
    float TimingNoiseSeconds = 0.035f,
    float LateReleaseChance = 0.05f,
    float LateReleaseMinSeconds = 0.06f,
    float LateReleaseMaxSeconds = 0.2f,
    float ReleaseLeadSeconds = 0.07f,
    float PressMarginSeconds = 0.08f,
    float ShortestTapSeconds = 0.07f,
    int VisibleRings = 8,
    int RoomRings = 2)
{
    /// <summary>A player who has played a little: the style the difficulty curve is measured with.</summary>
    public static readonly HumanStyle Casual = new();
}
