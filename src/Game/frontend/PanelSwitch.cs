namespace Zarvoth.Game;

/// <summary>A button action that shows one group of objects and hides another (opening and closing the
/// privacy sub-panel and the special-operations panel).</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject[] Show = [];
    public GameObject[] Hide = [];
    public bool ClickSound = true;

    public void Apply()
    {
        foreach (var go in Hide) go?.SetActive(false);
        foreach (var go in Show) go?.SetActive(true);
        if (ClickSound) MenuSound.Click();
    }
}
