using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Shift;

/// <summary>
/// One endless shift as it goes: the stint now played (or next), the calls made and the mistakes
/// counted across stints, and how it ended. Kept on the game's loop, so it outlives the scenes
/// the shift moves through (its card, and a post scene per stint) and a new game starts without one.
/// </summary>
public sealed class ShiftRun
{
    /// <summary>The third wrong or missed call ends the shift.</summary>
    public const int MistakesAllowed = 3;

    /// <summary>The posts in the order they take turns.</summary>
    public static readonly string[] Posts = ["Airport", "Land", "Sea"];

    /// <summary>The stint now played or next (0-based).</summary>
    public int Stint;
    public int StintsDone;
    public int Right;
    public int Wrong;
    /// <summary>The points scored in every stint played.</summary>
    public int Total;
    public bool Over;
    /// <summary>The player left the shift before its third mistake.</summary>
    public bool Left;
    // the best is kept once, however often the end is shown
    public bool Recorded;
    public bool NewBest;

    /// <summary>Every wrong or missed call of the shift in order, across stints (their scan pictures kept with them).</summary>
    public readonly List<ReviewEntry> Mistakes = [];
    /// <summary>The phrase of the post each of <see cref="Mistakes"/> was made at.</summary>
    public readonly List<string> MistakePlaces = [];

    public int Calls => Right + Wrong;

    /// <summary>The post's name as the shift shows it, by post.</summary>
    public static string PlacePhrase(string post) => post switch { "Land" => "landPort", "Sea" => "seaPort", _ => "airport" };

    /// <summary>Keeps a stint's wrong and missed calls, made at <paramref name="post"/>, as the stint ends.</summary>
    public void Keep(string post, IReadOnlyList<ReviewEntry> entries)
    {
        foreach (var e in entries)
        {
            if (Mistakes.Count >= LevelReview.Kept) return;
            Mistakes.Add(e);
            MistakePlaces.Add(PlacePhrase(post));
        }
    }

    /// <summary>The share of calls that were right, in whole percent (0 with no calls).</summary>
    public int SharePercent => Calls == 0 ? 0 : (int)Math.Round(100.0 * Right / Calls, MidpointRounding.AwayFromZero);

    /// <summary>The shift under way in <paramref name="loop"/>, or null.</summary>
    public static ShiftRun? Of(GameLoop loop) => loop.Service<ShiftRun>();

    /// <summary>A new shift, from its first stint.</summary>
    public static ShiftRun Begin(GameLoop loop)
    {
        var run = new ShiftRun();
        loop.SetService(run);
        return run;
    }

    /// <summary>The post of a stint: airport, land, sea, then again.</summary>
    public static string PostOf(int stint) => Posts[stint % Posts.Length];

    /// <summary>The designed level whose record a stint starts from: level 2 in the first round, one more each round, up to level 5 (0-based index).</summary>
    public static int LevelOf(int stint) => Math.Min(stint / Posts.Length + 1, 4);

    /// <summary>How many rounds a stint lies beyond level 5's values (0 until then).</summary>
    public static int Beyond(int stint) => Math.Max(0, stint / Posts.Length - 3);

    /// <summary>How much faster than the designed pace the stint's belt and traffic run (the game's time scale).</summary>
    public static float Pace(int stint) => MathF.Min(1f + 0.06f * stint, 1.8f);

    /// <summary>A stint's target: its level's, and more for every round beyond level 5.</summary>
    public static int Target(int stint, int levelTarget) => levelTarget + 20 * Beyond(stint);

    /// <summary>Fewest items a loaded vehicle carries: its level's, one more each round beyond level 5, up to the most.</summary>
    public static int FewestItems(int stint, int levelFewest, int levelMost) => Math.Min(levelFewest + Beyond(stint), levelMost);

    public void StintDone(int points)
    {
        Total += points;
        StintsDone++;
        Stint++;
    }

    public void Finish(int points, bool left)
    {
        if (Over) return;
        Total += points;
        Over = true;
        Left = left;
    }

    // ---- the best shift: most stints, then the higher total

    public const string BestStintsKey = "bestShiftStints", BestTotalKey = "bestShiftTotal";

    /// <summary>The best shift kept, or null when none was (or what is stored is not numbers).</summary>
    public static (int Stints, int Total)? Best(IPreferenceStore prefs) =>
        BestTotals.OfKey(prefs, BestStintsKey) is { } stints && BestTotals.OfKey(prefs, BestTotalKey) is { } total ? (stints, total) : null;

    /// <summary>Keeps this shift when it beats the best (once); true when it did.</summary>
    public bool Record(IPreferenceStore prefs)
    {
        if (Recorded) return NewBest;
        Recorded = true;
        if (Best(prefs) is { } best && (best.Stints > StintsDone || best.Stints == StintsDone && best.Total >= Total)) return false;
        prefs.SetString(BestStintsKey, NumberText.Of(StintsDone));
        prefs.SetString(BestTotalKey, NumberText.Of(Total));
        return NewBest = true;
    }

    /// <summary>The shift opens once the first level of every post has been won.</summary>
    public static bool Unlocked(IPreferenceStore prefs) =>
        prefs.GetInt(PrefKeys.AirportComplete) >= 1 && prefs.GetInt(PrefKeys.LandComplete) >= 1 && prefs.GetInt(PrefKeys.SeaComplete) >= 1;
}
