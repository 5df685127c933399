#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The story intro of the airport and land episodes: the avatar introduces itself by the
/// player's name and explains the job, typed out in English or shown page by page in Arabic.
/// A tap completes the page being typed or ends the current hold.
/// </summary>
public sealed class TestAirportIntro : StoryIntro
{
    private int _inspectAfter = -1, _passAfter = -1;

    protected override string? WomanPageNote => "i=0 and woman";

    protected override void StartEnglish()
    {
        if (GameConstants.CurrentEpisode == "Airport")
        {
            (_inspectAfter, _passAfter) = (3, 4);
            StartCoroutine(EnglishSequence(pages: 5, pauseAfterPage: true));
        }
        else if (GameConstants.CurrentEpisode == "Land")
        {
            (_inspectAfter, _passAfter) = (5, 7);
            StartCoroutine(EnglishSequence(pages: 9, pauseAfterPage: true));
        }
    }

    protected override Aside? AsideAfter(int page) =>
        page == _inspectAfter ? new Aside(inspect, inspectString, dot1, dot1String)
        : page == _passAfter ? new Aside(pass, passString, dot2, dot2String)
        : null;

    protected override void ClearLastPage()
    {
        if (GameConstants.CurrentEpisode == "Land" && texts.Length > 8) texts[8].Content = "";
    }

    protected override void BeginEpisode()
    {
        var episode = GameConstants.CurrentEpisode;
        Log.Debug("GameConstants.CurrentEpisode " + episode);
        if (episode == "Land") GameConstants.truckGameStart = true;
        else if (episode == "Airport") GameConstants.isStart = true;
    }

    protected override void Closed() =>
        Log.Debug("GameConstants.CurrentEpisode " + GameConstants.CurrentEpisode + "    " + GameConstants.truckGameStart);

    public override void Okay()
    {
        intro.SetActive(false);
        GameConstants.truckGameStart = true;
        // The airport waits on its own flag; without it a skipped airport intro would never start the level.
        if (GameConstants.CurrentEpisode == "Airport") GameConstants.isStart = true;
    }
}
