/*
 * Opens the documents card of the road or the quay and drives its zoom with taps, the back key,
 * Tab and Enter. Open starts a level and brings the card up at its plain size, and each test then
 * looks at the card's edges or scale once the zoom is on and again once it is undone. The edges
 * must be read before zooming, since they are the measure for both the enlargement and the return.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;
using Quorvan.Game.Post;

namespace Quorvan.Game.Tests;

/// <summary>The documents shown larger: by a tap or from the keyboard, inside the canvas, mirrored in Arabic, and the back key undoes the zoom first.</summary>
public sealed class DocumentsZoomTests
{
    /// <summary>
    /// Any episode other than "Land" starts the sea level.
    /// </summary>
    private static TestHost Open(string episode, string language)
    {
        var host = episode == "Land" ? LandGame.Start(1, language: language).Host : SeaGame.Start(1, language: language).Host;
        host.RunUntil(() => host.CanTap("info"), 40, "the documents button");
        host.Tap("info");
        host.Step();
        return host;
    }


    [Theory]
    [InlineData("Land", "English")]
    [InlineData("Land", "Arabic")]
    [InlineData("Sea", "English")]
    [InlineData("Sea", "Arabic")]
    public void The_zoom_shows_the_documents_half_as_large_again_inside_the_canvas_and_the_back_key_undoes_it_first(string episode, string language)
    {
        var host = Open(episode, language);
        var details = host.Find("Details");
        var before = details.Edges();
        // the zoom stands at the reading end's side of the title, as the close mark does
        var zoom = host.Find("zoomDetails");
        var close = host.Find("closeDetails");
        Assert.Equal(language == "Arabic", zoom.LocalPosition.X < 0);
        // Local X is negative left of the parent's origin, so in Arabic both marks must be
        // negative and in English neither may be.
        Assert.Equal(zoom.LocalPosition.X < 0, close.LocalPosition.X < 0);
        var title = host.Find("docsTitle").Edges();
        Assert.True(zoom.Edges().Left >= title.Right || zoom.Edges().Right <= title.Left, "the zoom button lies over the title");

        host.Tap("zoomDetails");
        host.Step();
        var after = details.Edges();
        Assert.Equal(DocumentsZoom.Scale * (before.Right - before.Left), after.Right - after.Left, 0.5f);
        Assert.Equal(DocumentsZoom.Scale * (before.Bottom - before.Top), after.Bottom - after.Top, 0.5f);
        Assert.Equal(GameLoop.CanvasWidth / 2f, (after.Left + after.Right) / 2, 0.5f);
        // The upper limit is the HUD's height, not zero, so a card that grows under the HUD fails
        // even though it is still on the canvas.
        Assert.True(after.Left >= 0 && after.Right <= GameLoop.CanvasWidth && after.Top >= Layout.HudHeight && after.Bottom <= GameLoop.CanvasHeight,
            $"the zoomed documents {after} leave the play area");
        // what is on them still takes taps where it is drawn
        Assert.True(host.CanTap("closeDetails"));

        host.Back();
        host.Step();
        Assert.True(host.IsShown("Details"), "the back key closed the documents instead of the zoom");
        Assert.False(host.IsShown("pausePanel"));
        Assert.Equal(before, details.Edges());
    }

    [Fact]
    public void Tab_reaches_the_zoom_and_Enter_presses_it_and_closed_documents_open_again_at_their_size()
    {
        var host = Open("Land", "English");
        var ui = host.Loop.Ui;
        // The cap of 12 presses ends the loop if the focus ring never lands on the zoom, and the
        // next assertion then reports it.
        for (var i = 0; i < 12 && ui.FocusRing?.gameObject.Name != "zoomDetails"; i++) host.Key(KeyCode.Tab);
        Assert.Equal("zoomDetails", ui.FocusRing?.gameObject.Name);
        host.Key(KeyCode.Enter);
        host.Step();
        var details = host.Find("Details");
        Assert.Equal(DocumentsZoom.Scale, details.LocalScale.X);

        host.Tap("closeDetails");
        host.Step();
        host.Tap("info");
        host.Step();
        // The card was closed while still zoomed, so a scale of 1 shows the zoom does not outlive
        // the closing.
        Assert.Equal(1f, details.LocalScale.X);
        Assert.False(host.IsShown("detailsZoomed"));
    }
}
