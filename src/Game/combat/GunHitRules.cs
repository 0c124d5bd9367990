namespace Zarvoth.Game;

/// <summary>The game's rules for what a shot that hit something does; the kit's gun calls this once per shot
/// with the closest hit. (To be completed: ordinary hits only so far.)</summary>
public static class GunHitRules
{
    public static void OnShotHit(GameObject hitObject, HitRecord record)
    {
        hitObject.SendMessage("OnHit", record);
    }
}
