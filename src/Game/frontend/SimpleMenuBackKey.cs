namespace Zarvoth.Game;

/// <summary>Escape on the simple menu opens the exit dialog, and closes it again when it is open.</summary>
public sealed class SimpleMenuBackKey : Behaviour
{
    public GCMainMenu? Menu;

    protected override void Update()
    {
        if (Menu == null || !(Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))) return;
        if (Menu.dialogexit != null && Menu.dialogexit.ActiveInHierarchy) Menu.ButtonNo();
        else Menu.Exit();
    }
}
