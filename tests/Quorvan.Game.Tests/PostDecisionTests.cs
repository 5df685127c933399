using System.Globalization;
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Post;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>
/// One decision on the vehicle in the scanner, at every post: the bag, truck or container, what
/// the player does, and what the post makes of it. The table is the tests' own reading of the
/// rules; the game's own rules are never consulted.
/// </summary>
public class PostDecisionTests
{
    /// <summary>What the decision counts as: a right or wrong mark and count, or neither.</summary>
    public enum Verdict { Right, Wrong, None }

    /// <summary>Which of the sea documents' outlines come up after the decision.</summary>
    public enum Outline { None, Tax, Detail, Both }

    /// <summary>
    /// Episode, vehicle ("clean", "items", or one of the sea's documents problems), how many
    /// items it carries, what the player does ("pass", "inspect", "detain:N" = inspect, tap N
    /// items, detain; "tap:N"; joined by ","), then the points, the verdict, the lamp, how many
    /// items end found (green) and missed (red), the documents outlines and the airport
    /// customer's reaction.
    /// </summary>
    public static IEnumerable<object?[]> Table => new object?[][]
    {
        ["Airport", "clean", 0, "pass", 20, Verdict.Right, "green", 0, 0, Outline.None, "happy"],
        ["Airport", "items", 1, "pass", 0, Verdict.Wrong, "green", 0, 1, Outline.None, "happy"],
        ["Airport", "items", 1, "inspect", 20, Verdict.Right, "red", 1, 0, Outline.None, "angry"],
        ["Airport", "clean", 0, "inspect", 0, Verdict.Wrong, "red", 0, 0, Outline.None, "happy"],

        ["Land", "clean", 0, "pass", 10, Verdict.Right, "green", 0, 0, Outline.None, null],
        ["Land", "clean", 0, "inspect", 0, Verdict.Wrong, "red", 0, 0, Outline.None, null],
        ["Land", "items", 3, "pass", 0, Verdict.Wrong, "green", 0, 3, Outline.None, null],
        ["Land", "items", 3, "detain:3", 30, Verdict.Right, "red", 3, 0, Outline.None, null],
        ["Land", "items", 3, "detain:0", 0, Verdict.Wrong, "red", 0, 3, Outline.None, null],
        ["Land", "items", 3, "detain:1", 10, Verdict.None, "red", 1, 2, Outline.None, null],
        ["Land", "items", 3, "inspect,tap:1,pass", 0, Verdict.Wrong, "green", 1, 2, Outline.None, null],

        ["Sea", "clean", 0, "pass", 10, Verdict.Right, "green", 0, 0, Outline.None, null],
        ["Sea", "clean", 0, "inspect", 0, Verdict.Wrong, "red", 0, 0, Outline.None, null],
        ["Sea", "other papers", 0, "pass", 0, Verdict.Wrong, "green", 0, 0, Outline.Detail, null],
        ["Sea", "other papers", 0, "inspect", 10, Verdict.Right, "red", 0, 0, Outline.Detail, null],
        ["Sea", "tax short", 0, "pass", 0, Verdict.Wrong, "green", 0, 0, Outline.Tax, null],
        ["Sea", "tax short", 0, "inspect", 10, Verdict.Right, "red", 0, 0, Outline.Tax, null],
        ["Sea", "other papers and tax short", 0, "pass", 0, Verdict.Wrong, "green", 0, 0, Outline.Both, null],
        ["Sea", "other papers and tax short", 0, "inspect", 10, Verdict.Right, "red", 0, 0, Outline.Both, null],
        ["Sea", "items", 3, "pass", 0, Verdict.Wrong, "green", 0, 3, Outline.None, null],
        ["Sea", "items", 3, "detain:3", 30, Verdict.Right, "red", 3, 0, Outline.None, null],
        ["Sea", "items", 3, "detain:0", 0, Verdict.Wrong, "red", 0, 3, Outline.None, null],
        ["Sea", "items", 3, "detain:1", 10, Verdict.None, "red", 1, 2, Outline.None, null],
        ["Sea", "items", 2, "inspect,pass", 0, Verdict.Wrong, "green", 0, 2, Outline.None, null],
        ["Sea", "items", 2, "inspect,tap:1,pass", 0, Verdict.Wrong, "green", 1, 1, Outline.None, null],
        ["Sea", "items", 0, "detain:0", 0, Verdict.Right, "red", 0, 0, Outline.None, null], // a loaded container that drew no item
    };

    [Theory, MemberData(nameof(Table))]
    public void A_decision_scores_marks_lights_and_sends_the_vehicle_on(string episode, string vehicle, int items, string actions,
        int points, Verdict verdict, string lamp, int found, int missed, Outline outline, string? customer)
    {
        var post = StartPost(episode);
        var what = $"{episode}, {vehicle} ({items}), {actions}";
        post.Arrange(vehicle, items);
        Play(post, actions);

        var host = post.Host;
        Assert.Equal(points, post.Score);
        Assert.Equal(points.ToString(CultureInfo.InvariantCulture), host.TextOf("scores"));
        Assert.Equal((verdict == Verdict.Right ? 1 : 0, verdict == Verdict.Wrong ? 1 : 0), post.Counts);
        Assert.Equal(verdict == Verdict.Right, host.IsShown("checkSign0"));
        Assert.Equal(verdict == Verdict.Wrong, host.IsShown("checkSign1"));
        if (verdict != Verdict.None) Assert.Equal($"sfx-{(int)verdict}", post.Played("button").Last());
        Assert.True(post.LampLit(lamp), what);
        Assert.False(post.DecisionOpen, what);

        post.AssertAfterDecision(new Outcome(points, verdict, lamp, found, missed, outline, customer));
    }

    private static Post StartPost(string episode, string language = "English", int seed = 4) => episode switch
    {
        "Airport" => new AirportPost(language),
        "Land" => new LandPost(language),
        _ => new SeaPost(language, seed),
    };

    /// <summary>Plays <paramref name="actions"/> on the vehicle in the scanner, as the decision table writes them.</summary>
    private static void Play(Post post, string actions)
    {
        foreach (var action in actions.Split(','))
        {
            var (verb, count) = action.Split(':') is [var v, var n] ? (v, int.Parse(n, CultureInfo.InvariantCulture)) : (action, 0);
            post.Do(verb, count);
        }
    }

    /// <summary>Decided vehicles, right and wrong, at every post: episode, vehicle, items, what the player does.</summary>
    public static TheoryData<string, string, int, string> Decided => new()
    {
        { "Airport", "clean", 0, "pass" },
        { "Airport", "items", 1, "pass" },
        { "Airport", "items", 1, "inspect" },
        { "Land", "clean", 0, "pass" },
        { "Land", "items", 2, "pass" },
        { "Land", "items", 2, "detain:2" },
        { "Sea", "clean", 0, "pass" },
        { "Sea", "other papers", 0, "pass" },
        { "Sea", "tax short", 0, "inspect" },
        { "Sea", "items", 2, "pass" },
        { "Sea", "items", 2, "detain:2" },
    };

    [Theory, MemberData(nameof(Decided))]
    public void A_decided_vehicle_leaves_without_the_undecided_caption(string episode, string vehicle, int items, string actions)
    {
        var post = StartPost(episode);
        post.Arrange(vehicle, items);
        Play(post, actions);
        var captioned = false;
        post.Host.RunUntil(() =>
        {
            captioned |= post.Host.IsShown("captionPill");
            return post.Gone;
        }, 40, "the vehicle to leave");
        for (var frame = 0; frame < 30; frame++)
        {
            post.Host.Step();
            captioned |= post.Host.IsShown("captionPill");
        }
        Assert.False(captioned, $"{episode}: a {vehicle} vehicle decided by {actions} showed \"{post.Host.TextOf("captionText")}\"");
    }

    [Theory, MemberData(nameof(Decided))]
    public void A_second_decision_on_the_same_vehicle_changes_nothing(string episode, string vehicle, int items, string actions)
    {
        var post = StartPost(episode);
        post.Arrange(vehicle, items);
        Play(post, actions);
        var decided = (post.Score, post.Counts);
        var marks = post.Played("button").Count();

        // Every decision asked for again as a player can, twice: a click on each button, each shortcut key.
        for (var round = 0; round < 2; round++)
        {
            foreach (var button in post.Decisions)
            {
                var at = post.Host.Loop.Ui.CheckTap(post.Host.Find(button)).Point;
                post.Host.TapAt(at.X, at.Y);
            }
            foreach (var key in new[] { KeyCode.P, KeyCode.I, KeyCode.D }) post.Host.Key(key);
            post.Host.Advance(0.3);
        }

        Assert.Equal(decided, (post.Score, post.Counts));
        Assert.Equal(marks, post.Played("button").Count());
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Nothing_reopens_after_the_level_is_won(string episode)
    {
        var post = StartPost(episode);
        post.TargetOneRightDecisionAway();
        post.Arrange("clean", 0);
        post.Do("pass", 0);
        var opened = new List<double>();
        var t0 = post.Host.Time;
        while (post.Host.Time - t0 < 8)
        {
            post.Host.Step();
            if (post.DecisionOpen || post.Decisions.Any(b => post.Host.Find(b).GetComponent<Button>()!.Interactable && post.Host.IsShown(b)))
                opened.Add(post.Host.Time - t0);
        }
        Assert.True(post.Host.IsShown("EndDialog"), $"{episode}: the end dialog never came");
        Assert.Empty(opened);
    }

    /// <summary>
    /// Episode, vehicle, items, what the player does ("" lets it drive past undecided), and the
    /// reason that must follow in English: "*" stands for the item the vehicle carried, with its article.
    /// </summary>
    public static IEnumerable<object[]> Reasons()
    {
        var rows = new (string, string, int, string, string)[]
        {
            ("Airport", "clean", 0, "pass", "Clean bag: rightly passed"),
            ("Airport", "clean", 0, "inspect", "Clean bag: nothing to inspect"),
            ("Airport", "items", 1, "pass", "Missed: * in the bag"),
            ("Airport", "items", 1, "inspect", "Found: * in the bag"),
            ("Airport", "items", 1, "", "Missed: * in the bag"),
            ("Airport", "clean", 0, "", "Clean bag: nothing to find"),
            ("Land", "clean", 0, "pass", "Clean truck: rightly passed"),
            ("Land", "clean", 0, "inspect", "Clean truck: nothing to inspect"),
            ("Land", "items", 3, "pass", "Missed: * and 2 more in the truck"),
            ("Land", "items", 1, "pass", "Missed: * in the truck"),
            ("Land", "items", 3, "detain:3", "All 3 hidden items found"),
            ("Land", "items", 1, "detain:1", "Found: * in the truck"),
            ("Land", "items", 3, "detain:0", "0 of 3 hidden items found"),
            ("Land", "items", 3, "detain:1", "1 of 3 hidden items found"),
            ("Land", "items", 3, "inspect,tap:2,pass", "2 of 3 hidden items found"),
            ("Land", "items", 2, "", "Missed: * and 1 more in the truck"),
            ("Land", "clean", 0, "", "Clean truck: nothing to find"),
            ("Sea", "clean", 0, "pass", "Clean container: rightly passed"),
            ("Sea", "clean", 0, "inspect", "Clean container: nothing to inspect"),
            ("Sea", "items", 2, "pass", "Missed: * and 1 more in the container"),
            ("Sea", "items", 2, "detain:2", "All 2 hidden items found"),
            ("Sea", "items", 2, "detain:1", "1 of 2 hidden items found"),
            ("Sea", "items", 1, "", "Missed: * in the container"),
            ("Sea", "clean", 0, "", "Clean container: nothing to find"),
            ("Sea", "items", 0, "detain:0", "Nothing hidden in this container"),
        };
        foreach (var language in new[] { "English", "Arabic" })
            foreach (var (episode, vehicle, items, actions, reason) in rows)
                yield return [episode, vehicle, items, actions, reason, language];
    }

    [Theory, MemberData(nameof(Reasons))]
    public void Every_call_and_every_undecided_vehicle_says_why(string episode, string vehicle, int items, string actions, string reason, string language)
    {
        var post = StartPost(episode, language);
        post.Arrange(vehicle, items);
        var item = post.FirstItemKind;
        AssertReason(post, actions, language, reason.Replace("*", item is null ? "*" : ItemWithArticle[item], StringComparison.Ordinal));
    }

    /// <summary>
    /// Every line a level's reason can show, at every post in both languages, is made as the level
    /// loads and keeps within 64 characters: a longer text grows its layout's buffers the first
    /// time it is drawn, mid-play.
    /// </summary>
    [Theory]
    [MemberData(nameof(PostGame.EveryPostInEitherLanguage), MemberType = typeof(PostGame))]
    public void Every_reason_a_level_can_show_is_made_as_it_loads_and_stays_short(string episode, string language)
    {
        var post = StartPost(episode, language);
        var lines = post.Host.Find("reasonLine").GetComponent<ReasonLine>()!.PreparedLines.ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.InRange(l.Length, 8, 64));
        if (episode == "Sea") Assert.Contains(lines, l => l.Contains(language == "English" ? "KVD short" : "\u0663\u0660\u0660", StringComparison.Ordinal));
    }

    /// <summary>The sea documents' three faults, each passed, inspected and let through undecided: the reason names the figure that was wrong, as the documents show it.</summary>
    [Theory]
    [InlineData("other papers", "pass", "English")]
    [InlineData("other papers", "inspect", "English")]
    [InlineData("tax short", "pass", "English")]
    [InlineData("tax short", "", "English")]
    [InlineData("other papers and tax short", "inspect", "English")]
    [InlineData("other papers and tax short", "", "English")]
    [InlineData("tax short", "pass", "Arabic")]
    [InlineData("other papers", "", "Arabic")]
    [InlineData("other papers and tax short", "pass", "Arabic")]
    public void A_documents_fault_says_which_figure_was_wrong(string fault, string actions, string language)
    {
        var (otherPapers, taxShort) = (fault.Contains("other papers", StringComparison.Ordinal), fault.Contains("tax short", StringComparison.Ordinal));
        // the first container of a seeded level, as it comes: its documents made as the game makes them
        for (var seed = 1; seed < 400; seed++)
        {
            var post = (SeaPost)StartPost("Sea", language, seed);
            var g = post.Game_;
            g.WaitForScan();
            var c = g.Ctrl;
            if (c.currentContainerType != GameConstants.ContainerState.DocumentsProblem
                || (c.CurrentShortfall > 0) != taxShort || (c.CurrentDocumentSet != c.CurrentSlot) != otherPapers) continue;

            // what the documents say, read as the player reads them (English), and what the scan shows
            var shortfall = 0;
            if (language == "English")
            {
                int Figure(int i) => int.Parse(c.detailsText[i].Content.Split(' ')[0], CultureInfo.InvariantCulture);
                shortfall = Figure(3) * Figure(4) - Figure(5);
            }
            var declared = ShortGoods[c.detailsText[2].GetComponent<LocalizedText>()!.Term];
            var scanned = ShortGoods[SeaLevelData.Goods[c.CurrentSlot]];
            var tax = $"{shortfall} KVD short";
            var expected = otherPapers && taxShort ? $"Declared: {declared}. Scanned: {scanned}. Tax {tax}"
                : otherPapers ? $"Declared: {declared}. Scanned: {scanned}" : $"Tax paid is {tax}";
            AssertReason(post, actions, language, expected);
            return;
        }
        Assert.Fail($"no seed brought a container with {fault} first");
    }

    /// <summary>
    /// A wrong Inspect of a clean truck, a sea documents fault passed, a bag's item let through
    /// undecided: the level's review gives each the line the player saw beside the cross.
    /// </summary>
    [Theory]
    [InlineData("Land", "clean", 0, "inspect", "English", "Clean truck: nothing to inspect")]
    [InlineData("Sea", "tax short", 0, "pass", "English", "Tax paid is ")]
    [InlineData("Sea", "other papers", 0, "pass", "English", "Declared: ")]
    [InlineData("Airport", "items", 1, "", "English", "Missed: ")]
    [InlineData("Land", "clean", 0, "inspect", "Arabic", "")]
    [InlineData("Sea", "tax short", 0, "pass", "Arabic", "")]
    [InlineData("Airport", "items", 1, "", "Arabic", "")]
    public void The_review_gives_each_mistake_the_reason_the_player_saw(string episode, string vehicle, int items, string actions, string language, string starts)
    {
        var post = StartPost(episode, language);
        var host = post.Host;
        post.Arrange(vehicle, items);
        if (actions.Length > 0) Play(post, actions);
        host.RunUntil(() => host.IsShown("reasonCross"), 40, "the cross of the mistake");
        var line = host.TextOf("reason");
        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        post.RunOutOfTime();
        host.RunUntil(() => host.IsShown("EndDialog/card/review"), 40, "the end dialog's review button");
        host.Tap("EndDialog/card/review");
        host.Advance(0.5);
        const string Card = "EndDialog/reviewPanel/reviewCard/";
        Assert.Equal(line, host.TextOf(Card + "reviewRow0/reviewReason"));
        Assert.False(host.IsShown(Card + "reviewRow1"));
    }

    /// <summary>
    /// Plays <paramref name="actions"/> (or lets the vehicle leave undecided), then: within a second
    /// the reason stands, in the level's language (<paramref name="english"/> in English; in Arabic
    /// shaped Arabic with Eastern digits where the line has figures), and it has gone by the time
    /// the next vehicle's scan opens.
    /// </summary>
    private static void AssertReason(Post post, string actions, string language, string english)
    {
        var host = post.Host;
        // the reasons as a review of the level would take them, in call order
        var given = new List<CallReason>();
        ReasonLine.instance!.Given += given.Add;
        var review = Quorvan.Game.Presentation.LevelReview.Current!;
        var noted = review.Entries.Count;
        if (actions.Length > 0) Play(post, actions);
        else host.RunUntil(() => host.IsShown("captionPill"), 40, "the vehicle to leave undecided");
        var what = $"{actions} ({language})";
        host.RunUntil(() => host.IsShown("reason"), 1, "the reason of " + what);
        var text = host.TextOf("reason");
        var said = Assert.Single(given);
        Assert.Equal(text, said.Text);
        // a wrong or missed call (some items found and some let go among them) goes into the review with the very line shown
        var mistake = said.IsMistake || said.Kind == ReasonKind.FoundSome;
        Assert.Equal(noted + (mistake ? 1 : 0), review.Entries.Count);
        if (mistake) Assert.Same(text, review.Entries[^1].Line);
        Assert.Equal(said, ReasonLine.instance!.Last);
        Assert.Equal(actions.Length == 0, said.Undecided);
        Assert.Equal(host.IsShown("reasonCross"), said.IsMistake);
        Assert.Equal(host.IsShown("reasonCheck"), said.Verdict == Quorvan.Game.Post.Verdict.Right);
        Assert.StartsWith("vehicle", said.Args[0], StringComparison.Ordinal);
        Assert.StartsWith("reason", said.Phrase, StringComparison.Ordinal);
        if (language == "English") Assert.Equal(english, text);
        else
        {
            Assert.Matches(@"[\u0600-\u06FF\uFB50-\uFEFF]", text);
            Assert.DoesNotMatch("[A-Za-z0-9]", text);
            Assert.Equal(english.Any(char.IsAsciiDigit), text.Any(ch => ch is >= '\u0660' and <= '\u0669'));
            Assert.True(host.Find("reason").GetComponent<Text>()!.RightToLeft);
        }

        // the scan goes, and the next one opens with no reason over it
        host.RunUntil(() => !post.ScanOpen, 40, "the scan to close after " + what);
        host.RunUntil(() => post.ScanOpen, 60, "the next vehicle's scan");
        Assert.False(host.IsShown("reason"), $"the reason of {what} stood over the next vehicle's scan: {host.TextOf("reason")}");
    }

    /// <summary>The kind of the first of a truck's or container's <paramref name="items"/>, told by its picture.</summary>
    private static string? CargoKind(IEnumerable<GameObject> items)
    {
        if (items.FirstOrDefault() is not { } first) return null;
        var sprite = first.GetChild(1).GetComponent<Image>()!.Sprite;
        return Enum.GetValues<CargoItem>().Single(k => ReferenceEquals(CargoArt.Item(k), sprite)).ToString();
    }

    // The items with their article, as a reason names them.
    private static readonly Dictionary<string, string> ItemWithArticle = new()
    {
        ["Handgun"] = "a handgun", ["Pistol"] = "a pistol", ["Knife"] = "a knife", ["Grenade"] = "a grenade",
        ["Ammunition"] = "ammunition", ["Explosive"] = "an explosive", ["Explosives"] = "explosives", ["Blade"] = "a blade",
        ["Scissors"] = "scissors", ["Taser"] = "a taser", ["Rifle"] = "a rifle", ["Drugs"] = "drugs", ["Cigarettes"] = "cigarettes",
    };

    // The sea's goods, as a reason names them.
    private static readonly Dictionary<string, string> ShortGoods = new()
    {
        ["seaGoodsFruit"] = "fruit", ["seaGoodsTextiles"] = "textiles", ["seaGoodsMachinery"] = "machinery",
        ["seaGoodsElectronics"] = "electronics", ["seaGoodsFurniture"] = "furniture", ["seaGoodsTyres"] = "tyres",
        ["seaGoodsBottles"] = "drinks", ["seaGoodsGrain"] = "grain",
    };

    /// <summary>Found and missed items are told by shape too: a check badge on each found one, a cross on each missed one, never both.</summary>
    private static void AssertBadges(IEnumerable<GameObject> items, Outcome o)
    {
        var shown = items.Where(i => i.ActiveSelf).ToList();
        bool Badge(GameObject i, string name) => i.Find(name) is { ActiveSelf: true };
        Assert.Equal(o.Found, shown.Count(i => Badge(i, "foundMark")));
        Assert.Equal(o.Missed, shown.Count(i => Badge(i, "missedMark")));
        Assert.DoesNotContain(shown, i => Badge(i, "foundMark") && Badge(i, "missedMark"));
    }

    /// <summary>What the row expects once the decision is made, for the post's own checks.</summary>
    private sealed record Outcome(int Points, Verdict Verdict, string Lamp, int Found, int Missed, Outline Outline, string? Customer)
    {
        public int Mark => (int)Verdict;
    }

    /// <summary>One post under test: how its vehicle is set up and decided, and what only it shows.</summary>
    private abstract class Post
    {
        protected abstract PostGame Game { get; }
        public Engine.Testing.TestHost Host => Game.Host;
        public abstract int Score { get; }
        public abstract (int Right, int Wrong) Counts { get; }
        public abstract bool DecisionOpen { get; }
        /// <summary>The post's decision buttons, by their names.</summary>
        public abstract string[] Decisions { get; }
        /// <summary>A vehicle's scan is on the monitor.</summary>
        public abstract bool ScanOpen { get; }
        /// <summary>The vehicle that was scanned has gone on.</summary>
        public abstract bool Gone { get; }
        public abstract void TargetOneRightDecisionAway();
        public abstract bool LampLit(string lamp);
        public abstract void Arrange(string vehicle, int items);
        /// <summary>The level's clock runs out now.</summary>
        public abstract void RunOutOfTime();
        /// <summary>The kind of the first item the vehicle on the monitor carries (by its picture), or null.</summary>
        public abstract string? FirstItemKind { get; }
        public abstract void Do(string verb, int count);
        public abstract void AssertAfterDecision(Outcome o);
        public IEnumerable<string> Played(string source) => Game.Played(source);
    }

    private sealed class AirportPost : Post
    {
        private readonly AirportGame _g;
        public AirportPost(string language) => _g = AirportGame.Start(1, language: language);
        public override void RunOutOfTime() => _g.Countdown.second = 1;

        public override string? FirstItemKind
        {
            get
            {
                if (!_weapon) return null;
                var level = _g.Ctrl.LevelsList[GameConstants.currentLevel];
                var a = Array.IndexOf(level.bagsInnerImageProhibited, _g.Ctrl.child1!.GetComponent<Image>()!.Sprite);
                return AirportLevelData.Items[GameConstants.currentLevel][a].ToString();
            }
        }
        public override bool ScanOpen => _g.Shown("InnerImage");
        private LuggageBag? _bag;
        private bool _weapon;

        protected override PostGame Game => _g;
        public override int Score => GameConstants.score;
        public override (int, int) Counts => (_g.Ctrl.correctCurrent, _g.Ctrl.incorrectCurrent);
        public override bool DecisionOpen => _g.ButtonsOpen;
        public override string[] Decisions => ["pass", "inspect"];
        public override bool Gone => !_g.Shown("InnerImage");
        public override void TargetOneRightDecisionAway() => _g.Ctrl.LevelsList[GameConstants.currentLevel].targetScore = GameConstants.score + GameConstants.passScore;
        public override bool LampLit(string lamp) => _g.Ctrl.lightAnimator.GetBool(lamp);

        public override void Arrange(string vehicle, int items)
        {
            _weapon = vehicle == "items";
            _g.LoadBelt(_weapon);
            _bag = _g.WaitForBag();
            Assert.Equal(_weapon, _g.Ctrl.haveWeapon);
        }

        public override void Do(string verb, int count) => _g.Host.Tap(verb);

        public override void AssertAfterDecision(Outcome o)
        {
            var g = _g;
            var sign = o.Mark;
            var glow = o.Found > 0 ? "green" : o.Missed > 0 ? "red" : null;
            Assert.True(_bag!.isChecked);
            Assert.Equal(g.Ui.checkSprites[sign], g.Host.Find($"checkSign{sign}").GetComponent<Image>()!.Sprite);
            Assert.Equal(g.Ctrl.manExpressions[sign], g.Host.Find("Avatar0").GetComponent<Image>()!.Sprite);

            // Watch the next two seconds frame by frame.
            var t0 = g.Host.Time;
            var customer = g.Host.Find($"customer{CustomerManager.instance!.random}");
            var animator = customer.GetComponent<Animator>()!;
            var face = customer.Find(o.Customer == "happy" ? "glad" : "angry")!.GetComponent<Image>()!;
            double? glowAt = null, markGoneAt = null, restAt = null, faceFrom = null, faceTo = null;
            var states = new HashSet<string>();
            while (g.Host.Time - t0 < 2.0)
            {
                g.Host.Step();
                var t = g.Host.Time - t0;
                states.Add(animator.CurrentState!);
                if (glowAt is null && g.Ctrl.pro is { } p && p.GetChild(0).ActiveInHierarchy) glowAt = t;
                if (markGoneAt is null && !g.Shown($"checkSign{sign}")) markGoneAt = t;
                if (restAt is null && g.Host.Find("Avatar0").GetComponent<Image>()!.Sprite == g.Ctrl.manExpressions[2]) restAt = t;
                if (face.Color.A > 0.99f) { faceFrom ??= t; faceTo = t; }
            }
            Assert.Contains(o.Customer!, states);
            Assert.InRange(faceTo!.Value - faceFrom!.Value, 0.8, 1.2); // the face shows for about 1.2 s
            Assert.Equal("desk", animator.CurrentState);
            Assert.Equal(0f, face.Color.A, 2);
            PostGame.AssertFirstFrameAt(0.75, markGoneAt!.Value);
            PostGame.AssertFirstFrameAt(1.5, restAt!.Value);

            var slot = g.Ctrl.pro;
            if (glow is null)
            {
                Assert.Null(glowAt);
                Assert.All(g.Ctrl.bagImage!.Children, c => Assert.False(c.ActiveSelf));
            }
            else
            {
                PostGame.AssertFirstFrameAt(0.7, glowAt!.Value);
                var glowImage = slot!.GetChild(0);
                Assert.Equal(glow == "green" ? AirportController.FoundGlow : AirportController.MissedGlow, glowImage.GetComponent<Image>()!.Color);
                // and its shape beside it: a check on a found item, a cross on a missed one
                Assert.Equal(glow == "green", slot.Find("foundMark")!.ActiveSelf);
                Assert.Equal(glow == "red", slot.Find("missedMark")!.ActiveSelf);
                Assert.Equal(new Vector3(1.3f), glowImage.LocalScale);
                Assert.Equal(new Vector3(1.3f), slot.GetChild(1).LocalScale);
                Assert.Equal(1, slot.SiblingIndex); // drawn above its sibling slot
                Assert.True(glowImage.GetComponent<GlowHandler>()!.enabled);
            }

            g.WaitForBagToLeave();
            Assert.Equal(o.Points, GameConstants.score); // judged once
            Assert.False(g.Ctrl.lightAnimator.GetBool("green"));
            Assert.False(g.Ctrl.lightAnimator.GetBool("red"));
            Assert.False(g.Shown("InnerImage"));
        }
    }

    private sealed class LandPost : Post
    {
        private readonly LandGame _g;
        public LandPost(string language) => _g = LandGame.Start(1, language: language);
        public override void RunOutOfTime() => _g.Countdown.second = 1;
        public override string? FirstItemKind => CargoKind(_items);
        public override bool ScanOpen => _g.ScanShown;
        private Land.ProhibitedItemManager? _board;
        private List<GameObject> _items = [];
        private int _tapped;

        protected override PostGame Game => _g;
        public override int Score => _g.Ctrl.score;
        public override (int, int) Counts => (_g.Ctrl.correctCurrent, _g.Ctrl.incorrectCurrent);
        public override bool DecisionOpen => _g.ButtonsOpen;
        public override string[] Decisions => ["pass", "inspect", "detain"];
        public override bool Gone => _truck is { } t && !t.gameObject.ActiveSelf;
        public override void TargetOneRightDecisionAway() => _g.Level.targetScore = _g.Ctrl.score + Land.LandController.PassPoints;
        public override bool LampLit(string lamp) => _g.Shown(lamp == "green" ? "GreenLight" : "redLight");
        private Land.TruckMove? _truck;

        public override void Arrange(string vehicle, int items)
        {
            _g.ItemsPerTruck(items == 0 ? 3 : items);
            _g.Load(vehicle == "items");
            _truck = _g.Truck;
            _board = _g.WaitForScan();
            _items = LandGame.Placed(_board).ToList();
            Assert.Equal(items, _items.Count);
            Assert.Equal(items, _board.noOfItems);
        }

        public override void Do(string verb, int count)
        {
            switch (verb)
            {
                case "detain":
                    Do("inspect", 0);
                    Do("tap", count);
                    _g.Host.Tap("detain");
                    break;
                case "tap":
                    foreach (var item in _items.Skip(_tapped).Take(count)) _g.TapItem(item);
                    _tapped += count;
                    Assert.Equal(_items.Count - _tapped, _board!.noOfItems);
                    Assert.Equal(10 * _tapped, _board.score);
                    break;
                case "inspect":
                    _g.Host.Tap("inspect");
                    if (_items.Count == 0) break;
                    // Detain takes Inspect's place, and the rings show what can be tapped.
                    Assert.False(_g.Shown("inspect"));
                    Assert.True(_g.Shown("detain"));
                    Assert.True(_g.Shown("monitor/scan"));
                    Assert.All(_items, i => Assert.True(i.GetChild(1).Find("ring")!.ActiveSelf));
                    Assert.Equal("sfx-0", Played("button").Last());
                    Assert.False(_g.Shown("checkSign0") || _g.Shown("checkSign1"));
                    break;
                default:
                    _g.Host.Tap(verb);
                    break;
            }
        }

        public override void AssertAfterDecision(Outcome o)
        {
            var g = _g;
            // What was found glows green, what was missed red.
            Assert.Equal(o.Found, _tapped);
            Assert.All(_items.Take(o.Found), i => Assert.True(LandGame.Found(i)));
            Assert.All(_items.Skip(o.Found), i => Assert.True(LandGame.Missed(i)));
            Assert.Equal(o.Missed, _items.Count - o.Found);
            AssertBadges(_items, o);

            // The truck goes one second after the decision; the lamp goes after two.
            var lamp = o.Lamp == "green" ? "GreenLight" : "redLight";
            var t0 = g.Host.Time;
            g.Host.RunUntil(() => GameConstants.truckSpeed == 20, 2, "the truck to be sent away");
            PostGame.AssertFirstFrameAt(1, g.Host.Time - t0);
            Assert.Equal("sfx-9", Played("truckSound").Last());
            Assert.False(g.ScanShown);
            Assert.All(_items, i => Assert.False(i.ActiveSelf));
            g.Host.RunUntil(() => !g.Shown(lamp), 2, "the lamp to go out");
            PostGame.AssertFirstFrameAt(2, g.Host.Time - t0);
        }
    }

    private sealed class SeaPost : Post
    {
        private readonly SeaGame _g;
        public SeaPost(string language, int seed) => _g = SeaGame.Start(1, seed: seed, language: language);
        public override void RunOutOfTime() => _g.Countdown.second = 1;
        public SeaGame Game_ => _g;
        public override string? FirstItemKind => CargoKind(_board!.items.Take(_board.noOfItemsWas));
        public override bool ScanOpen => _g.Ctrl.containerVariant is { ActiveSelf: true };
        private ContainerManager? _board;

        protected override PostGame Game => _g;
        public override int Score => _g.Ctrl.score;
        public override (int, int) Counts => (_g.Ctrl.correctCurrent, _g.Ctrl.incorrectCurrent);
        public override bool DecisionOpen => _g.Open("pass") || _g.Open("inspect") || _g.Open("detains");
        public override string[] Decisions => ["pass", "inspect", "detains"];
        public override bool Gone => !_g.ActiveContainers.Any();
        public override void TargetOneRightDecisionAway() => _g.Ctrl.LevelList[GameConstants.currentLevel].targetScore = _g.Ctrl.score + 10;
        public override bool LampLit(string lamp) => _g.Shown(lamp == "green" ? "GreenLight" : "redLight");

        public override void Arrange(string vehicle, int items)
        {
            var kind = vehicle switch
            {
                "clean" => GameConstants.ContainerState.Pass,
                "items" => GameConstants.ContainerState.IllegalItems,
                _ => GameConstants.ContainerState.DocumentsProblem,
            };
            _g.Force(kind, taxPaid: !vehicle.Contains("tax short", StringComparison.Ordinal),
                ownDocuments: !vehicle.Contains("other papers", StringComparison.Ordinal), items);
            _board = _g.WaitForScan();
            Assert.Equal(items, _board.noOfItemsWas);
        }

        public override void Do(string verb, int count)
        {
            if (verb == "tap") _g.TapAllItems(count);
            else if (verb != "detain") _g.Host.Tap(verb);
            else
            {
                _g.Host.Tap("inspect");
                Assert.True(_g.Shown("detains"));
                Assert.False(_g.Shown("inspect"));
                _g.TapAllItems(count);
                _g.Host.Tap("detains");
                Assert.True(_g.Shown("inspect") && !_g.Shown("detains"));
            }
        }

        public override void AssertAfterDecision(Outcome o)
        {
            var g = _g;
            var colour = o.Points > 0 ? SeaController.RightColor : SeaController.WrongColor;
            void AssertOutline(string name, bool shown)
            {
                var outline = g.Host.Find(name);
                Assert.Equal(shown, outline.ActiveSelf);
                if (shown) Assert.Equal(colour, outline.GetComponent<Image>()!.Color);
            }
            AssertOutline("containerTaxOutline", o.Outline is Outline.Tax or Outline.Both);
            AssertOutline("containerDetailOutline", o.Outline is Outline.Detail or Outline.Both);
            AssertOutline("DetailBtnGlow", o.Outline != Outline.None);

            var glows = _board!.items.Where(i => i.ActiveSelf && i.GetChild(0).ActiveSelf).Select(i => i.GetChild(0).GetComponent<Image>()!.Color).ToList();
            Assert.Equal(o.Found, glows.Count(c => c == ContainerManager.Found));
            Assert.Equal(o.Missed, glows.Count(c => c == ContainerManager.Missed));
            AssertBadges(_board.items, o);

            // Decided: the container speeds off a second later.
            g.Host.Advance(1.05);
            Assert.Equal(15f, GameConstants.containerSpeed);
            Assert.Contains("sfx-9-carrier", Played("engine"));
        }
    }
}
