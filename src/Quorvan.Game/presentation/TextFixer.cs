#pragma warning disable IDE1006, CA1707, CA2211, CA1051
namespace Quorvan.Game.Presentation;

/// <summary>Shapes the Arabic of its object's text (or of the input field around it) for the left-to-right text widget.</summary>
public sealed class TextFixer : Component
{
    public Text? myText;
    public string EnterText = "";
    public string[] Holder = ["", "", "", "", ""];

    protected override void OnEnable()
    {
        myText = GetComponent<Text>();
        EnterText = myText?.Content ?? "";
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
        myText.Content = string.Join('\n', lines);
    }
}
