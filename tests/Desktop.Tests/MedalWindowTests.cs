/*
 * Checks medal badges by reading back drawn frames and measuring how much of each badge has the
 * medal's colour and how much its letter's ink. Each test starts a scene through StartHost,
 * reaches its badges through Game, draws with Draw and passes the picture to AssertBadge. The
 * dialog test lets the bot win a mission, while the card and records tests start from the results
 * stored by SeedRecords. The host and some static switches outlive a single call, so Dispose has
 * to put them back.
 */
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>Medals as the window draws them: the badge on the success dialog after the bot's win, on a mission
/// card and on the RECORDS screen, each in its medal's colour with its letter on it, in the usual and in the
/// colour-blind palette. ZARVOTH_TEST_SHOTS=DIR keeps the frames looked at.</summary>
[Collection("window")]
public sealed class MedalWindowTests : IDisposable
{
    readonly WindowSession? session;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Made by StartHost, not by the constructor, because each test picks its own scene; Game and
    /// Draw must not be called before it.
    /// </summary>
    GameHost? host;

    public MedalWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        session = lazy.Session;
    }

    /// <summary>
    /// The order matters: the run state is reset before the host is made, and the seed runs after
    /// the host exists but before the scene starts, so the stored records are there from its first
    /// step. The pointer is pinned at (2, 2) so that the real mouse has no say in the frames.
    /// </summary>
    void StartHost(string scene, int level, Action? seed = null) => session!.Run(() =>
    {
        World.ThrowOnBehaviourError = true;
        GameRun.Reset();
        host = new GameHost(GameSetup.Options(dataDir, offline: true, frameTime: 1f / 30f));
        seed?.Invoke();
        GlobalScripts.CurrLevelIndex = level;
        host.Start(scene);
        session.Window.PointerOverride = () => (new Vector2(2, 2), false);
        return 0;
    });

    /// <summary>
    /// Runs a function through the session with this host's world current, which lookups of scene
    /// objects and layout rely on.
    /// </summary>
    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    /// <summary>Draws <paramref name="frames"/> frames and reads the last one (kept as NAME.png when asked).</summary>
    (int w, int h, byte[] rgba) Draw(int frames, string name) => session!.DrawAndRead(host!, frames, name);

    /// <summary>Shares of the badge's face (inside its rim) drawn in the medal's colour and in the letter's ink.</summary>
    static (float face, float ink) Badge((int w, int h, byte[] rgba) shot, Rect screen, Color faceColour, Color inkColour)
    {
        var (w, h, rgba) = shot;
        // Only the inner 80% of the radius is sampled, which leaves out the rim. A badge 40 wide
        // at X = 100 has its centre at 120 and r = 16.
        float cx = screen.X + screen.Width / 2, cyUp = screen.Y + screen.Height / 2, r = screen.Width / 2 * 0.8f;
        int all = 0, face = 0, ink = 0;
        for (int y = (int)(cyUp - r); y <= (int)(cyUp + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                if ((x - cx) * (x - cx) + (y - cyUp) * (y - cyUp) > r * r) continue;
                // The badge's rectangle is measured from the bottom of the screen and the
                // picture's rows from the top.
                int row = h - 1 - y;
                // Pixels off the picture are left out of the total, so the shares are of the
                // visible part. A badge wholly outside gives (0, 0), which fails both checks in
                // AssertBadge.
                if (row < 0 || row >= h || x < 0 || x >= w) continue;
                int i = (row * w + x) * 4;
                all++;
                // A pixel counts once at most, for the face first, and blended letter edges may
                // count for neither, so the two shares need not add up to 1.
                if (Near(rgba, i, faceColour)) face++;
                else if (Near(rgba, i, inkColour)) ink++;
            }
        return all == 0 ? (0, 0) : (face / (float)all, ink / (float)all);
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes; a channel of 0.5 is 127.5 and
    /// matches bytes 114 to 141. Alpha is ignored.
    /// </summary>
    static bool Near(byte[] px, int i, Color c) =>
        Math.Abs(px[i] - c.R * 255) < 14 && Math.Abs(px[i + 1] - c.G * 255) < 14 && Math.Abs(px[i + 2] - c.B * 255) < 14;

    Rect ScreenRectOf(MedalBadge badge) => Game(() => UILayout.ToScreen(badge.Face!.CanvasRect));

    /// <summary>
    /// The badge's rectangle is looked up now, not when the picture was taken, so the layout must
    /// not change between Draw and this call.
    /// </summary>
    void AssertBadge((int, int, byte[]) shot, MedalBadge badge, Medal medal, bool safe, string where)
    {
        var (face, ink) = Badge(shot, ScreenRectOf(badge), Medals.Colour(medal, safe), Medals.Ink(medal, safe));
        Assert.True(face > 0.5f, $"{where}: {face:P0} of the {medal} badge is in its colour");
        // The letters G, S and B cover more of the badge than the dash of no medal.
        Assert.True(ink > (medal == Medal.None ? 0.004f : 0.03f), $"{where}: {ink:P1} of the {medal} badge shows its letter");
    }

    [WindowFact]
    public void The_success_dialog_draws_the_won_medal_in_its_colour_with_its_letter()
    {
        StartHost(SceneNames.GamePlay, 0);
        var result = Game(() =>
        {
            Autoplay.Attach(quitWhenDone: false);
            // RunUntil is given a limit, so a bot that cannot win fails the test here instead of
            // running on.
            Assert.True(host!.RunUntil(() => MissionPlan.instance!.Dialogs!.SuccessPanel.ActiveInHierarchy, 6000), "the bot did not win");
            return MissionPlan.instance!.Dialogs!.Result;
        });
        var shot = Draw(3, "medal-result-dialog");
        var medal = Game(() => MissionStats.Result!.Medal);
        Assert.NotEqual(Medal.None, medal);
        AssertBadge(shot, result.Badge!, medal, safe: false, "result dialog");
    }

    /// <summary>
    /// Stores Medium results for the first three missions, keyed from 0, as gold, bronze and
    /// silver. Both menu tests expect that order, and the records test also relies on the other
    /// modes having no result.
    /// </summary>
    static void SeedRecords()
    {
        Prefs.SetInt(PrefKeys.firstTime, 1);
        Prefs.SetInt(PrefKeys.Unlocked, 3);
        Prefs.SetString(MissionRecords.Key(0, "Medium"), "gold 18.20");
        Prefs.SetString(MissionRecords.Key(1, "Medium"), "bronze 80.00");
        Prefs.SetString(MissionRecords.Key(2, "Medium"), "silver 30.00");
    }

    [WindowFact]
    public void Mission_cards_draw_their_medals_in_both_palettes()
    {
        StartHost(SceneNames.MainMenu, 0, SeedRecords);
        var cards = Game(() =>
        {
            host!.Step();
            Vestro_Main_Menu.instance!.OnPlayButtonClicked();
            var sel = Vestro_Main_Menu.instance.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
            return sel.Levels.Take(3).Select(l => l.GetComponent<MissionCardRecord>()!.Badge!).ToArray();
        });
        // Same order as the seeded records, since cards[i] is compared with medals[i].
        Medal[] medals = [Medal.Gold, Medal.Bronze, Medal.Silver];
        foreach (bool safe in new[] { false, true })
        {
            Game(() =>
            {
                // The setting changes while the menu is already open, so the second pass also
                // shows that existing cards take on the new palette without a scene restart.
                UserSettings.Write(UserSettings.ColourBlindColours, safe ? 1 : 0);
                return 0;
            });
            var shot = Draw(3, safe ? "medal-cards-colour-blind" : "medal-cards");
            for (int i = 0; i < medals.Length; i++) AssertBadge(shot, cards[i], medals[i], safe, $"card {i + 1}{(safe ? ", colour-blind" : "")}");
        }
    }

    [WindowFact]
    public void The_records_screen_draws_every_cell_with_its_medal()
    {
        StartHost(SceneNames.MainMenu, 0, SeedRecords);
        var table = Game(() =>
        {
            host!.Step();
            GameObject.Find("Records")!.GetComponent<Button>()!.Click();
            host.Step();
            return GameObject.Find("RecordsPanel")!.GetComponent<RecordsTable>()!;
        });
        var shot = Draw(3, "medal-records-screen");
        int medium = Array.IndexOf(MissionRecords.Modes, "Medium");
        int modes = MissionRecords.Modes.Length;
        // Badges are stored row by row, one row per mission and one column per mode: with three
        // modes and Medium at column 1, mission 3 Medium is 2 * 3 + 1 = 7.
        AssertBadge(shot, table.Badges[0 * modes + medium], Medal.Gold, false, "mission 1 medium");
        AssertBadge(shot, table.Badges[1 * modes + medium], Medal.Bronze, false, "mission 2 medium");
        AssertBadge(shot, table.Badges[2 * modes + medium], Medal.Silver, false, "mission 3 medium");
        AssertBadge(shot, table.Badges[0], Medal.None, false, "mission 1 easy");
        AssertBadge(shot, table.Badges[9 * modes + 2], Medal.None, false, "mission 10 hard");
    }

    /// <summary>
    /// Without a display nothing was started, so there is nothing to undo. Otherwise the pointer
    /// and the static error switch are restored for the next tests sharing the session, and the
    /// data folder is deleted only after the host is disposed. The catch also covers a folder that
    /// was never created.
    /// </summary>
    public void Dispose()
    {
        if (session == null) return;
        session.Run(() =>
        {
            session.Window.PointerOverride = null;
            host?.Dispose();
            GameRun.Reset();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
