using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>A gun's rounds as the HUDs show them ("12 / 30", or RELOAD while it reloads), made again only when
/// they change, not every frame.</summary>
public sealed class RoundsText
{
    (int ammo, int magazine, bool reloading)? shown;
    string text = "";

    public string For(Gun gun)
    {
        var now = (gun.Ammo, gun.MagazineSize, gun.IsReloading);
        if (shown != now)
        {
            shown = now;
            text = gun.IsReloading ? "RELOAD" : $"{gun.Ammo} / {gun.MagazineSize}";
        }
        return text;
    }
}
