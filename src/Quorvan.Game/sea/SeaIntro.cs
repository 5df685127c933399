#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Sea;

/// <summary>
/// The sea episode's story intro: the avatar introduces itself by the player's name and
/// explains inspecting, reading the documents and passing, typed out over eight pages in
/// English or shown page by page in Arabic. A tap completes the page or ends the hold.
/// </summary>
public sealed class SeaIntro : StoryIntro
{
    public Text details = null!;
    public Text dot3 = null!;
    public string detailString = "";
    public string dot3String = "";

    public const int Pages = 8;
    private const int InspectAfter = 3, DetailsAfter = 5, PassAfter = 6;

    public override void SetName()
    {
        base.SetName();
        if (StoredLanguage == "Arabic")
        {
            Log.Debug("defaultManName " + defaultManName);
            Log.Debug("defaultWonmanName " + defaultWonmanName);
        }
    }

    protected override void StartEnglish() => StartCoroutine(EnglishSequence(Pages, pauseAfterPage: false));

    protected override Aside? AsideAfter(int page) => page switch
    {
        InspectAfter => new Aside(inspect, inspectString, dot1, dot1String),
        DetailsAfter => new Aside(details, detailString, dot3, dot3String),
        PassAfter => new Aside(pass, passString, dot2, dot2String),
        _ => null,
    };

    protected override void ClearLastPage()
    {
        if (texts.Length > Pages - 1) texts[Pages - 1].Content = "";
    }

    protected override void BeginEpisode() => GameConstants.containerGameStart = true;

    public override void Okay()
    {
        intro.SetActive(false);
        GameConstants.containerGameStart = true;
    }
}
