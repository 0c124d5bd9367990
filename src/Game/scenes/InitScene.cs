using Zarvoth.Game.Content;
using static Zarvoth.Game.Scenes.MenuUi;

namespace Zarvoth.Game.Scenes;

/// <summary>"init", the simple menu: Play and Continue lead on to the next scene in build order (the main
/// menu), Feedback answers with a note, Exit asks first.</summary>
public static class InitScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Settings").AddComponent<UserSettingsLoader>();
        var guard = MenuBackdrop.Build(MenuBackdrop.Theme.Outpost, 8f);
        ClickSoundObject();
        Music();

        var menuGo = new GameObject("GCMainMenu");
        menuGo.AddComponent<AudioSource>();
        var menu = menuGo.AddComponent<GCMainMenu>();
        menu.buttonSound = MenuSounds.Click;
        menu.playerobj1 = guard;

        var canvas = Canvas("Canvas").Transform;
        var shade = Fill("Shade", canvas).AddComponent<Image>();
        shade.Sprite = MenuArt.FadeRight;
        shade.Color = Ink.WithAlpha(0.88f);
        shade.RaycastTarget = false;
        shade.GetComponent<RectTransform>()!.AnchorMax = V(0.62f, 1);

        Title(canvas, "FRONTLINE MISSIONS", V(70, -90));

        var column = Node("Buttons", canvas, Left, V(70, -70), V(420, 360), Left).Transform;
        var play = Button(column, "Play", "PLAY", Top, V(0, 0), V(420, 84), Style.Primary, 40, Top);
        play.Bind(menu, nameof(GCMainMenu.Play));
        var cont = Button(play.Transform, "Continue", "CONTINUE", Bottom, V(0, -18), V(420, 64), Style.Secondary, 30, Top);
        cont.Bind(menu, nameof(GCMainMenu.Continue));
        var feedback = Button(column, "Feedback", "FEEDBACK", Top, V(0, -184), V(420, 64), Style.Secondary, 30, Top);
        var exit = Button(column, "Exit", "EXIT", Top, V(0, -266), V(420, 64), Style.Danger, 30, Top);
        exit.Bind(menu, nameof(GCMainMenu.Exit));

        menu.play = play.GameObject;
        menu.ContinueBtn = cont.GameObject;
        menu.feedback = feedback.GameObject;
        menu.exitbt = exit.GameObject;

        var hint = Label(canvas, "Hint", "CLICK PLAY TO REPORT FOR DUTY", 22, BottomLeft, V(74, 40), V(600, 30), TextAnchor.MiddleLeft, Muted, pivot: BottomLeft);
        hint.Bold = true;
        Label(canvas, "Version", "v" + Application.Version, 20, BottomRight, V(-24, 20), V(200, 30), TextAnchor.MiddleRight, Muted, pivot: BottomRight);

        // Feedback has no channel of its own yet; the button still answers so it never feels dead.
        // Bottom right, clear of the button column and the hint.
        var toastRoot = Panel(canvas, "Toast", BottomRight, V(-40, 84), V(700, 70), PanelColor, 12, BottomRight);
        var toast = menuGo.AddComponent<MenuToast>();
        toast.Root = toastRoot.GameObject;
        toast.Label = Label(toastRoot.Transform, "Message", "", 22, Center, V(0, 0), V(670, 64), TextAnchor.MiddleCenter, TextColor);
        toastRoot.GameObject.SetActive(false);
        feedback.Bind(menu, nameof(GCMainMenu.FeedBack));
        feedback.Bind(toast, nameof(MenuToast.Show), "Thanks, soldier! Rate us from the main menu to tell us what you think.");

        var (dialog, card) = Dialog(canvas, "ExitDialog", "LEAVE THE BATTLEFIELD?", "Your progress is saved.", V(580, 300));
        Button(card, "Yes", "YES, QUIT", Bottom, V(-135, 36), V(240, 70), Style.Danger, 30, Bottom).Bind(menu, nameof(GCMainMenu.ButtonYes));
        Button(card, "No", "NO, STAY", Bottom, V(135, 36), V(240, 70), Style.Primary, 30, Bottom).Bind(menu, nameof(GCMainMenu.ButtonNo));
        menu.dialogexit = dialog;
        menuGo.AddComponent<SimpleMenuBackKey>().Menu = menu;
    }
}
