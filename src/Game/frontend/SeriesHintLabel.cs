namespace Zarvoth.Game;

/// <summary>The series screen's hint: how to open the next mission, until all of them are open.</summary>
public sealed class SeriesHintLabel : Behaviour
{
    public Text? Label;
    public string OpenLevelsKey = "";

    protected override void Update()
    {
        if (Label == null) return;
        int open = Math.Clamp(Prefs.GetInt(OpenLevelsKey, 0), SeriesSelectionScreen.MinOpen, SeriesSelectionScreen.MaxOpen);
        Label.Content = open >= SeriesSelectionScreen.MaxOpen ? "ALL FOUR MISSIONS OPEN" : "WIN A MISSION TO OPEN THE NEXT";
    }
}
