namespace Spinfall.Desktop.Tests;

/// <summary>
/// Allocation measurements of a headless engine in the test run's own process run alone, after the others (they
/// take about a second): the runtime's process-wide caches (type casts among them) grow on whichever thread fills
/// them, so a test running beside one can make a measured frame pay for a resize it did not cause. (In a process
/// of its own, as an isolated test, a first-time path of the runtime's shows up instead.)
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
