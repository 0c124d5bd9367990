namespace Zarvoth.Game;

/// <summary>
/// A line on the main menu for the store and "more games" buttons when their address is not known yet (it comes
/// with the online settings): without it those buttons would do nothing the player can see.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public Text? Label;
    public float Seconds = 3f;

    [NonSerialized] float left;

    public void StorePage() => Check(Prefs.GetString(PrefKeys.BundleIdentifier), "THE STORE PAGE");

    public void MoreGames() => Check(Prefs.GetString(PrefKeys.MoreApps), "MORE GAMES");

    void Check(string? address, string what)
    {
        if (!string.IsNullOrWhiteSpace(address) || Label == null) return;
        Label.Content = $"{what} IS NOT AVAILABLE RIGHT NOW";
        Label.GameObject.SetActive(true);
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Label?.GameObject.SetActive(false);
    }
}
