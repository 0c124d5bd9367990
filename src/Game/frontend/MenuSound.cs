namespace Zarvoth.Game;

/// <summary>Shared by the menu helpers: the scene's click sound.</summary>
static class MenuSound
{
    public static void Click() => GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
}
