namespace Zarvoth.Game.Replays;

/// <summary>The dialog that tells the player a replay file cannot be played and why; OK closes it. It sits on a
/// canvas of its own over whatever scene is showing (the mission selection, or the menu a command line opened).</summary>
public sealed class ReplayNotice : Behaviour
{
    public const string Title = "CANNOT PLAY THE REPLAY";

    [NonSerialized] public Text? Message;

    public static ReplayNotice Show(string message)
    {
        var canvas = UiKit.Menu.Canvas("Replay Notice", 90);
        var notice = canvas.AddComponent<ReplayNotice>();
        var (root, card) = UiKit.Menu.Dialog(canvas.Transform, "Dialog", Title, "", UiKit.V(760, 330));
        notice.Message = UiKit.Menu.Label(card, "Message", message, 24, UiKit.Top, UiKit.V(0, -96), UiKit.V(700, 120), TextAnchor.UpperCenter, pivot: UiKit.Top);
        var ok = UiKit.Menu.Button(card, "Ok", "OK", UiKit.Bottom, UiKit.V(0, 32), UiKit.V(220, 66), ButtonRole.Primary, 28, UiKit.Bottom);
        ok.Bind(notice, nameof(Close));
        UiKit.Scope(root, ok, ok);
        root.SetActive(true);
        return notice;
    }

    public void Close() => Destroy(GameObject);
}
