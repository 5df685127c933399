/*
 * Supplies the wording of the airport intro as two objects built once, when the type is first
 * used. The English pages are shared by readers of both sexes, while the Arabic ones come in two
 * parallel lists because the verbs change with the person addressed.
 */
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Airport;

/// <summary>The airport intro's pages. Page 0 of the English pages is rebuilt from the player's name.</summary>
public static class AirportTexts
{
    /// <summary>
    /// The last two pages stop at "press" on purpose: the button words and endings after the list
    /// finish them, so page 3 reads on as "INSPECT" and "to stop the bag for a search.", and page 4
    /// continues with "PASS". Reordering the pages would part them from their endings.
    /// </summary>
    public static IntroTexts English { get; } = new(
        [
            "Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ",
            "Every bag rides the belt through the X-ray scanner. While a bag is inside, its picture shows on the monitor.",
            "Look closely: dense metal shows deep blue. Guns, knives, grenades, bullets and explosives must not fly.",
            "Spot a prohibited item in the picture? Then press",
            "Nothing suspicious inside? Then press",
        ],
        "INSPECT",
        "to stop the bag for a search.",
        "PASS",
        "and the bag flies on. Reach the target score before the clock runs out!");

    /// <summary>The Arabic pages in logical order; the scene shapes them for display.</summary>
    public static ArabicIntro Arabic { get; } = new(
        PostTexts.ArabicOpening, PostTexts.ArabicCustomsManLine, PostTexts.ArabicCustomsWomanLine,
        [
            "تمرّ الحقائب على الحزام الناقل عبر جهاز الأشعة السينية، وتظهر صورة كل حقيبة على الشاشة ما دامت داخل الجهاز.",
            "إذا رأيت في الصورة مادة محظورة، كمسدس أو سكين أو قنبلة، فاضغط زر التفتيش لإيقاف الحقيبة.",
            "وإذا خلت الحقيبة من الممنوعات، فاضغط زر المرور لتواصل طريقها. اجمع النقاط المطلوبة قبل أن ينفد الوقت!",
        ])
    {
        InspectPage = 2,
        PassPage = 3,
        WomanPages =
        [
            "تمرّ الحقائب على الحزام الناقل عبر جهاز الأشعة السينية، وتظهر صورة كل حقيبة على الشاشة ما دامت داخل الجهاز.",
            "إذا رأيتِ في الصورة مادة محظورة، كمسدس أو سكين أو قنبلة، فاضغطي زر التفتيش لإيقاف الحقيبة.",
            "وإذا خلت الحقيبة من الممنوعات، فاضغطي زر المرور لتواصل طريقها. اجمعي النقاط المطلوبة قبل أن ينفد الوقت!",
        ],
    };
}
