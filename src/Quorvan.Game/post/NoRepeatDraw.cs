namespace Quorvan.Game.Post;

/// <summary>
/// A random index of [start, end) that does not come again until every index of the range has
/// come: the flags mark what this cycle has drawn, and a full range starts a new cycle.
/// </summary>
public static class NoRepeatDraw
{
    public static int Next(GameRandom random, int start, int end, bool[] flags)
    {
        // An empty range has nothing to draw; waiting for a free flag would never end.
        if (end <= start) return start;
        NewCycleIfDone(start, end, flags);
        while (true)
        {
            var r = random.Range(start, end);
            if (flags[r]) continue;
            flags[r] = true;
            return r;
        }
    }

    /// <summary>Clears the flags of [start, end) once all of them are set; an empty range is left alone.</summary>
    public static void NewCycleIfDone(int start, int end, bool[] flags)
    {
        if (start >= end) return;
        var i = start;
        while (i < end && flags[i]) i++;
        if (i < end) return;
        for (var k = start; k < end; k++) flags[k] = false;
    }
}
