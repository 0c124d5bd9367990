/*
 * Both tests seed the preference store through the callback given to MenuHost, so the records are
 * in place before the main menu reads them. From then on each test works as a player would: click,
 * step a frame so the screen catches up, then read the badges and texts. The first follows the
 * mission cards from Medium to Hard, the second walks the RECORDS table cell by cell. The seed
 * also holds one unreadable record, which both screens must treat as no record at all.
 */
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The stored records on the menus: each mission card's medal and best time for the chosen difficulty,
/// and the RECORDS screen's table of every mission in each difficulty.</summary>
public class RecordsMenuTests
{
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    /// <summary>
    /// A record is text of a medal and its seconds, stored under a key made from mission index and
    /// difficulty. Mission 1 has one for two difficulties, so a mix-up between them shows. "banana"
    /// cannot be read as a record, and mission 3 has none, so the two cases can be compared.
    /// </summary>
    static void Seed()
    {
        Prefs.SetInt(PrefKeys.Unlocked, 4);
        Prefs.SetString(MissionRecords.Key(0, "Medium"), "gold 18.20");
        Prefs.SetString(MissionRecords.Key(1, "Medium"), "silver 55.10");
        Prefs.SetString(MissionRecords.Key(1, "Hard"), "bronze 70.00");
        Prefs.SetString(MissionRecords.Key(2, "Medium"), "banana");
    }

    [Fact]
    public void Mission_cards_show_the_medal_and_best_time_of_the_chosen_difficulty_and_follow_the_tabs()
    {
        using var m = new MenuHost(SceneNames.MainMenu, Seed);
        m.Step();
        m.PointerClick(Menu.Playbtn!);
        m.Step();
        var sel = Menu.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        MissionCardRecord Card(int i) => sel.Levels[i].GetComponent<MissionCardRecord>()!;

        // A null medal means the badge must be hidden, and a null best means the time must be
        // hidden and the caption shown in its place.
        void Expect(int level, Medal? medal, string? best)
        {
            var card = Card(level);
            Assert.Equal(medal != null, card.Badge!.GameObject.ActiveInHierarchy);
            if (medal != null) Assert.Equal(Medals.Letter(medal.Value), card.Badge.Letter!.Content);
            Assert.Equal(best != null, card.Best!.GameObject.ActiveInHierarchy);
            if (best != null) Assert.Equal(best, card.Best.Content);
            // The card's own caption gives way to the best time, and comes back without one.
            Assert.Equal(best == null, card.Caption!.ActiveInHierarchy);
        }

        Assert.Equal("Medium", Game_Mode.CurrentMode);
        Expect(0, Medal.Gold, "BEST 0:18.2");
        Expect(1, Medal.Silver, "BEST 0:55.1");
        Expect(2, null, null); // damaged: no record
        Expect(3, null, null);

        // The badge keeps clear of WATCH, which shows once a best run is kept, as a record is.
        foreach (var level in sel.Levels)
        {
            var badge = level.GetComponent<MissionCardRecord>()!.Badge!.Ring!.CanvasRect;
            var watch = UILayout.RectOf(level.Transform.Find("Watch")!);
            // Two rectangles overlap only when their spans cross on both axes, so one clear axis
            // is enough and touching edges pass.
            Assert.False(badge.X < watch.XMax && watch.X < badge.XMax && badge.Y < watch.YMax && watch.Y < badge.YMax,
                $"{level.Name}: the medal {badge} overlaps WATCH {watch}");
        }

        m.PointerClick(m.Named("ModeHard"));
        m.Step();
        Assert.Equal("Hard", Game_Mode.CurrentMode);
        Expect(0, null, null);
        Expect(1, Medal.Bronze, "BEST 1:10.0");
        // Only one seeded value is unreadable, and it is reported in a single line even after both
        // difficulties have been shown.
        Assert.Equal(1, m.Lines.Count(l => l.Contains("damaged")));
    }

    [Fact]
    public void The_records_screen_lists_every_mission_in_each_difficulty_with_medal_best_time_and_par()
    {
        using var m = new MenuHost(SceneNames.MainMenu, Seed);
        m.Step();
        m.PointerClick(m.Named("Records"));
        m.Step();
        var panel = m.Named("RecordsPanel");
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(Menu.MainMenuPanel!.ActiveSelf);
        var table = panel.GetComponent<RecordsTable>()!;
        int modes = MissionRecords.Modes.Length;
        Assert.Equal(MainMenuScene.LevelCount * modes, table.Badges.Length);

        for (int level = 0; level < MainMenuScene.LevelCount; level++)
            for (int mode = 0; mode < modes; mode++)
            {
                // The table is one flat array, mission by mission with the difficulties side by
                // side. Offset 1 is Medium and offset 2 is Hard, which is where the seeded records
                // are looked for below.
                int i = level * modes + mode;
                string name = MissionRecords.Modes[mode];
                Assert.Equal("PAR " + Medals.Clock(ParTimes.Of(level, name)!.Value), table.Par[i].Content);
                // Unlike the cards, the table keeps a badge visible in a cell without a record and
                // gives it Medal.None.
                Assert.True(table.Badges[i].GameObject.ActiveInHierarchy);
            }
        Assert.Equal(Medal.Gold, table.Badges[0 * modes + 1].Shown);
        Assert.Equal("0:18.2", table.Best[0 * modes + 1].Content);
        Assert.Equal(Medal.Silver, table.Badges[1 * modes + 1].Shown);
        Assert.Equal(Medal.Bronze, table.Badges[1 * modes + 2].Shown);
        Assert.Equal("1:10.0", table.Best[1 * modes + 2].Content);
        Assert.Equal(Medal.None, table.Badges[2 * modes + 1].Shown);
        Assert.Equal("-:--.-", table.Best[2 * modes + 1].Content);
        // The damaged record counts towards none of the three medals.
        Assert.Equal("1 GOLD  |  1 SILVER  |  1 BRONZE  |  27 TO WIN", table.Summary!.Content);

        m.PointerClick(panel.Transform.Find("Back")!.GameObject);
        m.Step();
        Assert.False(panel.ActiveSelf);
        Assert.True(Menu.MainMenuPanel!.ActiveSelf);
    }
}
