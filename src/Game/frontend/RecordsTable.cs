namespace Zarvoth.Game;

/// <summary>
/// The RECORDS screen's table: for every campaign level and each difficulty, the medal, the best time and the
/// par. Read from the store each time the screen opens. Cells are given row by row, level-major:
/// entry <c>level * 3 + mode</c> for the modes of <see cref="MissionRecords.Modes"/>.
/// </summary>
public sealed class RecordsTable : Behaviour
{
    public MedalBadge[] Badges = [];
    public Text[] Best = [];
    public Text[] Par = [];

    /// <summary>Colours of a best time, and of the dash where there is none yet.</summary>
    public Color Recorded = new(0.9f, 0.9f, 0.84f), Empty = new(0.6f, 0.62f, 0.55f);

    /// <summary>"3 GOLD · 5 SILVER · 2 BRONZE" over all cells.</summary>
    public Text? Summary;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int modes = MissionRecords.Modes.Length;
        var count = new int[4];
        for (int i = 0; i < Badges.Length && i < Best.Length && i < Par.Length; i++)
        {
            int level = i / modes;
            string mode = MissionRecords.Modes[i % modes];
            var record = MissionRecords.Read(level, mode);
            var medal = record?.Medal ?? Medal.None;
            count[(int)medal]++;
            Badges[i].Show(medal);
            Best[i].Content = Medals.Clock(record?.BestSeconds);
            Best[i].Color = record != null ? Recorded : Empty;
            Par[i].Content = "PAR " + Medals.Clock(ParTimes.Of(level, mode));
        }
        if (Summary != null)
            Summary.Content = $"{count[(int)Medal.Gold]} GOLD  |  {count[(int)Medal.Silver]} SILVER  |  {count[(int)Medal.Bronze]} BRONZE  |  {count[(int)Medal.None]} TO WIN";
    }
}
