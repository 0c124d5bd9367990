namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Closes the panel it is bound to (the tutorial has no close operation of its own).</summary>
public sealed class PanelCloser : Behaviour
{
    public GameObject? Panel;

    public void Close()
    {
        if (EngineObject.Alive(Panel)) Panel!.SetActive(false);
    }
}
