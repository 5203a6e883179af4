namespace Scripts.Tests;

/// <summary>
/// Tests that change or measure what the whole process shares (its environment variables, every thread's
/// allocations), which tests running beside them would disturb or be disturbed by: they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
