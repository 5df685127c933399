#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Sea;

/// <summary>
/// Runs one sea level: gives each container a kind of fault (its documents, illegal items, or
/// none), fills its documents to show it, puts its scan on screen, judges Pass, Inspect and
/// Detain by that kind, scores, sends the container away and ends the level.
/// </summary>
public sealed class SeaController : Component
{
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
    public static SeaController? instance;
    public List<ContainerDetailsList> listDetails = new();
    public List<Container> truckStationary = new();
    public List<SeaLevel> LevelList = new();
    public GameObject[] containers = [];
    public GameObject flag = null!;
    public GameObject introPanel = null!;
    public AndroidBack androidBack = null!;
    public ContainerManager? containerManager;
    public Image? containerVariantChild1;
    public Image? containerVariantChild0;
    public GameObject? CurrentContainer;
    public GameObject? containerVariant;
    public int correctCurrent;
    public int incorrectCurrent;
    public bool tax = true;
    public bool containerInfo = true;
    public GameObject[] detailsOriginal = [];
    public GameObject[] detailsArabic = [];
    public Text[] arabicAlign = [];
    private bool start = true;
    public GameObject imageToFade = null!;
    public bool[] checkInContainer = new bool[8];
    public GameObject EndDialog = null!;
    public GameObject containerTaxOutline = null!;
    public GameObject containerDetailOutline = null!;
    public GameObject DetailBtnGlow = null!;
    public Text[] detailsText = [];
    private int currentCountry;
    public GameConstants.ContainerState currentContainerType;

    public static readonly Color RightColor = new(0, 1, 0, 1);
    public static readonly Color WrongColor = new(1, 0, 0, 1);

    // One decision per container: set once a decision has sent the container on its way (or
    // its scan has gone), cleared when the next scan comes on screen.
    private bool decided = true;
    // The end sequence runs once, whether the target or the countdown starts it first; from
    // then on no decision counts, so a tap in the last second cannot change the result shown.
    private bool ending;

    /// <summary>The slot and document set of the container now on the road (for tests and tools).</summary>
    public int CurrentSlot { get; private set; }
    public int CurrentDocumentSet { get; private set; }
    public int CurrentShortfall { get; private set; }
    public bool Decided => decided;
    /// <summary>The level runs: set up, not ending, its countdown not stopped.</summary>
    public bool IsRunning => !start && !ending && Timer3.instance is not { canPlay: false };

    private SeaLevel Level => LevelList[GameConstants.currentLevel];
    private string StoredLanguage => Prefs.GetString(GameConstants.langPref);

    protected override void Awake()
    {
        instance = this;
        GameConstants.containerGameStart = false;
        GameConstants.stopOtherContainer = true;
    }

    protected override void Start()
    {
        if (StoredLanguage == "Arabic") SetTansforms();
        GameConstants.time = Level.time;
        if (GameConstants.currentLevel == 0) introPanel.SetActive(true);
        else GameConstants.containerGameStart = true;
    }

    protected override void Update()
    {
        if (!start || !GameConstants.containerGameStart) return;
        start = false;
        SoundManager.instance?.AmbientsSound?.Play();
        SetLevel();
        androidBack.AllowInteract(0);
    }

    private void SetLevel()
    {
        GameConstants.time = Level.time;
        if (UIManager.instance is { } ui) ui.targetScore.Content = Level.targetScore.ToString(CultureInfo.InvariantCulture);
        GameConstants.containerGameStart = true;
        GameConstants.stopOtherContainer = false;
    }

    // Right-to-left layout

    private void SetTansforms()
    {
        NewRightAlign();
        for (var i = 0; i < detailsOriginal.Length && i < detailsArabic.Length; i++)
            detailsOriginal[i].LocalPosition = detailsArabic[i].LocalPosition;
    }

    private void NewRightAlign()
    {
        foreach (var t in arabicAlign) t.Alignment = TextAnchor.MiddleRight;
    }

    private void RighAlign()
    {
        for (var i = 1; i <= 6 && i < detailsText.Length; i++) detailsText[i].Alignment = TextAnchor.MiddleRight;
    }

    // Draws

    public int CheckRandom(int start, int end, bool[] arrayToCheck)
    {
        if (end <= start) return start;
        checkAllTrue(start, end, arrayToCheck);
        while (true)
        {
            var r = Random.Range(start, end);
            if (!arrayToCheck[r])
            {
                arrayToCheck[r] = true;
                return r;
            }
        }
    }

    private void checkAllTrue(int start, int end, bool[] arrayToCheck)
    {
        if (start >= end) return;
        var i = start;
        while (i < end && arrayToCheck[i]) i++;
        if (i < end) return;
        for (var k = start; k < end; k++) arrayToCheck[k] = false;
    }

    private void DecideTypeOfContainer() => currentContainerType = GameConstants.ContainerType[Random.Range(0, 3)];

    // Documents

    public void SetDetails()
    {
        var slot = CheckRandom(0, 8, checkInContainer);
        currentCountry = CheckRandom(0, countriesFlag.Length, countriesToSelect);
        DecideTypeOfContainer();

        var shortfall = 0;
        var c = slot;
        if (currentContainerType == GameConstants.ContainerState.DocumentsProblem)
        {
            switch (Random.Range(0, 3))
            {
                case 0:
                    tax = true;
                    containerInfo = false;
                    c = OtherSlot(slot);
                    break;
                case 1:
                    shortfall = 100 * Random.Range(1, 4);
                    tax = false;
                    containerInfo = true;
                    break;
                default:
                    c = OtherSlot(slot);
                    shortfall = 100 * Random.Range(1, 4);
                    tax = false;
                    containerInfo = false;
                    break;
            }
        }
        CurrentSlot = slot;
        CurrentDocumentSet = c;
        CurrentShortfall = shortfall;
        CurrentContainer = containers[slot];

        var set = listDetails[c];
        var doc = set.listDetails[Random.Range(0, 3)];
        detailsText[0].Content = countriesList[currentCountry];
        detailsText[1].Content = doc.sender;
        SetPhrase(detailsText[2], set.type);
        var paid = doc.taxPaid - shortfall;
        if (StoredLanguage == "Arabic")
        {
            Shape(detailsText[3], doc.noOfItems);
            Shape(detailsText[4], doc.taxPerItem);
            Shape(detailsText[5], paid);
            RighAlign();
        }
        else
        {
            detailsText[3].Content = Number(doc.noOfItems);
            detailsText[4].Content = Number(doc.taxPerItem) + " KVD";
            detailsText[5].Content = Number(paid) + " KVD / PAID";
        }
        SetPhrase(detailsText[7], set.type);
        if (flag.GetComponent<Image>() is { } flagImage) flagImage.Sprite = countriesFlag[currentCountry];
    }

    private int OtherSlot(int slot)
    {
        int c;
        do c = Random.Range(0, 8);
        while (c == slot);
        return c;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Shape(Text text, int n)
    {
        if (text.GetComponent<Fix3dTextCS>() is not { } fix) return;
        fix.text = Number(n);
        fix.SetText();
    }

    private static void SetPhrase(Text text, string phrase)
    {
        if (text.GetComponent<LocalizedText>() is { } l) l.Term = phrase;
    }

    // Scan

    public void ShowInnerImage()
    {
        if (CurrentContainer is null) return;
        containerVariant = CurrentContainer.GetChild(Random.Range(0, 3));
        containerManager = containerVariant.GetComponent<ContainerManager>()!;
        var board = containerManager;
        board.myState = currentContainerType;
        board.taxPaid = tax;
        board.containerDetails = containerInfo;
        containerVariant.SetActive(true);
        board.noOfItems = 0;

        if (board.myState == GameConstants.ContainerState.IllegalItems)
        {
            var level = Level;
            var n = Random.Range(level.minimumNoItems, level.noItems + 1);
            board.noOfItems = n;
            board.noOfItemsWas = n;
            for (var k = 0; k < n; k++)
            {
                var p = Random.Range(0, level.prohibitedItemsGlow.Length);
                if (!board.specialContainer) containerVariant.GetChild(k).SetActive(true);
                var item = board.items[k];
                item.SetActive(true);
                containerVariantChild0 = item.GetChild(0).GetComponent<Image>()!;
                containerVariantChild1 = item.GetChild(1).GetComponent<Image>()!;
                containerVariantChild0.Sprite = level.prohibitedItemsGlow[p];
                containerVariantChild1.Sprite = level.prohibitedItems[p];
                containerVariantChild0.SetNativeSize();
                containerVariantChild1.SetNativeSize();
            }
        }

        foreach (var o in UpperDetails.Take(3)) o.SetActive(true);
        imageToFade.SetActive(true);
        if (imageToFade.GetComponent<Image>() is { } cover) cover.FillAmount = 1;
        decided = false;
        StartCoroutine(FadeUpperImage());
    }

    // A wait shorter than a frame: the cover empties by a hundredth each frame.
    private static readonly WaitForSeconds s_coverStep = new(0.001f);

    private IEnumerator FadeUpperImage()
    {
        var cover = imageToFade.GetComponent<Image>()!;
        do
        {
            cover.FillAmount -= 0.01f;
            yield return s_coverStep;
        }
        while (cover.FillAmount > 0);
        imageToFade.SetActive(false);
        makeButtonActive(true);
    }

    // Decisions

    /// <summary>Shows the outlines over exactly the faulty parts of the documents, in <paramref name="color"/>.</summary>
    private void ShowFaultyParts(Color color)
    {
        var board = containerManager!;
        if (!board.containerDetails && !board.taxPaid)
        {
            Outline(containerTaxOutline, color);
            Outline(containerDetailOutline, color);
        }
        else if (!board.taxPaid) Outline(containerTaxOutline, color);
        else if (!board.containerDetails) Outline(containerDetailOutline, color);
        Outline(DetailBtnGlow, color);
    }

    private static void Outline(GameObject o, Color color)
    {
        o.SetActive(true);
        if (o.GetComponent<Image>() is { } image) image.Color = color;
    }

    public void Pass()
    {
        if (decided || ending || containerManager is not { } board) return;
        GreenLight.SetActive(true);
        StartCoroutine(Remove(GreenLight, 2));
        GameConstants.isContainerChecked = true;
        board.isChecked = true;

        if (board.noOfItems > 0 || board.noOfItemsWas > 0)
        {
            board.EnableGlows();
            Decide();
            ActiveSigns(1);
            incorrectCurrent += 1;
            return;
        }
        switch (board.myState)
        {
            case GameConstants.ContainerState.Pass:
                score += 10;
                correctCurrent += 1;
                UpdateScore(score);
                Decide();
                ActiveSigns(0);
                break;
            case GameConstants.ContainerState.DocumentsProblem:
                incorrectCurrent += 1;
                ShowFaultyParts(WrongColor);
                Decide();
                ActiveSigns(1);
                break;
            // A loaded container that drew no item: nothing to judge yet; Inspect remains.
        }
    }

    public void Inspect()
    {
        if (decided || ending || containerManager is not { } board) return;
        board.isChecked = true;
        GameConstants.isTruckChecked = true;
        SetInteractable(inspect, false);
        switch (board.myState)
        {
            case GameConstants.ContainerState.DocumentsProblem:
                ActiveSigns(0);
                score += 10;
                correctCurrent += 1;
                UpdateScore(score);
                ShowFaultyParts(RightColor);
                Decide();
                break;
            case GameConstants.ContainerState.Pass:
                ActiveSigns(1);
                incorrectCurrent += 1;
                Decide();
                detains.SetActive(false);
                inspect.SetActive(true);
                break;
            case GameConstants.ContainerState.IllegalItems:
                board.MakeInteractable();
                SoundManager.instance?.TapSound();
                detains.SetActive(true);
                inspect.SetActive(false);
                break;
        }
        redLight.SetActive(true);
        StartCoroutine(Remove(redLight, 2));
    }

    public void Detain()
    {
        if (decided || ending || containerManager is not { } board) return;
        redLight.SetActive(true);
        StartCoroutine(Remove(redLight, 2));
        score += board.score;
        UpdateScore(score);
        board.EnableGlows();
        makeButtonActive(false);
        if (board.myState == GameConstants.ContainerState.IllegalItems)
        {
            if (board.noOfItems <= 0)
            {
                ActiveSigns(0);
                correctCurrent += 1;
            }
            else if (board.noOfItems == board.noOfItemsWas)
            {
                incorrectCurrent += 1;
                ActiveSigns(1);
            }
            // Inspect comes back in Detain's place, as after an Inspect of a good container.
            inspect.SetActive(true);
            detains.SetActive(false);
            board.noOfItemsWas = 0;
        }
        decided = true;
        Invoke(FastContainer, 1);
    }

    /// <summary>The decision is made: the buttons close and the container leaves a second later.</summary>
    private void Decide()
    {
        decided = true;
        makeButtonActive(false);
        Invoke(FastContainer, 1);
    }

    public void FastContainer()
    {
        SoundManager.instance?.TruckSound(true, 1);
        GameConstants.containerSpeed = 15;
        makeButtonActive(false);
        RemoveInnerImage();
    }

    public void RemoveInnerImage()
    {
        foreach (var o in UpperDetails.Take(3)) o.SetActive(false);
        containerManager?.Reset();
        containerVariant?.SetActive(false);
        decided = true;
    }

    public void SetButtons()
    {
        Hide(containerDetailOutline);
        Hide(DetailBtnGlow);
        Hide(containerTaxOutline);
        containerImage.SetActive(true);
        info.SetActive(true);
        Details.SetActive(false);
        scan.SetActive(false);
        inspect.SetActive(true);
        pass.SetActive(true);
        detains.SetActive(false);
        makeButtonActive(false);
    }

    private static void Hide(GameObject o)
    {
        if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0;
        o.SetActive(false);
    }

    public void makeButtonActive(bool state)
    {
        // Once the level is over nothing reopens the decisions.
        if (state && ending) return;
        SetInteractable(inspect, state);
        SetInteractable(pass, state);
        SetInteractable(info, state);
        // Detain closes with the others, so it cannot score the same container twice.
        SetInteractable(detains, state);
    }

    private static void SetInteractable(GameObject o, bool state)
    {
        if (o.GetComponent<Button>() is { } b) b.Interactable = state;
    }

    // Score, marks and the end

    public void UpdateScore(int scr)
    {
        UIManager.instance?.SetScore(score);
        if (score < Level.targetScore || ending) return;
        if (Timer3.instance is { } timer) timer.canPlay = false;
        StartCoroutine(EndDialogShow(3));
    }

    private void ActiveSigns(int index)
    {
        SoundManager.instance?.ButtonSound(index);
        if (UIManager.instance is not { } ui) return;
        if (ui.checkSign[index].GetComponent<Image>() is { } mark) mark.Sprite = ui.checkSprites[index];
        ui.checkSign[index].SetActive(true);
        StartCoroutine(Remove(ui.checkSign[1], 0.75f));
        StartCoroutine(Remove(ui.checkSign[0], 0.75f));
    }

    private IEnumerator Remove(GameObject obj, float time)
    {
        yield return new WaitForSeconds(time);
        obj.SetActive(false);
    }

    public IEnumerator EndDialogShow(float delay)
    {
        if (ending) yield break;
        ending = true;
        makeButtonActive(false);
        androidBack.CancelInteract();
        yield return new WaitForSeconds(delay);
        var sound = SoundManager.instance;
        sound?.AmbientsSound?.Pause();
        GameConstants.containerSpeed = 2;
        GameConstants.stopOtherContainer = true;
        GameConstants.containerGameStart = false;
        sound?.truckSound?.Pause();
        EndDialog.SetActive(true);
        var status = score < Level.targetScore ? "fail" : "complete";
        StartCoroutine(UIManager.instance!.PopulateEndDialog(score, correctCurrent, incorrectCurrent, status));
    }
}
