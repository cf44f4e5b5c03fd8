namespace Skyscope.Tests.Suite;

/// <summary>
/// Tests that count what the whole process holds (the GPU caches among it) or that draw long enough to change it:
/// they run on their own, after the others, so no test drawing beside them moves the counts they compare.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCountingCollection
{
    public const string Name = "world counting";
}
