/*
 * Names a test collection that xunit runs beside no other.
 */
namespace Spinfall.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
