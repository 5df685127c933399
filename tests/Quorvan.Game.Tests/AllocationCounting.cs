using Quorvan.Engine.Bench;

namespace Quorvan.Game.Tests;

/// <summary>
/// The tests that count what a level allocates run alone, after the others: a test beside them
/// can be the first in the process to build a shared table (a picture's outline, a shaped phrase),
/// and that would be counted against the level being measured.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";

    /// <summary>
    /// What a level's frames allocate, with the play that counted it: played again, from its start,
    /// when the first count is not nothing. The runtime grows tables of its own (its cache of type
    /// checks) on whichever thread first needs the room, a one-off a second play does not meet;
    /// what the game allocates, it allocates every time. <c>First</c> is the first play's count.
    /// </summary>
    public static (LevelPlay Play, long Allocated, long First) Count(Func<LevelPlay> start)
    {
        var play = start();
        var first = play.PlayToEnd();
        if (first == 0) return (play, 0, 0);
        var again = start();
        return (again, again.PlayToEnd(), first);
    }
}
