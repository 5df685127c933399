using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Sea;

/// <summary>
/// The item board of one cargo variant of a container: the hidden items the player taps after
/// an Inspect (10 points each), the found ones green and the missed ones red, and the
/// container's kind of fault and document flags while its scan is on screen.
/// </summary>
public sealed class ContainerManager : Component
{
    public GameObject[] items = [];
    public int noOfItems;
    public int noOfItemsWas;
    public int score;
    public GameConstants.ContainerState myState;
    public bool isChecked;
    public bool specialContainer;
    public bool taxPaid = true;
    public bool containerDetails = true;
    public GameObject? originalParent;
    public int[] proItemsOriginalPos = [];
    public GameObject? tempParent;
    public static ContainerManager? instance;

    public static readonly Color Found = new(0, 1, 0, 1);
    public static readonly Color Missed = Art.Palette.GlowMissed;

    protected override void Awake() => instance = this;

    public void ButtonClick(int index)
    {
        SoundManager.instance?.ItemTapSound();
        var item = items[index];
        item.SetAsLastSibling();
        Glow(item, Found);
        SetTappable(item, false);
        noOfItems -= 1;
        score += 10;
    }

    public void MakeInteractable()
    {
        foreach (var item in items) SetTappable(item, true);
    }

    public void EnableGlows()
    {
        foreach (var item in items)
        {
            if (item.GetChild(0).ActiveInHierarchy) continue;
            item.SetAsLastSibling();
            SetTappable(item, false);
            Glow(item, Missed);
        }
    }

    public void Reset()
    {
        score = 0;
        taxPaid = true;
        containerDetails = true;
        isChecked = false;
        noOfItems = 0;
        noOfItemsWas = 0;
        if (specialContainer)
        {
            SpecialContainerReset();
            return;
        }
        // The variant comes back for later containers: items placed for this one must not
        // show on their scans, so they are cleared as the land board clears its own.
        foreach (var item in items)
        {
            item.SetAsFirstSibling();
            Clear(item);
        }
    }

    public void SpecialContainerReset()
    {
        SetttingLastSibling();
        for (var i = 0; i < items.Length; i++)
        {
            items[i].SetParent(originalParent);
            items[i].SetSiblingIndex(proItemsOriginalPos[i]);
            Clear(items[i]);
        }
    }

    public void SetttingLastSibling()
    {
        foreach (var item in items)
        {
            item.SetParent(tempParent);
            item.SetAsLastSibling();
        }
    }

    private static void Glow(GameObject item, Color color)
    {
        var glow = item.GetChild(0);
        glow.SetActive(true);
        if (glow.GetComponent<Image>() is { } image) image.Color = color;
    }

    private static void SetTappable(GameObject item, bool on)
    {
        if (item.GetChild(1).GetComponent<Button>() is { } button) button.enabled = on;
    }

    private static void Clear(GameObject item)
    {
        item.GetChild(0).SetActive(false);
        SetTappable(item, false);
        item.SetActive(false);
    }
}
