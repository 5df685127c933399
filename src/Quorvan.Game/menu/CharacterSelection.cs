using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>The avatar toggle: the man or the woman inspector.</summary>
public sealed class CharacterSelection : Component
{
    public GameConstants.Characters avatar;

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
    }

    public void SelectCharacter() => GameConstants.selectedCharacter = avatar;
}
