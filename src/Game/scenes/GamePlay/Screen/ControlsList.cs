namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Writes the key table of the CONTROLS panel and the tutorial from the bindings as they are when the
/// panel shows, and again if they change while it is up.</summary>
public sealed class ControlsList : Behaviour
{
    public Text? Keys;
    public Text? Actions;
    [NonSerialized] string shown = "";

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Stamp() != shown) Refresh();
    }

    static string Stamp() => Prefs.GetString(PrefKeys.KeyBindings, "") + "|" + UserSettings.Read(UserSettings.AimMode)
        + UserSettings.Read(UserSettings.RunMode) + UserSettings.Read(UserSettings.CrouchMode);

    public void Refresh()
    {
        shown = Stamp();
        var rows = Hud.Controls();
        if (Keys != null) Keys.Content = string.Join("\n", rows.Select(r => r.keys));
        if (Actions != null) Actions.Content = string.Join("\n", rows.Select(r => r.action));
    }
}
