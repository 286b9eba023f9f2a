namespace Spinfall.Game.Tests.Autoplay;

/// <summary>
/// Allocation measurements run alone: the runtime's process-wide caches (type casts among them) grow on whichever
/// thread fills them, so tests running beside them can make a measured frame pay for a resize it did not cause.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
