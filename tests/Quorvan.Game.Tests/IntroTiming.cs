namespace Quorvan.Game.Tests;

/// <summary>How long an intro left untapped takes, the same sum for the airport's, the land's and the sea's.</summary>
internal static class IntroTiming
{
    /// <summary>The letters typed: every page's and every explanation's.</summary>
    public static int Typed(string[] pages, params string[] explanations) =>
        pages.Sum(p => p.Length) + explanations.Sum(e => e.Length);

    /// <summary>
    /// A second before the first letter, 0.1 s a letter, <paramref name="pageHold"/> after each
    /// page, 2.6 s on the last explanation and a second before the level starts.
    /// </summary>
    public static double Untapped(int typed, int pages, double pageHold) => 1 + typed * 0.1 + pages * pageHold + 2.6 + 1;
}
