using System.Globalization;

namespace Zarvoth.Game;

/// <summary>
/// The won mission's result on the success dialog: the medal, the mission time against par, the accuracy of
/// the player's shots and the health left, filled from <see cref="MissionStats.Result"/> whenever the dialog opens.
/// Without a result (a dialog shown on its own) the block stays hidden.
/// </summary>
public sealed class MissionResultPanel : Behaviour
{
    public GameObject? Block;
    public MedalBadge? Badge;
    public Text? MedalWord, MissionTime, Par, Accuracy, Health, Note;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var r = MissionStats.Result;
        Block?.SetActive(r != null);
        if (r == null) return;
        Badge?.Show(r.Medal);
        Set(MedalWord, Medals.Word(r.Medal));
        Set(MissionTime, Medals.Clock(r.Seconds));
        Set(Par, "PAR " + Medals.Clock(r.Par));
        Set(Accuracy, r.Shots > 0
            ? $"{Percent(r.Accuracy)}  ({r.Hits}/{r.Shots})"
            : "NO SHOTS");
        Set(Health, Percent(r.HealthLeft));
        Set(Note, !r.Counted ? "NOT COUNTED FOR RECORDS" : r.NewRecord ? "NEW RECORD" : "");
    }

    static string Percent(float fraction) => ((int)MathF.Round(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
