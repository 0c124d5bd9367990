namespace Zarvoth.Game;

/// <summary>"n / total MISSIONS OPEN" on the level selection, from the stored unlock level.</summary>
public sealed class UnlockProgressLabel : Behaviour
{
    public Text? Label;
    public int LevelCount = 10;

    protected override void Update()
    {
        if (Label == null) return;
        int open = Math.Clamp(Prefs.GetInt(PrefKeys.Unlocked, 0) + 1, 1, LevelCount);
        Label.Content = $"{open} / {LevelCount} MISSIONS OPEN";
    }
}
