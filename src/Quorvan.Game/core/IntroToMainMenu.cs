namespace Quorvan.Game.Core;

/// <summary>The start-up scene: shows the splash for 2 s, then asks for the menu.</summary>
public sealed class IntroToMainMenu : Component
{
    protected override void Start() => StartCoroutine(SceneSwitcher());

    private IEnumerator SceneSwitcher()
    {
        yield return new WaitForSeconds(2);
        Scenes.LoadScene(GameConstants.mainMenuScene);
        // The analytics service starts here; the game sends no events of its own.
        Log.Debug("Analytics initialised");
    }
}
