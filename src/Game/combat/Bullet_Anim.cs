using System.Collections;

namespace Zarvoth.Game;

/// <summary>
/// The bullet camera's flight: every rendered frame the camera and the bullet each turn to the hit-position
/// marker and step towards it. The steps are per frame, not per second, so the flight keeps its pace while the
/// world runs at a tenth of its speed.
/// </summary>
public sealed class Bullet_Anim : Behaviour
{
    /// <summary>Camera step per rendered frame.</summary>
    public float speed = 0.12f;

    /// <summary>Bullet step per rendered frame.</summary>
    public float speedbullet = 0.3f;

    /// <summary>The target: the marker tagged "hitttposss", looked up once before the first frame.</summary>
    public Transform? position;

    /// <summary>The flying bullet (with <see cref="LastBulletHitt"/>, a collider and a physics body).</summary>
    public Transform? bullet;

    protected override void Start()
    {
        position = GameObject.FindWithTag(GunHitRules.MarkerTag)?.Transform;
        if (position == null) Log.Warn("bullet camera: no hit-position marker in the scene; the camera stays put");
    }

    protected override void Update()
    {
        if (position == null || position.IsDestroyed) return;
        var target = position.Position;
        StepTowards(Transform, target, speed);
        if (bullet != null && !bullet.IsDestroyed) StepTowards(bullet, target, speedbullet);
    }

    static void StepTowards(Transform t, Vector3 target, float step)
    {
        if ((target - t.Position).LengthSquared() > 1e-10f) t.LookAt(target);
        t.Translate(0, 0, step);
    }

    /// <summary>Slows the world for the replay 2 s (scaled) after it starts.</summary>
    public IEnumerator settimescale()
    {
        yield return new WaitForSeconds(2f);
        Time.TimeScale = GunHitRules.ReplayTimeScale;
    }
}
