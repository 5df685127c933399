#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Post;

/// <summary>
/// One inspection post, as the land border and the sea port run it: the scan's cover, the lamps,
/// the verdict marks and their counts, score and target, one decision per vehicle judged by the
/// episode's <see cref="PostRules"/>, the Inspect→Detain swap, the end sequence and the guard that
/// nothing reopens after it. An episode's controller derives from it, hands it its rules and says
/// what its lane does (send a vehicle away, stop at the end).
/// </summary>
public abstract class CustomsPost : Component
{
    public AndroidBack androidBack = null!;
    public string[] countriesList = [];
    public Sprite[] countriesFlag = [];
    public bool[] countriesToSelect = [];
    public GameObject containerImage = null!;
    public GameObject redLight = null!;
    public GameObject GreenLight = null!;
    public GameObject info = null!;
    public GameObject scan = null!;
    public GameObject Details = null!;
    public GameObject[] UpperDetails = [];
    public int score;
    public GameObject inspect = null!;
    public GameObject detains = null!;
    public GameObject pass = null!;
    public GameObject[] containers = [];
    public GameObject flag = null!;
    public GameObject introPanel = null!;
    public Image? containerVariantChild1;
    public Image? containerVariantChild0;
    public GameObject? CurrentContainer;
    public GameObject? containerVariant;
    public GameObject[] detailsOriginal = [];
    public GameObject[] detailsArabic = [];
    public Text[] arabicAlign = [];
    public GameObject imageToFade = null!;
    public bool[] checkInContainer = new bool[8];
    public GameObject EndDialog = null!;
    public int correctCurrent;
    public int incorrectCurrent;
    public Text[] detailsText = [];
    /// <summary>Says what a vehicle that left without a decision was.</summary>
    public ScanCaption? scanCaption;
    /// <summary>Says why each call was right or wrong, and what an undecided vehicle was.</summary>
    public ReasonLine? reasonLine;

    // Shorter than any frame: the cover empties by one step a frame. Made with the post (as the
    // scene is built), not on the process's first scan, as statics would be.
    private readonly WaitForSeconds _coverWait = new(0.001f);
    private readonly IEnumerator _over = Array.Empty<object>().GetEnumerator();

    // A whole level allocates nothing once loaded: the delayed calls and the sequences are made once.
    private readonly Action _sendOff, _greenOff, _redOff, _hideMarks;
    private readonly CoverFade _fade;
    private readonly EndSteps _end;

    protected CustomsPost()
    {
        _sendOff = SendOff;
        _greenOff = () => GreenLight.SetActive(false);
        _redOff = () => redLight.SetActive(false);
        _hideMarks = HideMarks;
        _fade = new CoverFade(this);
        _end = new EndSteps(this);
    }

    // Paused: the cover, the lamps, the marks and the send-off wait with the rest of the level.
    protected override bool TimeHeld => PauseControl.Paused;

    /// <summary>The episode's verdict table, timings and kept differences.</summary>
    protected abstract PostRules Rules { get; }

    /// <summary>The item board of the scan on screen, if one has been put there.</summary>
    protected abstract ItemBoard? Board { get; }

    /// <summary>What the vehicle on screen really is.</summary>
    protected abstract PostKind KindOf(ItemBoard board);

    protected abstract int TargetScore { get; }

    /// <summary>The decided vehicle speeds away and its scan goes.</summary>
    protected abstract void SendOff();

    /// <summary>The end dialog opens: the lane stops and its sounds pause.</summary>
    protected abstract void StopLane();

    /// <summary>The target is reached: the countdown stops.</summary>
    protected abstract void StopCountdown();

    /// <summary>The shared "checked" flags the episode's lane reads, set as Pass or Inspect is pressed.</summary>
    protected abstract void MarkChecked(PostDecision decision);

    /// <summary>Outlines the faulty parts of the documents (only an episode with document faults has them).</summary>
    protected virtual void ShowFaultyParts(Color color) { }

    /// <summary>The phrase name of the item kind drawn at <paramref name="drawn"/> by <see cref="PlaceItems"/> ("itemKnife"), for the statistics.</summary>
    protected virtual string? ItemPhrase(int drawn) => null;

    // the kinds drawn for the scan on screen, until its items are counted found or missed
    private readonly int[] _drawn = new int[8];
    private int _placed;

    // The level has begun (set up, the trucks or containers moving).
    protected bool start = true;
    // One decision per vehicle: set once a decision has sent it on its way (or its scan has gone),
    // cleared when the next scan comes on screen.
    protected bool decided = true;
    // The end sequence has begun: it runs once, however the level ends, and from then on no
    // decision counts, so a tap in the last second cannot change the result shown.
    protected bool ending;
    /// <summary>The caption for a vehicle that leaves undecided (an index into the prepared phrases), or -1: nothing was wrong with it.</summary>
    protected int undecidedCaption = -1;
    /// <summary>The first hidden item's kind, as an index into the item phrases the reasons were prepared with, or -1.</summary>
    protected int reasonItem = -1;

    public bool Decided => decided;

    // Scan

    /// <summary>
    /// Puts <paramref name="count"/> items drawn from the level's kinds into the board's variant,
    /// their pictures and glows set; returns the first drawn kind's index (or -1).
    /// </summary>
    protected int PlaceItems(ItemBoard board, GameObject variant, int count, Sprite[] items, Sprite[] glows)
    {
        board.noOfItems = count;
        board.noOfItemsWas = count;
        var first = -1;
        for (var k = 0; k < count; k++)
        {
            var p = Random.Range(0, glows.Length);
            if (k == 0) first = p;
            if (k < _drawn.Length) _drawn[k] = p;
            if (!board.specialContainer) variant.GetChild(k).SetActive(true);
            var item = board.items[k];
            item.SetActive(true);
            containerVariantChild0 = item.GetChild(0).GetComponent<Image>()!;
            containerVariantChild1 = item.GetChild(1).GetComponent<Image>()!;
            containerVariantChild0.Sprite = glows[p];
            containerVariantChild0.SetNativeSize();
            containerVariantChild1.Sprite = items[p];
            containerVariantChild1.SetNativeSize();
        }
        _placed = Math.Min(count, _drawn.Length);
        return first;
    }

    /// <summary>The scan is on screen under its cover: the cover empties, then the decisions open.</summary>
    protected void Cover()
    {
        ShowUpperDetails(true);
        // nothing said about the last vehicle stands over this one's scan
        reasonLine?.Hide();
        imageToFade.SetActive(true);
        if (imageToFade.GetComponent<Image>() is { } cover) cover.FillAmount = 1;
        decided = false;
        PostSounds.Arrives();
        Run(_fade.Running ? new CoverFade(this).Rewind() : _fade.Rewind());
    }

    protected void ShowUpperDetails(bool shown)
    {
        for (var i = 0; i < 3 && i < UpperDetails.Length; i++) UpperDetails[i].SetActive(shown);
    }

    private sealed class CoverFade(CustomsPost post) : Steps
    {
        protected override object? Next()
        {
            var cover = post.imageToFade.GetComponent<Image>()!;
            if (Step == 1 && cover.FillAmount <= 0)
            {
                post.imageToFade.SetActive(false);
                post.makeButtonActive(true);
                return End;
            }
            Step = 1;
            cover.FillAmount -= post.Rules.Timings.CoverStep;
            return post._coverWait;
        }
    }

    /// <summary>The scan goes: the board is put back and the vehicle counts as settled.</summary>
    protected void ClearScan()
    {
        ShowUpperDetails(false);
        Board?.Reset();
        containerVariant?.SetActive(false);
        decided = true;
        _placed = 0;
    }

    // The scan's items go into the level's tally once, found (lit green) or let through.
    private void TallyItems(ItemBoard? board, bool allMissed)
    {
        if (UIManager.instance is not { } ui) return;
        for (var k = 0; k < _placed && k < (board?.items.Length ?? 0); k++)
        {
            var glow = board!.items[k].GetChild(0);
            var found = !allMissed && glow.ActiveSelf && glow.GetComponent<Image>()?.Color == ItemBoard.Found;
            if (ItemPhrase(_drawn[k]) is { } kind) ui.Tally.Item(kind, found);
        }
        _placed = 0;
    }

    /// <summary>Told when the vehicle on the monitor drives past undecided: whether something was wrong with it.</summary>
    public event Action<bool>? LeftUndecided;

    /// <summary>The vehicle on the monitor drove past undecided: say what it was. A decided vehicle, or one leaving after the end, says nothing.</summary>
    protected void SayUndecided()
    {
        if (decided || ending) return;
        LeftUndecided?.Invoke(undecidedCaption >= 0);
        scanCaption?.Show(undecidedCaption >= 0 ? undecidedCaption : null);
        PostSounds.LeftUndecided(undecidedCaption >= 0);
        if (Board is { } board) Explain(KindOf(board), null, board.noOfItemsWas, board.noOfItemsWas - board.noOfItems);
        if (undecidedCaption >= 0) NoteMistake(Board is { } b ? KindOf(b) : PostKind.Loaded, null, Board is null ? null : reasonLine?.Last?.Text);
        TallyItems(Board, allMissed: true);
    }

    /// <summary>
    /// A wrong or missed call goes into the level's review (null: the vehicle drove past undecided),
    /// with the reason line just shown for it.
    /// </summary>
    private void NoteMistake(PostKind kind, PostDecision? decision, string? line)
    {
        var vehicle = Rules.Episode == "Sea" ? ReviewVehicle.Container : ReviewVehicle.Truck;
        var call = decision switch
        {
            null => ReviewCall.Undecided,
            PostDecision.Pass => ReviewCall.Passed,
            PostDecision.Inspect => ReviewCall.Stopped,
            _ => ReviewCall.Detained,
        };
        var reason = kind switch
        {
            PostKind.Clean => LevelReview.CleanStopped,
            PostKind.DocumentsProblem => LevelReview.MissedDocuments,
            _ => decision switch
            {
                PostDecision.DetainNoneFound => LevelReview.NoItemFound,
                PostDecision.DetainSomeFound => LevelReview.SomeItemsMissed,
                _ => LevelReview.MissedItems,
            },
        };
        LevelReview.Note(vehicle, call, reason, picture: containerVariant?.GetComponent<Image>()?.Sprite, line: line);
    }

    // Buttons

    /// <summary>The decisions as a new vehicle comes: Inspect back in Detain's place, the documents closed.</summary>
    protected void ResetButtons()
    {
        containerImage.SetActive(true);
        info.SetActive(true);
        Details.SetActive(false);
        scan.SetActive(false);
        inspect.SetActive(true);
        pass.SetActive(true);
        detains.SetActive(false);
    }

    /// <summary>Opens or closes the decisions (Detain with them, so it cannot score one vehicle twice). Once the level is over nothing reopens them.</summary>
    public void makeButtonActive(bool state)
    {
        if (state && ending) return;
        SetInteractable(inspect, state);
        SetInteractable(pass, state);
        SetInteractable(info, state);
        SetInteractable(detains, state);
    }

    protected static void SetInteractable(GameObject o, bool state)
    {
        if (o.GetComponent<Button>() is { } b) b.Interactable = state;
    }

    /// <summary>Opens or closes the documents, with their sound.</summary>
    public void ShowDocuments(bool shown)
    {
        if (Details.ActiveSelf == shown) return;
        Details.SetActive(shown);
        PostSounds.Documents(shown);
    }

    // Decisions

    public void Pass() => Decide(PostDecision.Pass);

    public void Inspect() => Decide(PostDecision.Inspect);

    /// <summary>Detain after Inspect: judged by how many of the items were found.</summary>
    public void Detain() => Decide(PostDecision.DetainAllFound);

    /// <summary>
    /// The player's <paramref name="decision"/> on the vehicle on screen, judged by the episode's
    /// verdict table. A second decision on the same vehicle, or any after the end, changes nothing.
    /// </summary>
    protected void Decide(PostDecision decision)
    {
        if (decided || ending || Board is not { } board) return;
        if (decision is PostDecision.DetainAllFound or PostDecision.DetainNoneFound or PostDecision.DetainSomeFound)
            decision = board.noOfItems <= 0 ? PostDecision.DetainAllFound
                : board.noOfItems == board.noOfItemsWas ? PostDecision.DetainNoneFound : PostDecision.DetainSomeFound;
        var detain = decision is not (PostDecision.Pass or PostDecision.Inspect);
        if (!detain)
        {
            board.isChecked = true;
            MarkChecked(decision);
        }
        if (decision == PostDecision.Inspect) SetInteractable(inspect, false);
        if (Rules.Row(KindOf(board), decision) is not { } row) return;

        Light(row.Lamp);
        if (row.OpensItems)
        {
            OpenItems(board);
            return;
        }
        var points = row.Points + (row.BoardPoints ? board.score : 0);
        var (hidden, found) = (board.noOfItemsWas, board.noOfItemsWas - Math.Max(0, board.noOfItems));
        if (detain) board.noOfItemsWas = 0;
        if (points > 0 || row.BoardPoints)
        {
            score += points;
            UpdateScore(score);
        }
        if (row.Glows)
        {
            board.EnableGlows();
            TallyItems(board, allMissed: false);
        }
        if (row.Outline != FaultOutline.None) ShowFaultyParts(row.Outline == FaultOutline.Right ? RightColor : WrongColor);
        Mark(row.Verdict);
        PostSounds.Decided(row.Verdict, detain);
        // a call that settles nothing yet (a Pass on a load with no item in its scan) says nothing
        var explained = row.Settles || row.Verdict != Verdict.None;
        if (explained) Explain(row.Kind, decision, hidden, found, row.Verdict);
        if (row.Verdict == Verdict.Wrong || decision == PostDecision.DetainSomeFound)
            NoteMistake(KindOf(board), decision, explained ? reasonLine?.Last?.Text : null);
        if (row.Settles)
        {
            decided = true;
            makeButtonActive(false);
            Invoke(_sendOff, Rules.Timings.SendOffDelay);
            scan.SetActive(false);
        }
        if (decision == PostDecision.Inspect || detain && Rules.DetainRestoresInspect)
        {
            detains.SetActive(false);
            inspect.SetActive(true);
        }
    }

    /// <summary>
    /// Says why the <paramref name="decision"/> on a vehicle of <paramref name="kind"/> came out as
    /// <paramref name="verdict"/>; no decision: the vehicle left undecided (a clean one was let
    /// through rightly, anything else went through).
    /// </summary>
    private void Explain(PostKind kind, PostDecision? decision, int hidden, int found, Verdict verdict = Verdict.None)
    {
        if (reasonLine is not { } line) return;
        var undecided = decision is null;
        if (undecided) verdict = kind is PostKind.Clean or PostKind.EmptyLoad ? Verdict.Right : Verdict.Wrong;
        switch (kind)
        {
            case PostKind.Clean:
                line.Say(undecided ? ReasonKind.CleanLeft : decision == PostDecision.Pass ? ReasonKind.CleanPassed : ReasonKind.CleanInspected, verdict, undecided);
                break;
            case PostKind.EmptyLoad:
                line.Say(ReasonKind.NoneHidden, verdict, undecided);
                break;
            case PostKind.DocumentsProblem:
                SayDocuments(line, verdict, undecided);
                break;
            default:
                if (found <= 0 && decision is null or PostDecision.Pass) line.Say(ReasonKind.Missed, verdict, undecided, reasonItem, hidden);
                else if (found >= hidden) line.Say(ReasonKind.FoundAll, verdict, undecided, reasonItem, hidden);
                else line.Say(ReasonKind.FoundSome, verdict, undecided, b: found, c: hidden);
                break;
        }
    }

    /// <summary>Says what was wrong with the documents (only an episode with document faults has them).</summary>
    protected virtual void SayDocuments(ReasonLine line, Verdict verdict, bool undecided) { }

    public static readonly Color RightColor = new(0, 1, 0, 1);
    public static readonly Color WrongColor = new(1, 0, 0, 1);

    // Items to find: the board takes taps, Detain takes Inspect's place and the hint says what to do.
    private void OpenItems(ItemBoard board)
    {
        board.MakeInteractable();
        if (Rules.OpeningPlaysTap) SoundManager.instance?.TapSound();
        else SoundManager.instance?.ButtonSound(0);
        inspect.SetActive(false);
        detains.SetActive(true);
        SetInteractable(detains, true);
        scan.SetActive(true);
    }

    private void Light(PostLamp lamp)
    {
        if (lamp == PostLamp.None) return;
        var green = lamp == PostLamp.Green;
        (green ? GreenLight : redLight).SetActive(true);
        Invoke(green ? _greenOff : _redOff, Rules.Timings.LampSeconds);
    }

    /// <summary>The verdict mark with its sound, shown for a moment; it also counts the decision, so the end dialog agrees with the marks.</summary>
    private void Mark(Verdict verdict)
    {
        if (verdict == Verdict.None) return;
        var index = verdict == Verdict.Right ? 0 : 1;
        if (index == 0) correctCurrent++;
        else incorrectCurrent++;
        SoundManager.instance?.ButtonSound(index);
        if (UIManager.instance is not { } ui) return;
        if (ui.checkSign[index].GetComponent<Image>() is { } mark) mark.Sprite = ui.checkSprites[index];
        ui.checkSign[index].SetActive(true);
        Invoke(_hideMarks, Rules.Timings.MarkSeconds);
    }

    private static void HideMarks()
    {
        if (UIManager.instance is not { } ui) return;
        ui.checkSign[1].SetActive(false);
        ui.checkSign[0].SetActive(false);
    }

    // Score and the end

    /// <summary>Shows the score and ends the level at the target.</summary>
    public void UpdateScore(int scr)
    {
        UIManager.instance?.SetScore(score);
        if (score < TargetScore || ending) return;
        StopCountdown();
        Run(EndDialogShow(Rules.Timings.AfterTarget));
    }

    /// <summary>
    /// The end sequence: the decisions and the back key close at once; <paramref name="delay"/>
    /// seconds later the lane stops and the end dialog opens and fills. A second start ends at once.
    /// </summary>
    public IEnumerator EndDialogShow(float delay)
    {
        if (_end.Running || ending) return _over;
        _end.Delay = delay;
        return _end.Rewind();
    }

    private sealed class EndSteps(CustomsPost post) : Steps
    {
        // the two delays a level uses (the target's and the countdown's), made once
        private readonly WaitForSeconds _afterTarget = new(post.Rules.Timings.AfterTarget), _afterTime = new(post.Rules.Timings.AfterTime);
        public float Delay;

        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    if (post.ending) return End;
                    post.ending = true;
                    post.makeButtonActive(false);
                    post.androidBack.CancelInteract();
                    var t = post.Rules.Timings;
                    return Delay == t.AfterTarget ? _afterTarget : Delay == t.AfterTime ? _afterTime : new WaitForSeconds(Delay);
                default:
                    post.StopLane();
                    post.EndDialog.SetActive(true);
                    var status = post.score < post.TargetScore ? "fail" : "complete";
                    UIManager.instance!.levelTarget = post.TargetScore;
                    post.Run(UIManager.instance!.PopulateEndDialog(post.score, post.correctCurrent, post.incorrectCurrent, status));
                    return End;
            }
        }
    }

    // Right-to-left layout

    /// <summary>The documents mirrored for Arabic: every caption aligned right, the moved parts in their mirrored places.</summary>
    protected void MirrorDocuments()
    {
        foreach (var t in arabicAlign) t.Alignment = TextAnchor.MiddleRight;
        for (var i = 0; i < detailsOriginal.Length && i < detailsArabic.Length; i++)
            detailsOriginal[i].LocalPosition = detailsArabic[i].LocalPosition;
    }

    /// <summary>Draws an index in [<paramref name="from"/>, <paramref name="to"/>) that has not come since every one came.</summary>
    protected int DrawNew(int from, int to, bool[] drawn) => NoRepeatDraw.Next(Random, from, to, drawn);
}
