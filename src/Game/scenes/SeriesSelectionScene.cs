using Zarvoth.Game.Content;
using static Zarvoth.Game.Scenes.MenuParts;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes;

/// <summary>One alternate selection screen: four mission cards of one series, locked in the scene until the
/// screen opens them, a back button and a loading panel, over the backdrop with the series' silhouette.</summary>
public static class SeriesSelectionScene
{
    static readonly UiKit Ui = UiKit.Menu;

    public static void Build<TScreen>(SeriesCatalog.Series series) where TScreen : SeriesSelectionScreen, new()
    {
        new GameObject("Settings").AddComponent<UserSettingsLoader>();
        MenuBackdrop.Build(series.Theme, 11f);
        Music();

        var go = new GameObject(typeof(TScreen).Name);
        go.AddComponent<AudioSource>();
        var screen = go.AddComponent<TScreen>();
        screen.buttonSound = MenuSounds.Click;

        var canvas = Ui.Canvas("Canvas").Transform;
        var shade = Ui.Node(canvas, "Shade").AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.02f, 0.5f);
        shade.RaycastTarget = false;

        Ui.Label(canvas, "Kicker", "SPECIAL OPERATIONS", 22, TopLeft, V(74, -84), V(600, 30), TextAnchor.MiddleLeft, Brass, bold: true, pivot: TopLeft);
        Ui.Label(canvas, "Heading", series.Title, 64, TopLeft, V(70, -112), V(900, 72), TextAnchor.MiddleLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        Ui.Label(canvas, "Tagline", series.Tagline, 26, TopLeft, V(74, -188), V(900, 34), TextAnchor.MiddleLeft, TextColor, pivot: TopLeft);

        const float w = 262, gap = 26;
        var cards = new GameObject[series.Missions.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = MissionCard(canvas, i, series.Missions[i], V((i - 1.5f) * (w + gap), -60), V(w, 300));
            cards[i].GetComponent<Button>()!.Bind(screen, "OnBtnLevel" + (i + 1));
        }
        screen.levelsContent = cards;

        var back = Ui.Button(canvas, "Back", "BACK", BottomLeft, V(70, 40), V(230, 70), ButtonRole.Secondary, 30, BottomLeft);
        back.Bind(screen, nameof(SeriesSelectionScreen.OnBtnBack));
        // Focus starts on the first mission (always open) and the pad's back button goes back to the menu.
        Scope(canvas.GameObject, cards[0].GetComponent<Button>(), back);
        var hint = Ui.Label(canvas, "Hint", "WIN A MISSION TO OPEN THE NEXT", 20, BottomRight, V(-70, 60), V(600, 30), TextAnchor.MiddleRight, Muted, bold: true, pivot: BottomRight);
        var hintLabel = hint.GameObject.AddComponent<SeriesHintLabel>();
        hintLabel.Label = hint;
        hintLabel.OpenLevelsKey = series.OpenLevelsKey;

        screen.loading = LoadingPanel(canvas, "LOADING " + series.Title, 2f, [series.Tagline]);
    }

    /// <summary>A mission card, locked as the scene leaves it: non-interactable, lock image as its first child.</summary>
    static GameObject MissionCard(Transform parent, int index, SeriesCatalog.Mission mission, Vector2 pos, Vector2 size)
    {
        var card = Ui.Button(parent, "Level" + (index + 1), "", Center, pos, size, ButtonRole.Secondary, 30);
        card.Interactable = false;
        // Locked cards read as solid plates, not see-through ones.
        card.DisabledColor = new Color(0.62f, 0.62f, 0.62f, 1f);
        var t = card.Transform;

        // The lock has to stay the first child: the screen opens a card by hiding child 0.
        var lockImage = Ui.Node(t, "Lock", Center, V(0, 0), V(size.X, 110)).AddComponent<Image>();
        lockImage.Color = new Color(0, 0, 0, 0.01f);
        lockImage.RaycastTarget = false;
        Ui.Icon(lockImage.Transform, "Padlock", MenuArt.Padlock, Center, V(0, 14), V(64, 64), new Color(0.85f, 0.82f, 0.72f));
        Ui.Label(lockImage.Transform, "Locked", "LOCKED", 20, Bottom, V(0, 2), V(size.X, 26), TextAnchor.MiddleCenter, new Color(0.72f, 0.62f, 0.42f), bold: true, pivot: Bottom);
        lockImage.Transform.SetAsFirstSibling();

        t.Find("Edge")!.GameObject.SetActive(false);
        Ui.Box(t, "Strip", Top, V(0, 0), V(size.X, 10), Olive, 4, Top).RaycastTarget = false;
        var number = Ui.Label(t, "Number", "MISSION " + (index + 1), 24, Top, V(0, -24), V(size.X, 32), TextAnchor.MiddleCenter, Brass, bold: true, pivot: Top);
        var play = Ui.Icon(t, "PlayIcon", MenuArt.Arrow, Center, V(0, 4), V(84, 64), Khaki);
        var title = Ui.Label(t, "Title", mission.Title, 28, Bottom, V(0, 54), V(size.X - 16, 36), TextAnchor.MiddleCenter, Khaki, bold: true, pivot: Bottom);
        var brief = Ui.Label(t, "Brief", mission.Brief, 19, Bottom, V(0, 20), V(size.X - 20, 30), TextAnchor.MiddleCenter, TextColor, pivot: Bottom);

        var look = card.GameObject.AddComponent<MissionCardLook>();
        look.Lock = lockImage.GameObject;
        look.PlayIcon = play.GameObject;
        look.Texts = [number, title, brief];
        return card.GameObject;
    }
}
