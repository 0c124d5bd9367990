namespace Zarvoth.Game;

/// <summary>
/// Destroys things: bursts traffic cars that collide with its object into a flying wreck, and blows up
/// objects handed to <see cref="show_damgaecar"/> (mission objects advance the objective; exploded barrels
/// take their bound objects with them).
/// <para>Scene contract: the level needs one on an object tagged "control" (health behaviours hand their
/// dead explosives and mission objects to it) and one on an object tagged "controls" (damage managers hand
/// their dead vehicles to it); both get the same fields. Any other object carrying one (a rocket, the
/// player's truck) wrecks the traffic cars it touches. The explosion sound plays on the audio source of the
/// object tagged "UI".</para>
/// </summary>
public sealed class Vestro_RocketColisionChecker : Behaviour
{
    /// <summary>Explosion effect template (see <c>Effects.CreateExplosionTemplate</c>).</summary>
    public GameObject? bulletCarExplosion;

    /// <summary>Wreck template whose parts fly apart (see <c>Vehicles.CreateCarWreckTemplate</c>).</summary>
    public GameObject? dummyCar;

    /// <summary>The mission object of each level, indexed by level index.</summary>
    public GameObject?[] Mission_OBJ = [];

    /// <summary>Explosive objects (tag "explosive").</summary>
    public GameObject?[] Explosives = [];

    /// <summary>For each entry of <see cref="Explosives"/>, the object destroyed with it (same length and order).</summary>
    public GameObject?[] Assosiated_Obj = [];

    public AudioClip? expsound;

    /// <summary>Level index, copied from <see cref="GlobalScripts.CurrLevelIndex"/>.</summary>
    public int curLevel;

    /// <summary>Seconds the parts of a burst wreck stay in the world.</summary>
    const float WreckPartLifetime = 3f;

    protected override void Start() => curLevel = GlobalScripts.CurrLevelIndex;

    protected override void OnCollisionEnter(Collision collision)
    {
        var car = collision.GameObject;
        if (car.Tag != "TrafficCar") return;
        // Both bodies report the contact and several checkers can touch one car in the same step:
        // a car that is already a wreck is not wrecked again.
        if (!car.ActiveInHierarchy) return;
        var at = car.Transform.Position;
        var rot = car.Transform.Rotation;
        // A car crash makes its fireball without the level's explosion sound.
        SpawnExplosionEffect(at);
        car.SetActive(false);
        BurstWreck(at, rot);
    }

    /// <summary>Blows up <paramref name="obj"/>; a mission object also advances the objective and blows up the
    /// level's mission object, an explosive blows up every object bound to it.</summary>
    public void show_damgaecar(GameObject obj)
    {
        curLevel = GlobalScripts.CurrLevelIndex;
        Explode(obj);
        if (obj.Tag == "MissionObj")
        {
            if (Kalmo_ObjectiveHandler.instance != null) Kalmo_ObjectiveHandler.instance.Progressed();
            else Log.Warn("Vestro_RocketColisionChecker: no objective handler to report the mission object to");
            if (curLevel >= 0 && curLevel < Mission_OBJ.Length && Mission_OBJ[curLevel] != null)
                Explode(Mission_OBJ[curLevel]!);
            else
                Log.Warn($"Vestro_RocketColisionChecker: no mission object for level {curLevel}");
            Log.Debug("Mission OBj Destroyed ");
        }
        else if (obj.Tag == "explosive")
        {
            for (int i = 0; i < Explosives.Length; i++)
            {
                if (!ReferenceEquals(Explosives[i], obj)) continue;
                var bound = i < Assosiated_Obj.Length ? Assosiated_Obj[i] : null;
                if (bound == null)
                {
                    Log.Warn($"Vestro_RocketColisionChecker: explosive {i} ('{obj.Name}') has no bound object");
                    continue;
                }
                Explode(bound);
                Log.Debug("Obj Destroyed");
            }
        }
    }

    /// <summary>An explosion at the object's place, then the object leaves the scene.</summary>
    void Explode(GameObject obj)
    {
        SpawnExplosion(obj.Transform.Position);
        // A downed helicopter falls out of the sky and burns where it lands instead of vanishing in the blast.
        var pilot = obj.GetComponent<GunshipPilot>();
        if (pilot != null && obj.ActiveInHierarchy)
            Content.HelicopterCrash.Begin(obj, bulletCarExplosion, obj.Transform.Forward * pilot.Radius * pilot.AngularSpeed * Mathf.Deg2Rad);
        obj.SetActive(false);
    }

    void SpawnExplosion(Vector3 at)
    {
        SpawnExplosionEffect(at);
        var ui = GameObject.FindWithTag("UI");
        var source = ui?.GetComponent<AudioSource>();
        if (source != null) source.PlayOneShot(expsound);
    }

    void SpawnExplosionEffect(Vector3 at)
    {
        if (bulletCarExplosion != null) Instantiate(bulletCarExplosion, at, Quaternion.Identity);
    }

    /// <summary>Every part of the wreck, its root included, becomes a free body thrown in a random direction.</summary>
    void BurstWreck(Vector3 at, Quaternion rot)
    {
        if (dummyCar == null) return;
        var wreck = Instantiate(dummyCar, at, rot);
        foreach (var part in wreck.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.SetParent(null, worldPositionStays: true);
            var body = part.GetComponent<Rigidbody>() ?? part.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            var impulse = new Vector3(Rand.Range(-10f, 10f), Rand.Range(0f, 10f), Rand.Range(-10f, 10f));
            body.AddForce(impulse, ForceMode.Impulse);
            Destroy(part.GameObject, WreckPartLifetime);
        }
    }
}
