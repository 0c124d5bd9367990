/*
 * Assembles the menu's object tree in code and wires it by method name. Build first makes the
 * settings loader, backdrop, click sound and music, then the GCMainMenu component, because the
 * buttons created later bind to it. Finished buttons and the exit dialog are stored in that
 * component's fields, which is how it reaches the objects it did not create. The feedback message
 * and the exit dialog are built on the same canvas, and the back key handler receives the finished
 * menu at the end.
 */
using Zarvoth.Game.Content;
using static Zarvoth.Game.Scenes.MenuParts;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes;

/// <summary>"init", the simple menu: Play and Continue lead on to the next scene in build order (the main
/// menu), Feedback answers with a note, Exit asks first.</summary>
public static class InitScene
{
    static readonly UiKit Ui = UiKit.Menu;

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

        var canvas = Ui.Canvas("Canvas").Transform;
        LeftShade(canvas, 0.88f, 0.62f);

        Title(canvas, "FRONTLINE MISSIONS", V(70, -90));

        var column = Ui.Node(canvas, "Buttons", Left, V(70, -70), V(420, 360), Left).Transform;
        var play = Ui.Button(column, "Play", "PLAY", Top, V(0, 0), V(420, 84), ButtonRole.Primary, 40, Top);
        play.Bind(menu, nameof(GCMainMenu.Play));
        // Parented to Play rather than to the column, so it moves and hides with Play. It hangs 18
        // units below Play's 84, spanning 102 to 166 in column terms, which is why Feedback starts
        // at 184.
        var cont = Ui.Button(play.Transform, "Continue", "CONTINUE", Bottom, V(0, -18), V(420, 64), ButtonRole.Secondary, 30, Top);
        cont.Bind(menu, nameof(GCMainMenu.Continue));
        var feedback = Ui.Button(column, "Feedback", "FEEDBACK", Top, V(0, -184), V(420, 64), ButtonRole.Secondary, 30, Top);
        var exit = Ui.Button(column, "Exit", "EXIT", Top, V(0, -266), V(420, 64), ButtonRole.Danger, 30, Top);
        exit.Bind(menu, nameof(GCMainMenu.Exit));

        menu.play = play.GameObject;
        menu.ContinueBtn = cont.GameObject;
        menu.feedback = feedback.GameObject;
        menu.exitbt = exit.GameObject;

        var hint = Ui.Label(canvas, "Hint", "CLICK PLAY TO REPORT FOR DUTY", 22, BottomLeft, V(74, 40), V(600, 30), TextAnchor.MiddleLeft, Muted, pivot: BottomLeft);
        hint.Bold = true;
        Ui.Label(canvas, "Version", "v" + Application.Version, 20, BottomRight, V(-24, 20), V(200, 30), TextAnchor.MiddleRight, Muted, pivot: BottomRight);

        // Feedback has no channel of its own yet; the button still answers so it never feels dead.
        // Bottom right, clear of the button column and the hint.
        var toastRoot = Ui.Box(canvas, "Toast", BottomRight, V(-40, 84), V(700, 70), PanelColor, 12, BottomRight);
        // The component sits on the menu object, not on the toast's own root, because that root is
        // switched off below and a component on it would be inactive too.
        var toast = menuGo.AddComponent<MenuToast>();
        toast.Root = toastRoot.GameObject;
        toast.Label = Ui.Label(toastRoot.Transform, "Message", "", 22, Center, V(0, 0), V(670, 64), TextAnchor.MiddleCenter, TextColor);
        toastRoot.GameObject.SetActive(false);
        feedback.Bind(menu, nameof(GCMainMenu.FeedBack));
        // A second binding on the same button: one press reaches both the menu's FeedBack and the
        // toast, which receives this text as its argument.
        feedback.Bind(toast, nameof(MenuToast.Show), "Thanks, soldier! Rate us from the main menu to tell us what you think.");

        var (dialog, card) = Ui.Dialog(canvas, "ExitDialog", "LEAVE THE BATTLEFIELD?", "Your progress is saved.", V(580, 300));
        Ui.Button(card, "Yes", "YES, QUIT", Bottom, V(-135, 36), V(240, 70), ButtonRole.Danger, 30, Bottom).Bind(menu, nameof(GCMainMenu.ButtonYes));
        var no = Ui.Button(card, "No", "NO, STAY", Bottom, V(135, 36), V(240, 70), ButtonRole.Primary, 30, Bottom);
        no.Bind(menu, nameof(GCMainMenu.ButtonNo));
        // Back is tied to NO, STAY, so backing out of the dialog never quits.
        Scope(dialog, back: no);
        menu.dialogexit = dialog;
        menuGo.AddComponent<SimpleMenuBackKey>().Menu = menu;
    }
}
