using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>Taps that land on menu controls the player does not see in place: below the canvas, or still sliding in.</summary>
public sealed class MenuTapTests
{
    [Theory]
    [InlineData("land", "Land")]
    [InlineData("sea", "Sea")]
    [InlineData("airport", "Airport")]
    public void A_card_still_waiting_below_the_canvas_the_frame_after_play_takes_no_tap(string card, string episode)
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(1.5);
        host.Tap("play");
        var centre = host.Find(card).WorldRect().Center;
        Assert.True(centre.Y > GameLoop.CanvasHeight, $"the {card} card should still lie below the canvas, at {centre}");

        // a script's "tap card" and a test's tap say the same
        var refused = Assert.Throws<InvalidOperationException>(() => host.Tap(card));
        Assert.Contains("off the canvas", refused.Message, StringComparison.Ordinal);
        // the pointer there (a window taller than the canvas puts it in the bar below) reaches nothing either
        host.TapAt(centre.X, centre.Y);
        host.Advance(3);

        Assert.False(host.IsShown("Airport_Levels"), $"the {episode} level list opened from a tap below the canvas");
        Assert.True(host.IsShown("EpisodeBack"));
        if (episode != "Airport") Assert.NotEqual(episode, GameConstants.CurrentEpisode);
        Assert.Empty(MenuKit.Errors(host));
        // once in place, the card answers
        MenuKit.OpenLevels(host, card);
        Assert.Equal(episode, GameConstants.CurrentEpisode);
    }

    [Fact]
    public void A_level_button_sliding_in_with_its_list_does_not_start_the_level_until_it_stands_still()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(1.5);
        MenuKit.OpenEpisodes(host);
        host.Tap("airport");
        host.RunUntil(() => host.IsShown("level1") && host.Loop.View.TryGet(host.Find("level1"), out var it) && it.Moving, 3, "the level list to slide in");
        var at = host.Find("level1").WorldRect().Center;

        Assert.Contains("still moving", Assert.Throws<InvalidOperationException>(() => host.Tap("level1")).Message, StringComparison.Ordinal);
        host.TapAt(at.X, at.Y);
        host.Step();
        Assert.False(host.IsShown("loading"));

        host.RunUntil(() => host.CanTap("level1"), 3, "the level list to come to rest");
        host.Tap("level1");
        Assert.True(host.IsShown("loading"));
    }
}
