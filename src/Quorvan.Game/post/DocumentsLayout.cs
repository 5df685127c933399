using Quorvan.Game.Art;

namespace Quorvan.Game.Post;

/// <summary>
/// Where the documents card's parts stand, the same on the road and on the quay (boxes about the
/// card's centre). Each row is a caption, 5 px, its value, 5 px: room for the marks above and below
/// an Arabic line, and every line clear of the rules and at least 10 px inside the border.
/// </summary>
public static class DocumentsLayout
{
    public const float Width = 312, Height = 448;
    /// <summary>The card beside the monitor, its top level with the monitor's.</summary>
    public static readonly Box Panel = new(160, -60, Width, Height);
    /// <summary>The text column's width; values start (English) or end (Arabic) on its edges.</summary>
    public const float Column = 272;
    public const float ColumnLeft = -Column / 2, ColumnRight = Column / 2;

    public static readonly Box Title = new(-18, -192, 236, 36);
    public static readonly Box Close = new(130, -192, 40, 40);
    public static readonly Box Rule = new(0, -168, Column, 2);

    public const float CaptionHeight = 22, ValueHeight = 28;
    private const float FirstCaption = -151, RowPitch = 60, ValueBelowCaption = 30;

    /// <summary>Row <paramref name="row"/>'s caption (0 country, 1 goods, 2 sender, 3 type).</summary>
    public static Box Caption(int row) => new(0, FirstCaption + row * RowPitch, Column, CaptionHeight);

    /// <summary>Row <paramref name="row"/>'s value across the column.</summary>
    public static Box Value(int row) => new(0, FirstCaption + row * RowPitch + ValueBelowCaption, Column, ValueHeight);

    /// <summary>The flag at the column's left in both languages; the country's name fills the rest of its row.</summary>
    public static readonly Box Flag = new(ColumnLeft + 24, Value(0).Y, 48, 32);
    public static readonly Box Country = new(ColumnRight - 109, Value(0).Y, 218, ValueHeight);

    public static readonly Box AmountsRule = new(0, 81, Column, 2);
    public const float AmountHeight = 26;
    private const float FirstAmount = 101, AmountPitch = 27;

    /// <summary>The y of amount line <paramref name="line"/> (0–2).</summary>
    public static float AmountY(int line) => FirstAmount + line * AmountPitch;

    /// <summary>Amount line <paramref name="line"/>'s caption, from the column's left, and its figure, to the column's right (mirrored in Arabic).</summary>
    public static Box AmountCaption(int line, float width) => new(ColumnLeft + width / 2, AmountY(line), width, AmountHeight);
    public static Box AmountFigure(int line, float width) => new(ColumnRight - width / 2, AmountY(line), width, AmountHeight);

    // The captions' and figures' widths: the land's captions are longer, the sea's figures wider.
    public const float LandAmountCaption = 170, LandFigure = 90;
    public const float SeaAmountCaption = 134, SeaFigure = 126;

    /// <summary>The sea's outlines: over the goods and sender rows, and over the three tax lines.</summary>
    public static readonly Box GoodsOutline = new(0, -45, Column + 20, 124);
    public static readonly Box TaxOutline = new(0, 128, Column + 20, 88);

    /// <summary>The land's last line, under the amounts.</summary>
    public static readonly Box Currency = new(0, 181, Column, CaptionHeight);
}
