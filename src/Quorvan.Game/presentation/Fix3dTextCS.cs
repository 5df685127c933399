namespace Quorvan.Game.Presentation;

/// <summary>Shapes <see cref="text"/> (Arabic in logical order) into its object's text, on request or once on its next frame; each text is shaped once and kept.</summary>
public sealed class Fix3dTextCS : Component
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;
    public bool once;
    public bool extraText;
    public string text1 = "";
    public string text2 = "";

    public void SetText()
    {
        if (extraText) text = text + " " + text1 + " " + text2;
        if (GetComponent<Text>() is { } t) t.Content = Localization.Shaped(text, tashkeel, hinduNumbers);
    }

    /// <summary>Shapes <paramref name="source"/> as this text would show it, ahead: the level shows it later without making anything.</summary>
    public void Prepare(string source) => Localization.Shaped(source, tashkeel, hinduNumbers);

    protected override void Update()
    {
        if (!once) return;
        once = false;
        SetText();
    }
}
