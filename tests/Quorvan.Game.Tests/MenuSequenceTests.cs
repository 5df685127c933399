/*
 * Records what the card sequences change, frame by frame, and compares it with tables of expected
 * events. Trace takes a baseline, steps the host and files each change under its frame number;
 * Expected turns rows of waits into strings of the same "frame: events" form, so the two arrays
 * compare directly. Both sides sort the events of a frame, so order within a frame does not count.
 * Four tests compare traces this way, and the last one counts frames on the card gate instead.
 */
using System.Globalization;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// The menu's card sequences step by step: which card moves, what shows or hides and when the
/// cards take taps again, each on the frame its waits give.
/// </summary>
public class MenuSequenceTests
{
    private static readonly string[] Cards = ["airport", "land", "sea"];
    /// <summary>
    /// The land and sea rows expect "Airport_Levels" as well: the three cards share this one list
    /// object.
    /// </summary>
    private static readonly string[] Watched = ["Episodes", "EpisodeBack", "Airport_Levels", "levelBack"];

    /// <summary>Everything the card sequences change, frame by frame, from a baseline.</summary>
    private sealed class Trace
    {
        private readonly TestHost _host;
        /// <summary>
        /// The frame number that the trace counts as 0.
        /// </summary>
        private readonly long _origin;
        /// <summary>
        /// The value last seen for each watched key, so that a key is reported only when it
        /// changes.
        /// </summary>
        private readonly Dictionary<string, bool> _last = new();
        /// <summary>
        /// Keyed by frame and sorted, so Lines comes out in time order; a frame without events has
        /// no entry.
        /// </summary>
        private readonly SortedDictionary<long, List<string>> _events = new();

        private Trace(TestHost host, long origin)
        {
            _host = host;
            _origin = origin;
            foreach (var (key, value) in Snapshot()) _last[key] = value;
        }

        /// <summary>Takes the baseline now; <paramref name="act"/> runs frame 0 (a tap, a back press).</summary>
        public static Trace Of(TestHost host, Action act)
        {
            // The baseline must be taken before the action, whose frame becomes 0: with the frame
            // count at 100 the origin is 101, and a tap that runs one frame is recorded as 101 -
            // 101 = 0. An action running several frames would have its changes filed together
            // under the last of them.
            var t = new Trace(host, host.Loop.Time.FrameCount + 1);
            act();
            t.Record();
            return t;
        }

        /// <summary>Starts from the frame just run, whose own changes the caller checks.</summary>
        public static Trace FromHere(TestHost host) => new(host, host.Loop.Time.FrameCount);

        /// <summary>
        /// ActiveSelf is the object's own flag, so hiding a parent adds no event for the children.
        /// The form of a key matters to Record, which writes ".button", "backKey" and "levels.exit"
        /// as switches and the other keys as objects shown or hidden.
        /// </summary>
        private IEnumerable<(string, bool)> Snapshot()
        {
            foreach (var n in Watched) yield return (n, _host.Find(n).ActiveSelf);
            foreach (var c in Cards) yield return (c + ".button", _host.Find(c).GetComponent<Button>()!.enabled);
            yield return ("levels.exit", _host.Find("Airport_Levels").GetComponent<Animator>()!.GetBool("exit"));
            yield return ("backKey", MenuKit.Menu.mainMenuBack!.canInteract);
        }

        private void Record()
        {
            var frame = _host.Loop.Time.FrameCount - _origin;
            var list = new List<string>();
            foreach (var (key, value) in Snapshot())
            {
                if (_last[key] == value) continue;
                _last[key] = value;
                // the list's flag is cleared with the list; only its raising is the sequence's doing
                if (key == "levels.exit" && !value) continue;
                // A switch gets a suffix and an object a sign: "airport.button" turning false
                // becomes "airport.off", while "EpisodeBack" turning false becomes "-EpisodeBack".
                list.Add(key.EndsWith(".button", StringComparison.Ordinal) || key == "backKey" || key == "levels.exit"
                    ? key.Replace(".button", "", StringComparison.Ordinal) + (value ? ".on" : ".off")
                    : (value ? "+" : "-") + key);
            }
            // a card's animator entered a state this frame (a trigger, even into the state it is in)
            foreach (var c in Cards)
            {
                var a = _host.Find(c).GetComponent<Animator>()!;
                // Zero state time marks the entry, which a comparison of state names would miss
                // when a state is entered again. Cards in "hidden" are left out, so one still
                // waiting for its turn adds nothing.
                if (a.isActiveAndEnabled && a.StateTime == 0 && a.CurrentState != "hidden") list.Add(c + "." + a.CurrentState);
            }
            if (list.Count > 0) _events[frame] = list;
        }

        /// <summary>
        /// Steps at 30 frames a second and records after each step, so 2.5 seconds are 75 frames.
        /// It returns the trace itself, so that a call can be chained to Of or FromHere.
        /// </summary>
        public Trace Run(double seconds)
        {
            var frames = (int)Math.Round(seconds * 30);
            for (var i = 0; i < frames; i++)
            {
                _host.Step();
                Record();
            }
            return this;
        }

        /// <summary>
        /// Gives lines such as "0: +Episodes airport.in backKey.off"; the ordinal sort puts the
        /// signs before the letters, just as Expected does.
        /// </summary>
        public string[] Lines => _events.Select(e => e.Key + ": " + string.Join(" ", e.Value.Order(StringComparer.Ordinal))).ToArray();
    }

    /// <summary>
    /// The expected trace from rows "waits | events": the waits of the sequence before the events,
    /// in seconds, each resuming on the first frame at or after its due time ("next" is one frame).
    /// </summary>
    private static string[] Expected(params string[] rows) => rows
        .Select(r =>
        {
            var parts = r.Split('|');
            long frame = 0;
            // Each wait is rounded up to whole frames by itself, then added: 0.25 s is 7.5 frames
            // and takes 8, so "0.25 0.25" falls on frame 16, not 15. The small subtraction keeps a
            // product that should be whole, such as 0.3 * 30 = 9, from being pushed to 10 by
            // floating-point error. A row without waits stays on frame 0.
            foreach (var w in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                frame += w == "next" ? 1 : (long)Math.Ceiling(double.Parse(w, CultureInfo.InvariantCulture) * 30 - 1e-3);
            // Rows that come to the same frame are merged into one line by the grouping that
            // follows, as Record does with events of one frame.
            return (frame, events: parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        })
        .GroupBy(r => r.frame)
        .OrderBy(g => g.Key)
        .Select(g => g.Key + ": " + string.Join(" ", g.SelectMany(r => r.events).Order(StringComparer.Ordinal)))
        .ToArray();

    /// <summary>
    /// OpenEpisodes returns one frame after the back control shows, which is when the cards'
    /// buttons come on; the extra step puts a quiet frame before any baseline.
    /// </summary>
    private static TestHost EpisodePanel()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        host.Step();
        return host;
    }

    /// <summary>
    /// The cards not chosen leave, while a chosen land or sea card moves up to the middle; the
    /// airport card has no move of its own when chosen. Its button also goes off on the tap's own
    /// frame, one frame before the others.
    /// </summary>
    public static TheoryData<string, string[]> CardChoices => new()
    {
        { "airport", [
            "| airport.off land.exit -EpisodeBack",
            "next | land.off sea.off",
            "0.25 | sea.exit",
            "0.25 0.3 | +Airport_Levels",
            "0.25 0.3 0.75 | +levelBack"] },
        { "land", [
            "| airport.exit -EpisodeBack",
            "next | airport.off land.off sea.off",
            "0.25 | land.upMid",
            "0.25 0.25 | sea.exit",
            "0.25 0.25 0.3 | +Airport_Levels",
            "0.25 0.25 0.3 0.75 | +levelBack"] },
        { "sea", [
            "| airport.exit -EpisodeBack",
            "next | airport.off land.off sea.off",
            "0.25 | land.exit",
            "0.25 0.25 | sea.upMid",
            "0.25 0.25 0.6 | +Airport_Levels",
            "0.25 0.25 0.6 0.75 | +levelBack"] },
    };

    [Theory]
    [MemberData(nameof(CardChoices))]
    public void Choosing_a_card_moves_the_cards_then_shows_the_list_and_its_back(string card, string[] rows)
    {
        var host = EpisodePanel();
        // The longest case is sea, whose last event falls on frame 8 + 8 + 18 + 23 = 57 of the 75
        // recorded, so an unexpected event shortly after the end also fails the comparison.
        var trace = Trace.Of(host, () => host.Tap(card)).Run(2.5);
        Assert.Equal(Expected(rows), trace.Lines);
    }

    /// <summary>
    /// The exit flag goes up on the tap and the list hides 17 frames later (0.55 s is 16.5 frames).
    /// A chosen land or sea card then moves back down before the others come in, and the buttons
    /// come on one frame after the back control.
    /// </summary>
    public static TheoryData<string, string[]> ListClosings => new()
    {
        { "airport", [
            "| -levelBack levels.exit.on",
            "0.55 | -Airport_Levels land.in",
            "0.55 0.25 | sea.in",
            "0.55 0.25 0.3 | +EpisodeBack",
            "0.55 0.25 0.3 next | airport.on land.on sea.on"] },
        { "land", [
            "| -levelBack levels.exit.on",
            "0.55 | -Airport_Levels land.downMid",
            "0.55 0.25 | airport.in",
            "0.55 0.25 0.25 | sea.in",
            "0.55 0.25 0.25 0.3 | +EpisodeBack",
            "0.55 0.25 0.25 0.3 next | airport.on land.on sea.on"] },
        { "sea", [
            "| -levelBack levels.exit.on",
            "0.55 | -Airport_Levels sea.downMid",
            "0.55 0.55 | airport.in",
            "0.55 0.55 0.25 | land.in",
            "0.55 0.55 0.25 0.3 | +EpisodeBack",
            "0.55 0.55 0.25 0.3 next | airport.on land.on sea.on"] },
    };

    [Theory]
    [MemberData(nameof(ListClosings))]
    public void The_level_lists_back_reverses_the_cards_move(string card, string[] rows)
    {
        var host = EpisodePanel();
        MenuKit.OpenLevels(host, card);
        // OpenLevels returns as soon as the list's back control is shown; the half second gives
        // the list time to come to rest before the tap.
        host.Advance(0.5);
        var trace = Trace.Of(host, () => host.Tap("levelBack")).Run(2.5);
        Assert.Equal(Expected(rows), trace.Lines);
    }

    [Fact]
    public void The_episode_panel_brings_the_cards_in_one_by_one_and_takes_them_out_again()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Step(2);
        var opening = Trace.Of(host, () => host.Tap("play")).Run(1.5);
        Assert.Equal(Expected(
            "| +Episodes airport.in backKey.off", // the play control shows the panel and holds the key
            "next | airport.off land.off sea.off",
            "0.25 | land.in",
            "0.25 0.25 | sea.in",
            "0.25 0.25 0.3 | +EpisodeBack",
            "0.25 0.25 0.3 next | airport.on land.on sea.on"), opening.Lines);

        // The closing continues on the host the opening left. The opening's last event is on frame
        // 8 + 8 + 9 + 1 = 26 of 45, so the cards already take taps here. The back key, held since
        // the play tap, is released one frame after the panel hides, and the cards' buttons stay
        // off.
        var closing = Trace.Of(host, () => host.Tap("EpisodeBack")).Run(1.5);
        Assert.Equal(Expected(
            "| -EpisodeBack airport.exit",
            "next | airport.off land.off sea.off",
            "0.25 | land.exit",
            "0.25 0.25 | sea.exit",
            "0.25 0.25 0.4 | -Episodes",
            "0.25 0.25 0.4 next | backKey.on"), closing.Lines);
    }

    [Theory]
    [InlineData("AirportLevel", "airport", new[] {
        "next | airport.off land.off sea.off",
        "0.25 | +Airport_Levels",
        "0.25 0.75 | +levelBack" })]
    [InlineData("LandLevel", "land", new[] {
        "next | airport.off land.off sea.off",
        "0.25 | land.upMid",
        "0.25 0.75 | +Airport_Levels",
        "0.25 0.75 0.75 | +levelBack" })]
    [InlineData("SeaLevel", "sea", new[] {
        "next | airport.off land.off sea.off",
        "0.25 | sea.upMid",
        "0.25 0.85 | +Airport_Levels",
        "0.25 0.85 0.75 | +levelBack" })]
    public void Coming_back_from_a_level_the_menu_runs_straight_to_its_list(string flow, string card, string[] rows)
    {
        var host = GameHost.New(1, MenuKit.ReturningPlayer());
        // The flow has to be set before Load, because the card comes in on the very frame that
        // builds the menu.
        GameConstants.GameFlow = flow;
        host.Load(MainScene.Name);
        // the frame that builds the menu brings the card in
        var animator = host.Find(card).GetComponent<Animator>()!;
        Assert.Equal(("in", 0f), (animator.CurrentState, animator.StateTime));
        Assert.All(Cards.Where(c => c != card), c => Assert.Equal("hidden", host.Find(c).GetComponent<Animator>()!.CurrentState));
        Assert.True(host.IsShown("Episodes"));

        // Load has already run the building frame, so that frame is 0 and the first step is 1, the
        // "next" of the rows. The card's entry on frame 0 is not in the trace, which is why it is
        // asserted above.
        var trace = Trace.FromHere(host).Run(2.5);
        Assert.Equal(Expected(rows), trace.Lines);
        // the flow is used up
        Assert.Equal("", GameConstants.GameFlow);
    }

    [Fact]
    public void The_card_gate_reopens_one_second_after_a_choice()
    {
        var host = EpisodePanel();
        host.Tap("sea");
        Assert.False(MenuKit.Menu.click);
        host.Step(29);
        Assert.False(MenuKit.Menu.click);
        // The cards' buttons are off by now, so the method is called directly to reach the gate
        // itself; CurrentEpisode staying "Sea" shows that the call did nothing.
        MenuKit.Menu.EpisodSelect("Land"); // still within the second: ignored
        Assert.Equal("Sea", GameConstants.CurrentEpisode);
        // The 30th frame after the choice, which completes the second at 30 frames a second.
        host.Step();
        Assert.True(MenuKit.Menu.click);
    }
}
