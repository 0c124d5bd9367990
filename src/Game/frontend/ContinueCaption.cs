namespace Zarvoth.Game;

/// <summary>Keeps the level selection's Continue caption on the mission Continue will really start (it changes
/// when the settings put the campaign back to mission 1).</summary>
public sealed class ContinueCaption : Behaviour
{
    public Text? Label;
    public int LevelCount = 10;

    protected override void Update()
    {
        if (Label == null) return;
        int level = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, LevelCount - 1);
        Label.Content = $"CONTINUE  (MISSION {level + 1})";
    }
}
