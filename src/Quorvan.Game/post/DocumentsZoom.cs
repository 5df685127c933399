#pragma warning disable IDE1006 // fields named as the scene's other components name theirs
using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Post;

/// <summary>
/// The documents shown larger, for a small window or a player who reads them better so: the zoom
/// button on the documents (reached by Tab as every button is) shows them at <see cref="Scale"/>
/// times their size in the middle of the play area, over the lane, and again where they stand.
/// The back key undoes the zoom before anything else; closing the documents undoes it too.
/// </summary>
public sealed class DocumentsZoom : Component
{
    public const float Scale = 1.4f;

    public GameObject details = null!;
    /// <summary>Shown while the documents are zoomed: the back key's panel, so it closes the zoom first.</summary>
    public GameObject zoomed = null!;
    public Button zoomButton = null!;

    private Vector3 _home;

    public bool Zoomed => zoomed.ActiveSelf;

    /// <summary>
    /// Puts the zoom button beside the documents' close mark (the title leaves it room), mirrored in
    /// Arabic with the documents' other moved parts, and lets <paramref name="back"/> close the zoom.
    /// </summary>
    public static DocumentsZoom Build(SceneKit kit, CustomsPost ctrl, AndroidBack back)
    {
        var details = ctrl.Details;
        var zoomed = kit.Group("detailsZoomed", null, Box.At(0, 0));
        zoomed.SetActive(false);
        var zoom = details.AddComponent(new DocumentsZoom { details = details, zoomed = zoomed });
        // beside the close mark, on its line
        var at = new Box(DocumentsLayout.Close.X - 39, DocumentsLayout.Close.Y, 36, 36);
        zoom.zoomButton = kit.IconButton("zoomDetails", details, at, ButtonStyle.Paper, IconKind.Search, zoom.Toggle, iconSize: 22);
        var moved = new List<GameObject> { zoom.zoomButton.gameObject };
        if (details.Find("docsTitle") is { } title)
        {
            // the title ends short of the zoom button, on either side;
            var right = at.X - at.W / 2 - 1;
            var left = title.LocalPosition.X - title.Size.X / 2;
            // two lines of its smallest letters, should the narrower title have to wrap
            title.Size = new Vector2(right - left, MathF.Max(title.Size.Y, 40));
            title.LocalPosition = title.LocalPosition with { X = (left + right) / 2 };
            moved.Add(title);
        }
        ctrl.detailsOriginal = [.. ctrl.detailsOriginal, .. moved];
        ctrl.detailsArabic = [.. ctrl.detailsArabic, .. moved.Select(o => kit.Mark(o.Name + "Rtl", details, Box.At(-o.LocalPosition.X, o.LocalPosition.Y)))];
        back.overPanels.Add((zoomed, zoom.zoomButton));
        return zoom;
    }

    /// <summary>Zooms the documents in, or back out.</summary>
    public void Toggle() => Show(!Zoomed);

    public void Show(bool zoom)
    {
        if (zoom == Zoomed) return;
        if (zoom)
        {
            _home = details.LocalPosition;
            // the middle of the play area under the HUD, wholly on the canvas
            var half = details.Size.Y * Scale / 2;
            details.LocalPosition = new Vector3(0, MathF.Min(Layout.Bottom - Layout.Margin / 2 - half, 40), _home.Z);
            details.LocalScale = new Vector3(Scale, Scale, 1);
        }
        else
        {
            details.LocalPosition = _home;
            details.LocalScale = Vector3.One;
        }
        zoomed.SetActive(zoom);
    }

    // closed documents open again at their own size
    protected override void OnDisable() => Show(false);
}
