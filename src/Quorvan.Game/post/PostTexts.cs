namespace Quorvan.Game.Post;

/// <summary>The words the posts' intros share: the Arabic greeting, and the inspector's line at Quorvan Customs.</summary>
public static class PostTexts
{
    public const string ArabicOpening = "مرحبًا، أنا";
    public const string ArabicCustomsManLine = "وأنا مفتش الجمارك في جمارك كورفان.";
    public const string ArabicCustomsWomanLine = "وأنا مفتشة الجمارك في جمارك كورفان.";
}
