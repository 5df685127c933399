using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The language a level is played in, decided once from the stored choice: nothing stored (or a
/// value the game does not know) reads as the game's default, Arabic, so a level started before
/// the player has chosen is laid out exactly as one with "Arabic" stored.
/// </summary>
public readonly record struct LevelLanguage
{
    private LevelLanguage(bool arabic) => Arabic = arabic;

    public static readonly LevelLanguage English = new(false);
    public static readonly LevelLanguage ArabicLanguage = new(true);

    /// <summary>Right to left, with Arabic figures and shaped words.</summary>
    public bool Arabic { get; }

    public bool IsEnglish => !Arabic;

    /// <summary>The stored name of the language ("English" or "Arabic").</summary>
    public string Name => Arabic ? GameConstants.arabicLang : GameConstants.englishLang;

    public static LevelLanguage Of(IPreferenceStore prefs) =>
        prefs.GetString(GameConstants.langPref) == GameConstants.englishLang ? English : ArabicLanguage;

    /// <summary>A phrase as the level shows it as plain text: in Arabic shaped by the tables' own path, its marks kept (a shadda can make another word).</summary>
    public string Say(Localization loc, string phrase) =>
        Arabic ? loc.Shaped(loc.Get(GameConstants.arabicLang, phrase), keepVowelMarks: true) : loc.Get(GameConstants.englishLang, phrase);

    public override string ToString() => Name;
}
