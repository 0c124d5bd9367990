namespace Zarvoth.Game;

/// <summary>
/// A mission card's record for the chosen difficulty: the medal badge (hidden while the level has none) and the
/// best time. Follows the difficulty tabs at once, and reads the store again each time the panel opens.
/// </summary>
public sealed class MissionCardRecord : Behaviour
{
    public int Level;
    public MedalBadge? Badge;
    public Text? Best;

    /// <summary>The card's own caption line, which the best time takes over while there is one.</summary>
    public GameObject? Caption;

    [NonSerialized] string shownMode = "";

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (Game_Mode.CurrentMode != shownMode) Refresh();
    }

    public void Refresh()
    {
        shownMode = Game_Mode.CurrentMode;
        var record = MissionRecords.Read(Level, shownMode);
        if (Badge != null)
        {
            Badge.GameObject.SetActive(record != null);
            if (record is { } r) Badge.Show(r.Medal);
        }
        if (Best != null)
        {
            Best.Content = record is { } rec ? "BEST " + Medals.Clock(rec.BestSeconds) : "";
            Best.GameObject.SetActive(record != null);
        }
        Caption?.SetActive(record == null);
    }
}
