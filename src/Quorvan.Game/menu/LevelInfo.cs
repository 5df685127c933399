using System.Globalization;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Menu;

/// <summary>
/// Under each level button of the open episode: the player's best total, the level's target
/// and its time; on a completed level the number stays beside the tick. Sits on the level list
/// after its <see cref="LevelManager"/> and <see cref="ComingSoonGate"/>, so it reads the state they set.
/// </summary>
public sealed class LevelInfo : Component
{
    public GameObject[] Levels = [];
    public Text[] best = [];
    public Text[] target = [];
    public Text[] time = [];
    /// <summary>The small number beside a completed level's tick.</summary>
    public GameObject[] numberBesideTick = [];
    /// <summary>Each level's three lines; hidden while the episode cannot be played yet.</summary>
    public GameObject[] lines = [];
    /// <summary>Each level's row of stars (shown once it is open), the filled picture of each of its three stars, and the count in words.</summary>
    public GameObject[] starRows = [];
    public GameObject[] starFull = [];
    public Text[] starCount = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var episode = GameConstants.CurrentEpisode;
        var playable = Scenes.Catalog.Contains(episode);
        for (var i = 0; i < Levels.Length; i++)
        {
            if (i < lines.Length) lines[i].SetActive(playable);
            var facts = Facts(episode, i);
            var stored = BestTotals.Of(Prefs, episode, i);
            if (i < best.Length)
                best[i].Content = stored?.ToString(CultureInfo.InvariantCulture) ?? "–";
            if (i < target.Length) target[i].Content = facts?.Target.ToString(CultureInfo.InvariantCulture) ?? "";
            if (i < time.Length) time[i].Content = facts is { } f ? string.Format(CultureInfo.InvariantCulture, Localization.Get("levelSeconds"), f.Seconds) : "";
            if (i < numberBesideTick.Length)
                numberBesideTick[i].SetActive(Levels[i].ChildCount > 2 && Levels[i].GetChild(2).ActiveSelf);
            ShowStars(i, playable && !(Levels[i].ChildCount > 1 && Levels[i].GetChild(1).ActiveSelf), BestTotals.StarsOf(Prefs, episode, i));
        }
    }

    // the stars a level has earned, as the end dialog gave them; none on a locked level
    private void ShowStars(int level, bool open, int stars)
    {
        if (level >= starRows.Length) return;
        starRows[level].SetActive(open);
        // a locked level still answers a tap, but Tab and the arrows pass it by
        if (Levels[level].GetComponent<Button>() is { } button) button.TakesFocus = open;
        for (var s = 0; s < BestTotals.MaxStars && level * BestTotals.MaxStars + s < starFull.Length; s++)
            starFull[level * BestTotals.MaxStars + s].SetActive(s < stars);
        if (level < starCount.Length)
            starCount[level].Content = NumberText.Of(stars) + "/" + NumberText.Of(BestTotals.MaxStars);
    }

    /// <summary>A level's target and seconds, or null for an episode the game does not know.</summary>
    public static (int Target, int Seconds)? Facts(string? episode, int level) => episode switch
    {
        "Airport" when level is >= 0 and < 5 => (AirportLevelData.Targets[level], (int)AirportLevelData.Times[level]),
        "Land" => (LandData.Target(level), LandData.Seconds(level)),
        "Sea" when level >= 0 && level < SeaLevelData.Levels.Length => (SeaLevelData.Levels[level].Target, SeaLevelData.Levels[level].Time),
        _ => null,
    };
}
