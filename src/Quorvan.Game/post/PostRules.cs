namespace Quorvan.Game.Post;

/// <summary>What the player can do about the vehicle on the monitor; Detain is told apart by how many of its items were found.</summary>
public enum PostDecision { Pass, Inspect, DetainAllFound, DetainNoneFound, DetainSomeFound }

/// <summary>What the vehicle on the monitor really is.</summary>
public enum PostKind
{
    Clean,
    /// <summary>Items hidden in the cargo.</summary>
    Loaded,
    /// <summary>The papers do not match the cargo, or the tax paid falls short.</summary>
    DocumentsProblem,
    /// <summary>Drawn as loaded, but no item came into its scan.</summary>
    EmptyLoad,
}

public enum Verdict { None, Right, Wrong }

public enum PostLamp { None, Green, Red }

/// <summary>The outline over the faulty parts of the documents, in the verdict's colour.</summary>
public enum FaultOutline { None, Right, Wrong }

/// <summary>
/// What one decision on one kind of vehicle does: the verdict it is marked and counted as, the
/// lamp it lights, its points (fixed, and the items found when <see cref="BoardPoints"/>), whether
/// the missed items glow and the faulty documents are outlined, and whether it settles the vehicle
/// (sends it away) or opens its items to be tapped.
/// </summary>
public readonly record struct VerdictRow(PostKind Kind, PostDecision Decision, Verdict Verdict, PostLamp Lamp,
    int Points = 0, bool BoardPoints = false, bool Glows = false, FaultOutline Outline = FaultOutline.None,
    bool Settles = true, bool OpensItems = false);

/// <summary>The post's seconds and steps: the lamp and the mark stay lit, the cover empties, the vehicle leaves, the end dialog waits.</summary>
public sealed record PostTimings(float LampSeconds, float MarkSeconds, float CoverStep, float SendOffDelay, float AfterTarget = 3, float AfterTime = 1);

/// <summary>One episode's rules as data: its verdict table, its timings and the differences the design keeps.</summary>
public sealed class PostRules
{
    public required string Episode { get; init; }
    public required VerdictRow[] Verdicts { get; init; }
    public required PostTimings Timings { get; init; }

    /// <summary>Inspect opening the items plays the tap (the sea) rather than the Inspect button's own sound (the land).</summary>
    public bool OpeningPlaysTap { get; init; }

    /// <summary>Detain gives Inspect its place back at once (the sea), rather than when the next vehicle comes (the land).</summary>
    public bool DetainRestoresInspect { get; init; }

    /// <summary>The row for <paramref name="kind"/> and <paramref name="decision"/>; none (nothing happens) when the table has no row.</summary>
    public VerdictRow? Row(PostKind kind, PostDecision decision)
    {
        foreach (var row in Verdicts)
            if (row.Kind == kind && row.Decision == decision) return row;
        return null;
    }
}
