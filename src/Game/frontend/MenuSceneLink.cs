namespace Zarvoth.Game;

/// <summary>A button action that loads a scene by name, showing a loading panel first when one is set.</summary>
public sealed class MenuSceneLink : Behaviour
{
    public GameObject? Loading;

    public void Load(string sceneName)
    {
        MenuSound.Click();
        Loading?.SetActive(true);
        SceneManager.LoadScene(sceneName);
    }
}
