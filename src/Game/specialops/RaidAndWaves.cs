/*
 * Drives the two hostile pressures of the special-operations missions: timed bombing passes around
 * the player and successive waves of soldiers. JetRaid.Update counts down to each pass, Launch
 * lays out a flight and its impact points, and Drop turns each point into a Bomb plus a ground
 * mark, which the bomb hands back through Detonate when it lands. WaveSpawner alternates between a
 * pause and a fight, and raises Cleared once the last wave is down, which the mission reads as the
 * win. Both advance only while SpecialOpMission.IsPlaying, whereas bombs already released keep
 * falling on game time alone.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// The air raid of the jet-strike missions: every <see cref="PassInterval"/> seconds a jet crosses the base
/// low and fast on a line through (about) the player, and bombs fall along its track. Each impact point shows
/// a red mark on the ground while its bomb falls, so a player who keeps moving gets away.
/// </summary>
public sealed class JetRaid : Behaviour
{
    /// <summary>The jets, parked inactive; one flies each pass.</summary>
    public GameObject[] Jets = [];
    public Transform? Target;
    public float FirstPass = 3f;
    public float PassInterval = 9f;
    public int BombsPerPass = 4;
    public float BombSpacing = 7f;

    /// <summary>How far from the player the line of a pass may miss.</summary>
    public float Scatter = 5f;
    public float Speed = 80f;
    public float Altitude = 40f;
    public float BlastRadius = 8f;
    public float BlastDamage = 55f;
    public GameObject? ExplosionTemplate;
    public AudioClip? ExplosionSound;
    public AudioClip? FlybySound;

    [NonSerialized] public int Passes;
    [NonSerialized] public readonly List<Bomb> Falling = new();
    [NonSerialized] float timer;
    /// <summary>
    /// Grows with each pass that gets as far as choosing a jet, even if that jet is then skipped;
    /// the modulo in Launch turns it into a round-robin index.
    /// </summary>
    [NonSerialized] int nextJet;

    /// <summary>
    /// One crossing in progress. From and Dir fix a straight line, Travelled is the distance flown
    /// along it, and Drops holds the impact points whose bombs are still aboard.
    /// </summary>
    sealed class Flight
    {
        public required GameObject Jet;
        public Vector3 From, Dir;
        public float Travelled, Length;
        public readonly List<Vector3> Drops = new();
    }

    [NonSerialized] readonly List<Flight> flights = new();

    protected override void Start()
    {
        timer = FirstPass;
        foreach (var j in Jets) j?.SetActive(false);
    }

    protected override void Update()
    {
        if (!SpecialOpMission.IsPlaying) return;
        float dt = Time.DeltaTime;
        timer -= dt;
        if (timer <= 0f)
        {
            // Adding the interval instead of assigning it carries the frame's overshoot into the
            // next countdown, so passes don't drift later.
            timer += PassInterval;
            Launch();
        }
        // Runs backwards because finished flights are removed inside the loop; the drops loop
        // below does the same.
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var f = flights[i];
            f.Travelled += Speed * dt;
            var at = f.From + f.Dir * f.Travelled;
            f.Jet.Transform.Position = at;
            for (int d = f.Drops.Count - 1; d >= 0; d--)
            {
                // A bomb leaves the jet when the jet is over its impact point.
                var p = f.Drops[d];
                // The dot product is the signed ground distance past the impact point along the
                // track: negative means the jet is still short of it. Testing the sign rather than
                // closeness means a fast jet cannot step over a drop between frames.
                if (Vector3.Dot(new Vector3(at.X - p.X, 0, at.Z - p.Z), f.Dir) < 0f) continue;
                f.Drops.RemoveAt(d);
                // The bomb starts straight above its impact point, not at the jet's exact
                // position, so it lands on its mark whatever the frame rate.
                Drop(new Vector3(p.X, Altitude - 1.5f, p.Z), p);
            }
            if (f.Travelled >= f.Length)
            {
                f.Jet.SetActive(false);
                flights.RemoveAt(i);
            }
        }
    }

    void Launch()
    {
        if (Jets.Length == 0 || Target == null) return;
        var jet = Jets[nextJet++ % Jets.Length];
        // A jet still flying its last pass is not reused, and that pass is lost. With the defaults
        // a crossing takes 520 / 80 = 6.5 s, inside the 9 s interval, so even a single jet is back
        // in time.
        if (jet == null || jet.ActiveSelf) return;
        Passes++;
        float heading = Rand.Range(0f, 360f) * Mathf.Deg2Rad;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var aim = Target.Position + new Vector3(Rand.Range(-Scatter, Scatter), 0, Rand.Range(-Scatter, Scatter));
        aim.Y = 0;
        // Distance flown before and after the aim point; at the default speed the jet arrives
        // overhead about 3.25 s after launch.
        const float approach = 260f;
        var flight = new Flight { Jet = jet, Dir = dir, From = aim - dir * approach + new Vector3(0, Altitude, 0), Length = approach * 2 };
        // Centres the stick of bombs on the aim point: 4 bombs at spacing 7 land at -10.5, -3.5,
        // 3.5 and 10.5 along the track.
        for (int i = 0; i < BombsPerPass; i++)
            flight.Drops.Add(aim + dir * ((i - (BombsPerPass - 1) / 2f) * BombSpacing));
        jet.Transform.Position = flight.From;
        jet.Transform.Rotation = Vec.Euler(0, heading * Mathf.Rad2Deg, 0);
        jet.SetActive(true);
        flights.Add(flight);
        if (FlybySound != null) AudioSource.PlayClipAtPoint(FlybySound, aim, 1f);
    }

    void Drop(Vector3 from, Vector3 impact)
    {
        var go = new GameObject("Bomb");
        go.Transform.Position = from;
        go.Transform.LocalScale = new Vector3(0.35f, 0.9f, 0.35f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Capsule);
        go.AddComponent<MeshRenderer>().Material.Color = new Color(0.15f, 0.16f, 0.14f);

        var mark = new GameObject("Impact Mark");
        mark.Transform.Position = new Vector3(impact.X, 0.06f, impact.Z);
        // The mark's diameter is twice the blast radius, so its edge is exactly where damage falls
        // to zero.
        mark.Transform.LocalScale = new Vector3(BlastRadius * 2f, 0.02f, BlastRadius * 2f);
        mark.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Cylinder);
        var mat = mark.AddComponent<MeshRenderer>().Material;
        mat.Color = new Color(0.9f, 0.12f, 0.08f, 0.45f);
        mat.Shader = "Unlit";

        var bomb = go.AddComponent<Bomb>();
        bomb.Raid = this;
        bomb.Mark = mark;
        Falling.Add(bomb);
    }

    /// <summary>A bomb has reached the ground: fireball, sound, and damage to the player by distance.</summary>
    public void Detonate(Bomb bomb)
    {
        Falling.Remove(bomb);
        var at = bomb.Transform.Position with { Y = 0 };
        if (ExplosionTemplate != null) Instantiate(ExplosionTemplate, at, Quaternion.Identity);
        if (ExplosionSound != null) AudioSource.PlayClipAtPoint(ExplosionSound, at, 1f);
        if (Target != null)
        {
            // Measured on the ground plane, so the player's height makes no difference.
            float d = Vector3.Distance(Target.Position with { Y = 0 }, at);
            if (d < BlastRadius)
            {
                // Linear falloff: with the defaults, 55 at the centre, 27.5 at 4 m and nothing
                // from 8 m outwards.
                float damage = BlastDamage * (1f - d / BlastRadius);
                Target.GameObject.SendMessage("OnHit", new HitRecord
                {
                    Position = Target.Position + new Vector3(0, 1f, 0),
                    Normal = Vector3.Normalize(Target.Position - at + new Vector3(0, 0.5f, 0)),
                    Damage = damage,
                    Attacker = GameObject,
                });
            }
        }
        if (bomb.Mark != null) Destroy(bomb.Mark);
        Destroy(bomb.GameObject);
    }
}

/// <summary>A falling bomb: accelerates down and hands itself to its raid on reaching the ground.</summary>
public sealed class Bomb : Behaviour
{
    public JetRaid? Raid;
    public GameObject? Mark;
    public float Gravity = 14f;

    [NonSerialized] float speed;
    [NonSerialized] bool done;

    protected override void Update()
    {
        if (done) return;
        float dt = Time.DeltaTime;
        // From the default release height of 38.5 this gives roughly 2.3 s of fall, the time the
        // player has to leave the mark.
        speed += Gravity * dt;
        var p = Transform.Position;
        p.Y -= speed * dt;
        Transform.Position = p;
        if (p.Y > 0.3f) return;
        // Set before the hand-over so that a further Update cannot detonate the same bomb twice.
        done = true;
        if (Raid != null) Raid.Detonate(this);
        else Destroy(GameObject);
    }
}

/// <summary>
/// The enemy waves: spawns each wave's soldiers at the spawn points, already hunting the player, and the next
/// wave a few seconds after the last soldier of the current one is down.
/// </summary>
public sealed class WaveSpawner : Behaviour
{
    public GameObject? EnemyTemplate;
    public Transform[] SpawnPoints = [];
    public int[] WaveSizes = [];
    public float FirstWaveDelay = 2f;
    public float PauseBetweenWaves = 4f;
    public float HitChance = 0.3f;
    public float SightDistance = 60f;

    /// <summary>The wave in play, 1-based; 0 before the first.</summary>
    [NonSerialized] public int Wave;
    [NonSerialized] public bool Cleared;
    /// <summary>
    /// Starts true so that the first wave goes through the same countdown as later ones, using
    /// FirstWaveDelay.
    /// </summary>
    [NonSerialized] public bool Between = true;
    [NonSerialized] public readonly List<CharacterMotor> Spawned = new();
    [NonSerialized] float timer;

    /// <summary>
    /// A soldier whose object has been destroyed counts as down; that test comes first so IsAlive
    /// is not read on it.
    /// </summary>
    public int AliveCount => Spawned.Count(m => EngineObject.Alive(m) && m.IsAlive);

    protected override void Start() => timer = FirstWaveDelay;

    protected override void Update()
    {
        if (!SpecialOpMission.IsPlaying || Cleared) return;
        if (!Between)
        {
            if (AliveCount > 0) return;
            if (Wave >= WaveSizes.Length)
            {
                Cleared = true;
                return;
            }
            Between = true;
            timer = PauseBetweenWaves;
            return;
        }
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        SpawnWave();
    }

    void SpawnWave()
    {
        if (EnemyTemplate == null || SpawnPoints.Length == 0) return;
        int size = WaveSizes[Wave];
        Spawned.Clear();
        for (int i = 0; i < size; i++)
        {
            // Wave is still the zero-based index here, so each wave starts one spawn point further
            // on than the last.
            var point = SpawnPoints[(i + Wave) % SpawnPoints.Length];
            // Integer division gives the soldier's row at its point, spread sideways 2.5 apart.
            // With 5 soldiers and 3 points, soldiers 0 to 2 stand at -1.25 and soldiers 3 and 4 at
            // +1.25.
            float side = (i / SpawnPoints.Length - (size / SpawnPoints.Length) / 2f) * 2.5f;
            var pos = point.Position + point.Right * side + point.Forward * Rand.Range(-1f, 1f);
            var go = Instantiate(EnemyTemplate, pos, point.Rotation);
            go.Name = $"Wave {Wave + 1} Soldier {i + 1}";
            var ai = go.GetComponent<AIController>();
            if (ai != null)
            {
                ai.HitChance = HitChance;
                ai.SightDistance = SightDistance;
                ai.Isaware_active();
            }
            var motor = go.GetComponent<CharacterMotor>();
            // Only soldiers with a motor are tracked, so one without it never holds up the next
            // wave.
            if (motor != null) Spawned.Add(motor);
        }
        // Raised only after the loop, which uses the old value as index; from here Wave is the
        // 1-based number of the wave in play.
        Wave++;
        Between = false;
        Log.Info($"Special ops: wave {Wave} of {WaveSizes.Length}, {size} soldiers");
    }
}
