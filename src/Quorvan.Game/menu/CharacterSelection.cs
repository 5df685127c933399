using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>The avatar toggle: the man or the woman inspector. The choice is stored, so the next run opens on it.</summary>
public sealed class CharacterSelection : Component
{
    public GameConstants.Characters avatar;

    /// <summary>The stored inspector; the man when none (or something unknown) is stored.</summary>
    public static GameConstants.Characters Stored(IPreferenceStore prefs) =>
        prefs.GetString(PrefKeys.Inspector) == nameof(GameConstants.Characters.Woman) ? GameConstants.Characters.Woman : GameConstants.Characters.Man;

    private void Store()
    {
        Prefs.SetString(PrefKeys.Inspector, GameConstants.selectedCharacter.ToString());
        Localization.AddressesWoman = GameConstants.selectedCharacter == GameConstants.Characters.Woman;
    }

    public void ChangeCharacter()
    {
        if (avatar == GameConstants.Characters.Woman)
        {
            avatar = GameConstants.Characters.Man;
            GameConstants.selectedCharacter = GameConstants.Characters.Man;
        }
        else
        {
            avatar = GameConstants.Characters.Woman;
            GameConstants.selectedCharacter = GameConstants.Characters.Woman;
        }
        Store();
    }

    public void SelectCharacter()
    {
        GameConstants.selectedCharacter = avatar;
        Store();
    }
}
