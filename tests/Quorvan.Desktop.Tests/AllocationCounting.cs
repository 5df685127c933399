namespace Quorvan.Desktop.Tests;

/// <summary>
/// The tests that count what drawing or laying out allocates run alone, after the others: a test beside them
/// can be the first in the process to build a shared table (a glyph atlas, a shaped phrase),
/// and that would be counted against the level being measured.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}
