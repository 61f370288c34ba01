namespace Convoy.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run alone, after the parallel ones: other
/// tests' garbage collections and compilations on a busy machine would otherwise blur the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
