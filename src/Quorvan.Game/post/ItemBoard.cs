using Quorvan.Game.Audio;

namespace Quorvan.Game.Post;

/// <summary>
/// The tap-to-find board of one cargo variant: its hidden items, tapped after Inspect (10
/// points each), the missed ones lit red on Pass or Detain, and everything put back on reset.
/// Each item has child 0, its highlight, child 1, the button the player taps, and children 2 and
/// 3, the check and the cross badges that tell a found item from a missed one by shape.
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

    /// <summary>
    /// The check (found) and cross (missed) badges beside an item's glow, hidden until it glows:
    /// found and missed are told by shape as well as colour. Every post's items carry them.
    /// </summary>
    public static void AddBadges(Art.SceneKit kit, GameObject item, Art.Box at)
    {
        kit.Picture("foundMark", item, at, Art.UiArt.CheckMark).gameObject.SetActive(false);
        kit.Picture("missedMark", item, at, Art.UiArt.CrossMark).gameObject.SetActive(false);
    }

    /// <summary>A cargo item's badge, on its upper corner.</summary>
    public static readonly Art.Box CargoBadge = new(CargoArt.ItemSize / 2 - 4, -CargoArt.ItemSize / 2 + 4, 30, 30);

    private static void Badge(GameObject item, bool found)
    {
        if (item.ChildCount < 4) return;
        item.GetChild(2).SetActive(found);
        item.GetChild(3).SetActive(!found);
    }

    private static void PutAway(GameObject item)
    {
        item.GetChild(0).SetActive(false);
        for (var i = 2; i < item.ChildCount; i++) item.GetChild(i).SetActive(false);
        SetButton(item, false);
        item.SetActive(false);
    }

    private static void Highlight(GameObject item, Color color)
    {
        var glow = item.GetChild(0);
        glow.SetActive(true);
        if (glow.GetComponent<Image>() is { } image) image.Color = color;
        Badge(item, color == Found);
    }

    private static void SetButton(GameObject item, bool on)
    {
        if (item.GetChild(1).GetComponent<Button>() is { } button) button.enabled = on;
    }
}
