using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>A level button: its lock state, and starting its level when it is open.</summary>
public sealed class ButtonHandler : Component
{
    public string state = "Lock";

    public void SelectAirportLevel(int levelIndex)
    {
        if (state == "Lock") return;
        Log.Debug("Level Index :" + levelIndex);
        GameConstants.currentLevel = levelIndex;
        if (MenuManager.instance is { } menu) StartCoroutine(menu.load());
    }

    public void SelectLandLevel(int levelIndex)
    {
        if (state == "Lock") return;
        GameConstants.gameState = GameConstants.GameStates.Land;
        Scenes.LoadScene(GameConstants.landScene);
    }

    public void SelectSeaLevel(int levelIndex)
    {
        // A locked level never starts, whichever control asks for it.
        if (state == "Lock") return;
        Scenes.LoadScene(GameConstants.SeaScene);
    }
}
