namespace Zarvoth.Game;

/// <summary>The play controller of the gameplay scene (to be completed: only what the kit needs so far).</summary>
public sealed class Vestro_Game_Controller : Behaviour
{
    public static Vestro_Game_Controller? instance;
    public GameStates State;

    /// <summary>Button that starts play; the intro camera tour hides it until the tour ends.</summary>
    public GameObject? PlayButton;

    protected override void Awake() => instance = this;

    /// <summary>Opens the failed dialog after <paramref name="delay"/> seconds.</summary>
    public void OnFailAfter(float delay) { }
}
