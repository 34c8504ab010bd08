namespace Burrowline.Tests.World;

/// <summary>
/// Tests that count the bytes their thread allocates run alone: while other tests run, the runtime's
/// process-wide caches (of type checks, for one) grow, and a thread that adds the entry that fills one
/// pays for its growth, wherever it is.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Counting allocations";
}
