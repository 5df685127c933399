/*
 * Moves the player between the menu and the levels by resetting the shared GameConstants state and
 * then loading a scene, and pauses or resumes a level through flags in the same place. Each way
 * out of a level puts the time scale back to 1 and clears the start flag and the score before its
 * LoadScene call, so the next scene begins from those values. Pausing loads nothing and leaves the
 * time scale alone.
 */
namespace Quorvan.Game.Core;

/// <summary>What the end dialog's and the pause panel's controls do: back to the menu, replay, next level, pause and resume.</summary>
public sealed class TestBack : Component
{
    public void BAck()
    {
        GameConstants.isStart = false;
        GameConstants.stopOther = false;
        GameConstants.score = 0;
        GameConstants.ActiveBags = 5;
        Time.TimeScale = 1;
        // An episode outside these three leaves GameFlow as it was.
        switch (GameConstants.CurrentEpisode)
        {
            case "Airport": GameConstants.GameFlow = "AirportLevel"; break;
            case "Land": GameConstants.GameFlow = "LandLevel"; break;
            case "Sea": GameConstants.GameFlow = "SeaLevel"; break;
        }
        Scenes.UnloadUnusedAssets();
        Scenes.LoadScene("Main");
    }

    public void Reload()
    {
        GameConstants.isStart = false;
        Time.TimeScale = 1;
        GameConstants.stopOther = false;
        GameConstants.score = 0;
        Scenes.LoadScene(GameConstants.CurrentEpisode);
    }

    public void SetValuesForNext()
    {
        GameConstants.isStart = false;
        Time.TimeScale = 1;
        GameConstants.stopOther = false;
        GameConstants.score = 0;
        GameConstants.timerStart = false;
        GameConstants.isTimeStop = false;
    }

    public void NextLevel()
    {
        SetValuesForNext();
        // Level 5 is the highest this step reaches: 4 becomes 5, while 5 stays 5 and is loaded
        // again.
        if (GameConstants.currentLevel <= 4) GameConstants.currentLevel++;
        Scenes.LoadScene(GameConstants.CurrentEpisode);
    }

    /// <summary>1 resumes; any other value pauses.</summary>
    public void GameplayBack(int i)
    {
        // The two game-start flags rise with a pause and fall with a resume, in step with the stop
        // flags.
        if (i == 1)
        {
            GameConstants.stopOtherTrucks = false;
            GameConstants.stopOtherContainer = false;
            GameConstants.stopOther = false;
            GameConstants.isTimeStop = false;
            GameConstants.truckGameStart = false;
            GameConstants.containerGameStart = false;
        }
        else
        {
            GameConstants.truckGameStart = true;
            GameConstants.containerGameStart = true;
            GameConstants.stopOtherContainer = true;
            GameConstants.stopOtherTrucks = true;
            GameConstants.stopOther = true;
            GameConstants.isTimeStop = true;
        }
    }

    public void Next() { }
}

/// <summary>An empty component the scenes carry.</summary>
public sealed class SettingManager : Component { }
