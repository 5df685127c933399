using Quorvan.Game.Audio;

namespace Quorvan.Game.Post;

/// <summary>
/// The tap-to-find board of one cargo variant: its hidden items, tapped after Inspect (10
/// points each), the missed ones lit red on Pass or Detain, and everything put back on reset.
/// Each item has child 0, its highlight, and child 1, the button the player taps.
/// </summary>
public abstract class ItemBoard : Component
{
    public static readonly Color Found = new(0, 1, 0, 1);
    public static readonly Color Missed = Art.Palette.GlowMissed;

    public GameObject[] items = [];
    public int noOfItems;
    public int noOfItemsWas;
    public int score;
    public bool isChecked;
    public bool specialContainer;
    public GameObject? originalParent;
    public int[] proItemsOriginalPos = [];
    public GameObject? tempParent;

    public virtual void Reset()
    {
        noOfItems = 0;
        noOfItemsWas = 0;
        score = 0;
        isChecked = false;
        if (specialContainer)
        {
            SpecialContainerReset();
            return;
        }
        foreach (var item in items)
        {
            item.SetAsFirstSibling();
            PutAway(item);
        }
    }

    public void SpecialContainerReset()
    {
        SetttingLastSibling();
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            item.SetParent(originalParent);
            item.SetSiblingIndex(proItemsOriginalPos[i]);
            PutAway(item);
        }
    }

    /// <summary>Gathers every item under the temporary parent, in order, so they can go back one by one.</summary>
    public void SetttingLastSibling()
    {
        foreach (var item in items)
        {
            item.SetParent(tempParent);
            item.SetAsLastSibling();
        }
    }

    public void MakeInteractable()
    {
        foreach (var item in items) SetButton(item, true);
    }

    public void ButtonClick(int index)
    {
        SoundManager.instance?.ItemTapSound();
        var item = items[index];
        item.SetAsLastSibling();
        Highlight(item, Found);
        SetButton(item, false);
        noOfItems--;
        score += 10;
    }

    public void EnableGlows()
    {
        foreach (var item in items)
        {
            if (item.GetChild(0).ActiveSelf) continue;
            item.SetAsLastSibling();
            SetButton(item, false);
            Highlight(item, Missed);
        }
    }

    private static void PutAway(GameObject item)
    {
        item.GetChild(0).SetActive(false);
        SetButton(item, false);
        item.SetActive(false);
    }

    private static void Highlight(GameObject item, Color color)
    {
        var glow = item.GetChild(0);
        glow.SetActive(true);
        if (glow.GetComponent<Image>() is { } image) image.Color = color;
    }

    private static void SetButton(GameObject item, bool on)
    {
        if (item.GetChild(1).GetComponent<Button>() is { } button) button.enabled = on;
    }
}
