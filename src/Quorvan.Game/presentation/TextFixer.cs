#pragma warning disable IDE1006 // the given names, letter for letter
namespace Quorvan.Game.Presentation;

/// <summary>Shapes the Arabic of its object's text (or of the input field around it) for the left-to-right text widget.</summary>
public sealed class TextFixer : Component
{
    public Text? myText;
    public string EnterText = "";
    public string[] Holder = ["", "", "", "", ""];

    // What this component last wrote into the text.
    private string? _shaped;

    protected override void OnEnable()
    {
        myText = GetComponent<Text>();
        var content = myText?.Source ?? "";
        // Shown again, the text still holds what was written last time: shaping that a second time
        // would turn it back round, so the source it came from is shaped instead.
        if (_shaped is null || content != _shaped) EnterText = content;
        else return; // shaped already, and shaping the same source again gives the same text
        Holder = EnterText.Split('\n');
        StartCoroutine(Shape());
    }

    /// <summary>Shapes the text of the nearest input field among this object and its parents.</summary>
    public void checkLanguage()
    {
        EnterText = GetComponentInParent<InputField>()?.Value ?? "";
        myText = GetComponent<Text>();
        Holder = EnterText.Split('\n');
        StartCoroutine(Shape());
    }

    private IEnumerator Shape()
    {
        if (myText is null) yield break;
        // Every line is shaped by itself and all of them are kept, in their order.
        var lines = new string[Holder.Length];
        for (var i = 0; i < Holder.Length; i++) lines[i] = ArabicShaper.Shape(Holder[i], false, false);
        myText.Content = _shaped = string.Join('\n', lines);
    }
}
