using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game;

/// <summary>What a colour tells the player: a beacon's purpose, a soldier's side, a mini-map dot's kind.</summary>
public enum PaletteRole { Secure, Extraction, FriendBand, EnemyBand, MapPlayer, MapEnemy, MapObjective, MapFriend }

/// <summary>
/// The colours that carry meaning, in the usual palette or the colour-blind-safe one. The usual one sets green
/// against red and blue; the safe one is picked so that each pair that must be told apart stays apart in
/// red-green colour blindness, the common kind (blue against orange and yellow, a dark red against yellow). Shapes tell the same things apart in both (round secure beacon, square
/// extraction frame, square enemy dots), so colour is never the only clue.
/// </summary>
public static class TeamPalette
{
    public static bool ColourBlindSafe => UserSettings.Read(UserSettings.ColourBlindColours) == 1;

    public static Color Of(PaletteRole role) => Of(role, ColourBlindSafe);

    public static Color Of(PaletteRole role, bool safe) => (role, safe) switch
    {
        (PaletteRole.Secure, false) => new Color(0.15f, 0.85f, 0.35f),
        (PaletteRole.Secure, true) => new Color(0.95f, 0.85f, 0.25f),
        (PaletteRole.Extraction, false) => new Color(0.2f, 0.6f, 1f),
        (PaletteRole.Extraction, true) => new Color(0.1f, 0.45f, 0.9f),
        (PaletteRole.FriendBand, false) => new Color(0.3f, 0.72f, 0.26f),
        (PaletteRole.FriendBand, true) => new Color(0.35f, 0.7f, 0.95f),
        (PaletteRole.EnemyBand, false) => new Color(0.85f, 0.1f, 0.08f),
        (PaletteRole.EnemyBand, true) => new Color(0.95f, 0.55f, 0f),
        (PaletteRole.MapPlayer, false) => new Color(0.3f, 0.85f, 1f),
        (PaletteRole.MapPlayer, true) => new Color(1f, 1f, 1f),
        (PaletteRole.MapEnemy, false) => new Color(0.95f, 0.2f, 0.15f),
        (PaletteRole.MapEnemy, true) => new Color(0.8f, 0.2f, 0.1f),
        (PaletteRole.MapObjective, _) => new Color(1f, 0.85f, 0.1f),
        (PaletteRole.MapFriend, false) => new Color(0.3f, 0.95f, 0.35f),
        (PaletteRole.MapFriend, true) => new Color(0.35f, 0.7f, 0.95f),
        _ => new Color(1f, 1f, 1f),
    };

    /// <summary>A beacon's colour word in the current palette, for the texts that name it.</summary>
    public static string Name(PaletteRole role) => (role, ColourBlindSafe) switch
    {
        (PaletteRole.Secure, false) => "green",
        (PaletteRole.Secure, true) => "yellow",
        (PaletteRole.Extraction, _) => "blue",
        _ => "",
    };

    /// <summary>A text that names the secure beacon by colour, told in the current palette.</summary>
    public static string Words(string text) => ColourBlindSafe
        ? text.Replace("green beacon", "yellow beacon").Replace("Green beacon", "Yellow beacon")
        : text;
}

/// <summary>Keeps one drawn part in its role's colour, and recolours it as soon as the palette setting changes
/// (during play too).</summary>
public sealed class PaletteTint : Behaviour
{
    public PaletteRole Role;
    public float Alpha = 1f;

    /// <summary>Unlit parts (beacons) share one material per colour; lit soldier parts own theirs.</summary>
    public bool Unlit;

    [NonSerialized] int shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool safe = TeamPalette.ColourBlindSafe;
        if (shown == (safe ? 1 : 0) || GetComponent<MeshRenderer>() is not { } renderer) return;
        shown = safe ? 1 : 0;
        var c = TeamPalette.Of(Role, safe) with { A = Alpha };
        if (Unlit) renderer.Material = Palette.Unlit(c);
        else renderer.Material.Color = c;
    }
}
