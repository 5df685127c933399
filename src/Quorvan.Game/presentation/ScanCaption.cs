namespace Quorvan.Game.Presentation;

/// <summary>
/// What a bag, truck or container that left without a decision was, shown at the scanner for a
/// moment: "Missed: knife" with a cross, or "Cleared" with a check: told by word and shape, not
/// by colour alone. The captions are made once per level (<see cref="Prepare"/>), so showing one
/// costs nothing.
/// </summary>
public sealed class ScanCaption : Component
{
    public const float Shown = 2f;

    public GameObject pill = null!;
    public Text text = null!;
    public GameObject check = null!;
    public GameObject cross = null!;

    private string _cleared = "";
    private string[] _missed = [];
    // counted down here rather than a delayed call, so showing a caption allocates nothing
    private float _left;

    /// <summary>Makes the captions in the current language: "Cleared", and "Missed: X" for each item phrase.</summary>
    public void Prepare(IReadOnlyList<string> itemPhrases)
    {
        var loc = Localization;
        var rtl = loc.CurrentIsRightToLeft;
        string Shown(string s) => rtl ? ArabicShaper.Shape(s) : s;
        _cleared = Shown(loc.Get("cleared"));
        _missed = new string[itemPhrases.Count];
        var pattern = loc.Get("missedItem");
        for (var i = 0; i < itemPhrases.Count; i++)
            _missed[i] = Shown(pattern.Replace("{0}", loc.Get(itemPhrases[i]), StringComparison.Ordinal));
        text.RightToLeft = rtl;
    }

    /// <summary>Shows "Missed: " the item at <paramref name="item"/> of the prepared list, or "Cleared" when it is null.</summary>
    public void Show(int? item)
    {
        var missed = item is { } i && i >= 0 && i < _missed.Length;
        text.Content = missed ? _missed[item!.Value] : _cleared;
        check.SetActive(!missed);
        cross.SetActive(missed);
        pill.SetActive(true);
        _left = Shown;
    }

    protected override void Update()
    {
        if (_left <= 0 || PauseControl.Paused) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) Hide();
    }

    public void Hide() => pill.SetActive(false);
}
