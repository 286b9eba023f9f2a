/*
 * Checks that a simulated Unix clock reads its start time plus the run's whole seconds, the
 * fraction dropped: 1800.5 s in gives 1,700,001,800.
 */
namespace Spinfall.Desktop.Tests;

public class SimulatedUnixClockTests
{
    [Theory]
    [InlineData(0.0, 1_700_000_000L)]
    [InlineData(0.99, 1_700_000_000L)]
    [InlineData(1.0, 1_700_000_001L)]
    [InlineData(1800.5, 1_700_001_800L)]
    public void ItStartsAtTheGivenTimeAndMovesWithTheRunsClock(double runSeconds, long expected)
    {
        var clock = new SimulatedUnixClock(1_700_000_000);
        clock.Follow(runSeconds);
        Assert.Equal(expected, clock.UnixTimeSeconds);
    }
}
