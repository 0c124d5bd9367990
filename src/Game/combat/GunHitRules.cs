using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// What a shot that hit something does; the kit's gun calls this once per shot with the closest hit.
/// <para>Ordinary hits are delivered as the "OnHit" message. The shot that would kill the last enemy of a kill
/// objective is held back instead: the enemy freezes, a marker is left where the shot landed, the view
/// switches to the bullet camera and the world slows to a tenth; the bullet's arrival kills the enemy
/// (see <see cref="LastBulletHitt"/>). While one enemy is left, only enemies and explosives take hits.</para>
/// </summary>
public static class GunHitRules
{
    public const string MarkerTag = "hitttposss";
    public const string RegistryTag = "objconn";

    /// <summary>Health above this takes the last shot as a normal hit; the replay waits for a later one.</summary>
    public const float ReplayHealthLimit = 100f;
    public const float ReplayTimeScale = 0.1f;

    public static void OnShotHit(Gun? gun, GameObject hitObject, HitRecord record)
    {
        MissionStats.ShotLanded(gun, hitObject);
        var health = hitObject.GetComponent<Ruvex_CharacterHealth>();
        var ai = hitObject.GetComponent<AIController>();
        if (ai == null)
        {
            hitObject.SendMessage("OnHit", record);
            if (health != null) Log.Debug("Onhittt");
            return;
        }

        if (health?.ActiveColl != null) health.ActiveColl.SetActive(true);
        Log.Debug("Onhittt");

        var objectives = Kalmo_ObjectiveHandler.instance;
        int left = EngineObject.Alive(objectives) ? objectives!.Enemies : -1;
        // A demonstration's last kill ends the demonstration, not the objective: nothing to replay.
        if (left != 1 || objectives!.Demonstrating)
        {
            hitObject.SendMessage("OnHit", record);
            if (health != null) Log.Debug("Onhittt");
            return;
        }

        if (hitObject.CompareTag("Enemy"))
        {
            // Without a health behaviour nothing could finish the replay, so such a target is hit normally.
            if (health == null || health.Health > ReplayHealthLimit)
            {
                hitObject.SendMessage("OnHit", record);
                return;
            }
            // The replay of this kill is already flying: a second shot must not start it over (a second marker
            // would leave the bullet camera two targets and the kill would be replayed twice).
            if (Registry()?.Bulletcam is { ActiveSelf: true }) return;
            StartLastBullet(gun, hitObject, ai, record);
            return;
        }

        if (hitObject.CompareTag("explosive")) hitObject.SendMessage("OnHit", record);
    }

    static void StartLastBullet(Gun? gun, GameObject enemy, AIController ai, HitRecord record)
    {
        ai.Enabled = false;
        var runner = enemy.GetComponent<CharterScript>();
        if (runner != null) runner.Enabled = false;

        GameObject marker;
        if (gun?.hitposs != null) marker = EngineObject.Instantiate(gun.hitposs, record.Position, Quaternion.Identity);
        else
        {
            // A scene without a marker template still needs a target for the bullet camera.
            marker = new GameObject("Hit Position") { Tag = MarkerTag };
            marker.Transform.Position = record.Position;
        }
        marker.Transform.SetParent(enemy.Transform, true);

        var mcam = Registry()?.Mcam;
        mcam?.SetActive(false);
        var aimImg = Registry()?.Mcam?.GetComponentInChildren<ThirdPersonCamera>(includeInactive: true)?.AimImg;
        var aimImage = aimImg?.GetComponent<Image>();
        if (aimImage != null) aimImage.Enabled = false;
        Registry()?.Bulletcam?.SetActive(true);
        Registry()?.playerr?.SetActive(true);

        Time.TimeScale = ReplayTimeScale;
        Log.Debug("last Firee");
    }

    static Objectscontt? Registry() => GameObject.FindWithTag(RegistryTag)?.GetComponent<Objectscontt>();
}
