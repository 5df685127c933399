/*
 * Holds the wording of the land border's introduction as fixed data, with no logic of its own.
 * Both properties are initialised once, when the class is first used, and hand out the same object
 * on each read. The Arabic text exists in two forms, one addressing a man and one a woman, and a
 * single pair of page numbers serves both, so the two lists must keep the same order and length.
 * Rules such as 10 points per item are typed into the sentences, so a scoring change has to be
 * repeated here in each language.
 */
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Land;

/// <summary>The land intro's nine English pages and its Arabic pages. Page 0 is rebuilt from the player's name.</summary>
public static class LandTexts
{
    /// <summary>
    /// Order matters: counting from 0, pages 5 and 7 break off at "Press", and the arguments after
    /// the list supply a button word and the rest of each sentence. Page 5 thus reads on as
    /// "Press", "INSPECT", "then tap every hidden item", and page 7 takes "PASS" in the same way.
    /// Moving or rewording either page means checking its word and ending too.
    /// </summary>
    public static IntroTexts English { get; } = new(
        [
            "Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ",
            "Today I guard the land border. Trucks from our eight neighbours come up the road to the post, one at a time.",
            "Every truck drives through the X-ray gantry, and while it does, its cargo shows on the scanner screen.",
            "Tap DOCUMENTS to read the truck's papers: the country it comes from, the sender, the goods and what they cost.",
            "Look closely at the scan: guns, knives, drugs, explosives, bullets and smuggled cigarettes show as dark shapes.",
            "Something hidden in the cargo? Press",
            "Each item you find is worth 10 points. Whatever you miss glows red when the truck is stopped or passed.",
            "Nothing hidden in the cargo? Press",
            "The green lamp means the truck was passed, the red lamp that it was stopped. Reach the target before time runs out!",
        ],
        "INSPECT",
        "then tap every hidden item you can see, and press DETAIN to stop the truck.",
        "PASS",
        "and the truck drives on across the border: 10 points for a clean truck.");

    /// <summary>The Arabic pages in logical order; the opening lines are every customs post's. Page 3 explains Inspect, page 4 Pass.</summary>
    public static ArabicIntro Arabic { get; } = new(PostTexts.ArabicOpening, PostTexts.ArabicCustomsManLine, PostTexts.ArabicCustomsWomanLine,
        [
            "أحرس اليوم الحدود البرية. تصل الشاحنات من جيراننا الثمانية إلى المركز واحدة تلو الأخرى، وتمرّ عبر بوابة الأشعة السينية فتظهر حمولتها على الشاشة.",
            "اضغط زر المستندات لتقرأ أوراق الشاحنة: بلد المنشأ والمرسل والبضاعة وقيمتها.",
            "إذا رأيت في الحمولة شيئًا مخبأً، كمسدس أو مخدرات أو متفجرات أو سجائر مهربة، فاضغط زر التفتيش، ثم المس كل قطعة تجدها، واضغط زر الاحتجاز. لكل قطعة 10 نقاط.",
            "وإذا خلت الحمولة من الممنوعات، فاضغط زر المرور. المصباح الأخضر يعني أن الشاحنة مرّت، والأحمر أنها أُوقِفت. اجمع النقاط المطلوبة قبل أن ينفد الوقت!",
        ])
    {
        InspectPage = 3,
        PassPage = 4,
        WomanPages =
        [
            "أحرس اليوم الحدود البرية. تصل الشاحنات من جيراننا الثمانية إلى المركز واحدة تلو الأخرى، وتمرّ عبر بوابة الأشعة السينية فتظهر حمولتها على الشاشة.",
            "اضغطي زر المستندات لتقرئي أوراق الشاحنة: بلد المنشأ والمرسل والبضاعة وقيمتها.",
            "إذا رأيتِ في الحمولة شيئًا مخبأً، كمسدس أو مخدرات أو متفجرات أو سجائر مهربة، فاضغطي زر التفتيش، ثم المسي كل قطعة تجدينها، واضغطي زر الاحتجاز. لكل قطعة 10 نقاط.",
            "وإذا خلت الحمولة من الممنوعات، فاضغطي زر المرور. المصباح الأخضر يعني أن الشاحنة مرّت، والأحمر أنها أُوقِفت. اجمعي النقاط المطلوبة قبل أن ينفد الوقت!",
        ],
    };
}
