/*
 * Supplies the fixed wording of the sea post's story intro, in English and Arabic.
 * SeaScene.BuildIntro hands the English pages and four of the keyword texts to IntroTexts, and
 * sets the documents pair directly on the SeaIntro. The Arabic lines go into an ArabicIntro along
 * with page numbers for the keywords, so the order of the pages matters as much as their words.
 */
namespace Quorvan.Game.Sea;

/// <summary>The sea intro's pages. Page 0 of the English pages is rebuilt from the player's name.</summary>
public static class SeaTexts
{
    /// <summary>
    /// Pages 3, 5 and 6, counted from zero, break off at "press" because a keyword and its closing
    /// line finish the sentence: INSPECT, DOCUMENTS and PASS in that order.
    /// </summary>
    public static readonly string[] Pages =
    [
        "Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ",
        "Today I work at the sea port. Containers come off the ships and ride the quay, one at a time, under the X-ray crane.",
        "Each container has one problem or none: wrong papers, tax not fully paid, or prohibited items in the scan.",
        "Weapons, drugs or smuggled goods in the scan? Press",
        "The lamp on the crane shows your call: green when a container passes, red when you stop it.",
        "Then read the papers: press",
        "Papers in order and nothing hidden inside? Press",
        "Every right call scores. Reach the target score before the clock runs out!",
    ];

    public const string Inspect = "INSPECT";
    public const string Dot1 = "then tap every item you find and press DETAIN.";
    /// <summary>
    /// Shown in a label that takes the inspect keyword's box, with Dot3 in the box of Dot1.
    /// </summary>
    public const string Details = "DOCUMENTS";
    /// <summary>
    /// For example, 10 pieces at 5 each make 50, so a tax paid of 40 calls for INSPECT, while 50
    /// does not.
    /// </summary>
    public const string Dot3 = "Goods that do not match the scan, or pieces × tax per piece more than the tax paid? Press INSPECT.";
    public const string Pass = "PASS";
    public const string Dot2 = "and the container goes on its way.";

    /// <summary>The Arabic intro in logical order; the scene shapes it for display.</summary>
    public const string ArabicOpening = PostTexts.ArabicOpening;
    public const string ArabicManLine = "وأنا مفتش الجمارك في ميناء كورفان.";
    public const string ArabicWomanLine = "وأنا مفتشة الجمارك في ميناء كورفان.";

    /// <summary>
    /// BuildIntro's InspectPage 3 and PassPage 5 match the third and fifth entries counted from
    /// one, so adding or moving a page means changing those numbers and ArabicWomanPages too.
    /// </summary>
    public static readonly string[] ArabicPages =
    [
        "تصل الحاويات من السفن وتعبر الرصيف واحدة تلو الأخرى تحت رافعة الفحص بالأشعة السينية.",
        "في كل حاوية مشكلة واحدة أو لا شيء: وثائق خاطئة، أو ضريبة غير مدفوعة بالكامل، أو مواد محظورة في الصورة.",
        "إذا رأيت مواد محظورة فاضغط زر التفتيش، ثم المس كل قطعة تجدها واضغط زر الاحتجاز.",
        "افتح الوثائق: إن لم تطابق البضاعة صورة الفحص، أو كانت الضريبة المدفوعة أقل من ضريبة القطعة × عدد القطع، فاضغط زر التفتيش.",
        "وإذا كانت الوثائق سليمة والحاوية خالية من الممنوعات فاضغط زر المرور. اجمع النقاط المطلوبة قبل أن ينفد الوقت!",
    ];

    /// <summary>The same pages as they address the woman inspector.</summary>
    public static readonly string[] ArabicWomanPages =
    [
        "تصل الحاويات من السفن وتعبر الرصيف واحدة تلو الأخرى تحت رافعة الفحص بالأشعة السينية.",
        "في كل حاوية مشكلة واحدة أو لا شيء: وثائق خاطئة، أو ضريبة غير مدفوعة بالكامل، أو مواد محظورة في الصورة.",
        "إذا رأيتِ مواد محظورة فاضغطي زر التفتيش، ثم المسي كل قطعة تجدينها واضغطي زر الاحتجاز.",
        "افتحي الوثائق: إن لم تطابق البضاعة صورة الفحص، أو كانت الضريبة المدفوعة أقل من ضريبة القطعة × عدد القطع، فاضغطي زر التفتيش.",
        "وإذا كانت الوثائق سليمة والحاوية خالية من الممنوعات فاضغطي زر المرور. اجمعي النقاط المطلوبة قبل أن ينفد الوقت!",
    ];
}
